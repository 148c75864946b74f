using Helpers;

namespace Game.Tests.Persistence;

public class AtomicFileTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "rimbeat-tests", Guid.NewGuid().ToString("N"));

    public AtomicFileTests() => Directory.CreateDirectory(_folder);

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Fact]
    public void AReplaceCreatesMissingFoldersAndOverwritesTheOldContent()
    {
        string path = Path.Combine(_folder, "nested", "data.bin");

        AtomicFile.WriteAllBytes(path, new byte[] { 1, 2, 3 });
        AtomicFile.WriteAllBytes(path, new byte[] { 4 });

        Assert.Equal(new byte[] { 4 }, File.ReadAllBytes(path));
        Assert.Equal(new[] { path }, Directory.GetFiles(Path.Combine(_folder, "nested")));
    }

    [Fact]
    public void AFailedReplaceLeavesTheOldEntryAndNoTemporaryFile()
    {
        // A folder in the way makes the final rename fail after the temporary file was written.
        string path = Path.Combine(_folder, "data.bin");
        Directory.CreateDirectory(path);

        Assert.ThrowsAny<IOException>(() => AtomicFile.WriteAllBytes(path, new byte[] { 1 }));

        Assert.True(Directory.Exists(path));
        Assert.Empty(Directory.GetFiles(_folder));
    }
}

/*
 * Runs AtomicFile against the real file system: first its replace of a whole file, then its sweep
 * of temporary files left behind by killed saves. Each class makes a folder with a fresh GUID name
 * in its constructor and deletes it with its contents in Dispose. xUnit builds a new instance for
 * each test, so no test sees another's files.
 */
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
        // The folder listing must hold the target alone, so a temporary file left beside it would
        // fail here even with the right content in place.
        Assert.Equal(new[] { path }, Directory.GetFiles(Path.Combine(_folder, "nested")));
    }

    [Fact]
    public void AFailedReplaceLeavesTheOldEntryAndNoTemporaryFile()
    {
        // A folder in the way makes the final rename fail after the temporary file was written.
        string path = Path.Combine(_folder, "data.bin");
        Directory.CreateDirectory(path);

        // ThrowsAny also accepts types derived from IOException, so the test does not depend on
        // which one the rename raises.
        Assert.ThrowsAny<IOException>(() => AtomicFile.WriteAllBytes(path, new byte[] { 1 }));

        Assert.True(Directory.Exists(path));
        Assert.Empty(Directory.GetFiles(_folder));
    }
}

public class StaleTemporaryFileTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "rimbeat-tests", Guid.NewGuid().ToString("N"));

    public StaleTemporaryFileTests() => Directory.CreateDirectory(_folder);

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    /// <summary>
    /// Backdates the file after writing it, as the write itself would set the time to now again.
    /// </summary>
    private string Write(string name, TimeSpan age)
    {
        var path = Path.Combine(_folder, name);
        File.WriteAllText(path, "x");
        File.SetLastWriteTimeUtc(path, DateTime.UtcNow - age);
        return path;
    }

    [Fact]
    public void OnlyOldTemporaryFilesOfOurOwnNamingAreRemoved()
    {
        var hour = TimeSpan.FromHours(1);
        var killedSave = Write($".chart-meta.kivo.{Guid.NewGuid():N}.tmp", hour);
        var killedSettings = Write($".settings.json.{Guid.NewGuid():N}.tmp", hour);
        // Each name here misses the pattern or the age in one way: too young, no GUID, nothing
        // before the GUID, no leading dot, a further ending, upper-case letters, or no temporary
        // name at all.
        var kept = new[]
        {
            Write($".settings.json.{Guid.NewGuid():N}.tmp", TimeSpan.FromSeconds(5)), // a save under way elsewhere
            Write(".settings.json.notaguid.tmp", hour),
            Write($".{Guid.NewGuid():N}.tmp", hour),
            Write($"settings.json.{Guid.NewGuid():N}.tmp", hour),
            Write($".notes.{Guid.NewGuid():N}.tmp.txt", hour),
            Write($".notes.{Guid.NewGuid():N}".ToUpperInvariant() + ".tmp", hour),
            Write("settings.json", hour),
        };

        Assert.Equal(2, AtomicFile.RemoveStaleTemporaryFiles(_folder));

        Assert.False(File.Exists(killedSave));
        Assert.False(File.Exists(killedSettings));
        Assert.All(kept, path => Assert.True(File.Exists(path), path));
    }

    [Fact]
    public void AMissingFolderRemovesNothing() =>
        Assert.Equal(0, AtomicFile.RemoveStaleTemporaryFiles(Path.Combine(_folder, "absent")));
}

namespace Helpers;

/// <summary>
/// An exclusive lock on a file that other copies of the game respect: the file is opened unshared
/// (an advisory whole-file lock on Linux and macOS, a sharing lock on Windows). The system lets go
/// of it when the process ends, however it ends, so a killed copy never leaves it held.
/// </summary>
public sealed class FileLock : IDisposable
{
    private readonly FileStream _stream;

    private FileLock(FileStream stream) => _stream = stream;

    /// <summary>The lock on <paramref name="path"/> (created when missing), or null when another holder has it.</summary>
    /// <exception cref="IOException">The file cannot be made or opened at all.</exception>
    /// <exception cref="UnauthorizedAccessException">No permission.</exception>
    public static FileLock? TryTake(string path)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
        // Opening a pipe would wait for ever.
        if (Engine.FileKinds.Of(path) is not (Engine.FileKind.Regular or Engine.FileKind.Missing))
            throw new IOException($"\"{Path.GetFileName(path)}\" is not an ordinary file.");
        try
        {
            return new FileLock(new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None));
        }
        catch (IOException) when (Engine.FileKinds.Of(path) == Engine.FileKind.Regular)
        {
            // The file is there and ours to open: someone holds it.
            return null;
        }
    }

    /// <summary>
    /// The lock on <paramref name="path"/>, waiting while another holder has it (their saves take
    /// milliseconds). After <paramref name="patience"/> it gives up.
    /// </summary>
    /// <exception cref="IOException">Still held after <paramref name="patience"/>, or the file cannot be opened.</exception>
    public static FileLock Take(string path, TimeSpan patience)
    {
        var until = DateTime.UtcNow + patience;
        var pause = 2;
        while (true)
        {
            if (TryTake(path) is { } taken) return taken;
            if (DateTime.UtcNow >= until)
                throw new IOException($"\"{Path.GetFileName(path)}\" is held by another copy of the game.");
            Thread.Sleep(pause);
            pause = Math.Min(pause * 2, 50);
        }
    }

    public void Dispose() => _stream.Dispose();
}

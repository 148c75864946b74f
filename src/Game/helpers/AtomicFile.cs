namespace Helpers;

/// <summary>
/// Replaces a file in one step: the new content goes to a temporary file in the same folder,
/// is flushed to the disk and then renamed over the old one, so a crash or a full disk during
/// a save leaves either the old file or the new one, never half of one.
/// </summary>
public static class AtomicFile
{
    public static void WriteAllBytes(string path, ReadOnlySpan<byte> content)
    {
        string folder = Path.GetDirectoryName(Path.GetFullPath(path))!;
        Directory.CreateDirectory(folder);
        string temporary = Path.Combine(folder, $".{Path.GetFileName(path)}.{Guid.NewGuid():N}.tmp");
        try
        {
            using (var stream = new FileStream(temporary, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                stream.Write(content);
                stream.Flush(flushToDisk: true);
            }
            File.Move(temporary, path, overwrite: true);
        }
        catch
        {
            TryDelete(temporary);
            throw;
        }
    }

    /// <summary>A temporary file younger than this may belong to a save under way in another copy of the game.</summary>
    public static readonly TimeSpan StaleAfter = TimeSpan.FromMinutes(1);

    /// <summary>
    /// Removes the temporary files a save killed half-way left in <paramref name="folder"/> (only names of
    /// the form ".NAME.GUID.tmp" that this class makes, and only once they are older than
    /// <see cref="StaleAfter"/>). Returns how many were removed; a folder that cannot be read removes none.
    /// </summary>
    public static int RemoveStaleTemporaryFiles(string folder)
    {
        var removed = 0;
        foreach (var file in TemporaryFilesIn(folder, StaleAfter))
            if (TryDelete(file.FullName))
                removed++;
        return removed;
    }

    /// <summary>The name of the file a temporary file of ours was to become; null for any other name.</summary>
    public static string? TargetOf(string temporaryName) =>
        IsOurTemporaryName(temporaryName) ? temporaryName[1..^(GuidLength + 5)] : null;

    /// <summary>
    /// The temporary files of ours in <paramref name="folder"/> older than <paramref name="olderThan"/>
    /// (ordinary files only); none when the folder cannot be read.
    /// </summary>
    public static List<FileInfo> TemporaryFilesIn(string folder, TimeSpan olderThan)
    {
        var found = new List<FileInfo>();
        try
        {
            var limit = DateTime.UtcNow - olderThan;
            foreach (var file in new DirectoryInfo(folder).EnumerateFiles(".*.tmp"))
                if (IsOurTemporaryName(file.Name) && file.LastWriteTimeUtc <= limit && Engine.FileKinds.Of(file.FullName) == Engine.FileKind.Regular)
                    found.Add(file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
        }
        return found;
    }

    private const int GuidLength = 32;

    // "." + the file's name + "." + 32 hexadecimal digits + ".tmp", as WriteAllBytes names them.
    internal static bool IsOurTemporaryName(string name)
    {
        if (!name.StartsWith('.') || !name.EndsWith(".tmp", StringComparison.Ordinal)) return false;
        var stem = name[1..^4];
        var dot = stem.Length - GuidLength - 1;
        if (dot < 1 || stem[dot] != '.') return false;
        foreach (var c in stem[(dot + 1)..])
            if (!char.IsAsciiHexDigitLower(c)) return false;
        return true;
    }

    internal static bool TryDelete(string path)
    {
        try
        {
            File.Delete(path);
            return true;
        }
        catch (IOException)
        {
        }
        catch (UnauthorizedAccessException)
        {
        }
        return false;
    }
}

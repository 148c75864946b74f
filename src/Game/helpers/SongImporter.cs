using System.IO.Compression;

namespace Helpers;

/// <summary>What stopped an import; the detail names the file or folder.</summary>
public enum ImportProblem
{
    None,
    NotFound,
    NoChart,
    NoTrack,
    BadArchive,
    UnsafeArchiveEntry,
    CopyFailed,
}

/// <summary>The song folders an import made (their final paths), or why it made none.</summary>
public sealed record ImportResult(IReadOnlyList<string> folders, ImportProblem problem, string detail)
{
    public bool succeeded => problem == ImportProblem.None;
    public static ImportResult Failed(ImportProblem problem, string detail) => new(Array.Empty<string>(), problem, detail);
}

/// <summary>
/// Copies a song folder, or a .zip holding one or several, into a catalogue folder of the library.
/// Everything is unpacked into a staging folder outside the library first and moved in only when
/// complete, so a failed or interrupted import never leaves half a song in the list. An existing
/// folder is never written into: a clash gets a new name ("Title (2)").
/// </summary>
public static class SongImporter
{
    public static ImportResult Import(string source, string catalogueFolder, string stagingRoot)
    {
        var staging = Path.Combine(stagingRoot, Guid.NewGuid().ToString("N"));
        try
        {
            ClearStaleStaging(stagingRoot);
            List<string> staged;
            if (Directory.Exists(source))
            {
                var problem = CheckSongFiles(Directory.EnumerateFiles(source).Select(Path.GetFileName)!);
                if (problem != ImportProblem.None) return ImportResult.Failed(problem, source);
                staged = [StageFolder(source, staging)];
            }
            else if (File.Exists(source) && source.EndsWith(".zip", StringComparison.OrdinalIgnoreCase))
            {
                var (songs, problem, detail) = StageArchive(source, staging);
                if (problem != ImportProblem.None) return ImportResult.Failed(problem, detail);
                staged = songs;
            }
            else if (File.Exists(source))
                return ImportResult.Failed(ImportProblem.NoChart, source);
            else
                return ImportResult.Failed(ImportProblem.NotFound, source);

            Directory.CreateDirectory(catalogueFolder);
            var placed = new List<string>();
            foreach (var song in staged)
            {
                var target = FreeName(catalogueFolder, Path.GetFileName(song));
                Directory.Move(song, target);
                placed.Add(target);
            }
            return new ImportResult(placed, ImportProblem.None, source);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return ImportResult.Failed(ImportProblem.CopyFailed, $"{source}: {e.Message}");
        }
        finally
        {
            TryDelete(staging);
        }
    }

    /// <summary>A song needs a chart ("maidata…") and a track ("track…"), named as the song reader finds them.</summary>
    private static ImportProblem CheckSongFiles(IEnumerable<string> names)
    {
        var lower = names.Select(n => n.ToLowerInvariant()).ToList();
        if (!lower.Any(n => n.StartsWith("maidata", StringComparison.Ordinal))) return ImportProblem.NoChart;
        if (!lower.Any(n => n.StartsWith("track", StringComparison.Ordinal))) return ImportProblem.NoTrack;
        return ImportProblem.None;
    }

    private static string StageFolder(string source, string staging)
    {
        var target = Path.Combine(staging, SafeName(Path.GetFileName(Path.TrimEndingDirectorySeparator(source))));
        Directory.CreateDirectory(target);
        // Song folders are flat: the reader looks at their own files only.
        foreach (var file in Directory.EnumerateFiles(source))
            File.Copy(file, Path.Combine(target, Path.GetFileName(file)));
        return target;
    }

    private static (List<string> songs, ImportProblem problem, string detail) StageArchive(string zipPath, string staging)
    {
        try
        {
            using var archive = ZipFile.OpenRead(zipPath);
            var files = archive.Entries.Where(e => !e.FullName.EndsWith('/') && !e.FullName.EndsWith('\\')).ToList();
            foreach (var entry in archive.Entries)
                if (IsUnsafe(entry.FullName))
                    return ([], ImportProblem.UnsafeArchiveEntry, $"{zipPath}: {entry.FullName}");

            // Every folder of the archive that holds a chart file is one song.
            var byFolder = files.GroupBy(e => FolderOf(e.FullName)).ToDictionary(g => g.Key, g => g.ToList());
            var songFolders = byFolder.Where(g => CheckSongFiles(g.Value.Select(e => e.Name)) != ImportProblem.NoChart)
                .Select(g => g.Key).OrderBy(k => k, StringComparer.Ordinal).ToList();
            if (songFolders.Count == 0) return ([], ImportProblem.NoChart, zipPath);
            foreach (var folder in songFolders)
                if (CheckSongFiles(byFolder[folder].Select(e => e.Name)) == ImportProblem.NoTrack)
                    return ([], ImportProblem.NoTrack, folder.Length == 0 ? zipPath : $"{zipPath}: {folder}");

            var staged = new List<string>();
            foreach (var folder in songFolders)
            {
                var name = folder.Length == 0 ? Path.GetFileNameWithoutExtension(zipPath) : folder.Split('/').Last();
                var target = FreeName(staging, SafeName(name));
                Directory.CreateDirectory(target);
                foreach (var entry in byFolder[folder])
                    entry.ExtractToFile(Path.Combine(target, SafeName(entry.Name)));
                staged.Add(target);
            }
            return (staged, ImportProblem.None, zipPath);
        }
        catch (InvalidDataException)
        {
            // The message already says what is wrong; the library's own wording ("Central Directory
            // corrupt.") would break its sentence and is not translated.
            return ([], ImportProblem.BadArchive, zipPath);
        }
    }

    /// <summary>An entry that would land outside the folder it is unpacked into.</summary>
    internal static bool IsUnsafe(string entryName)
    {
        var name = entryName.Replace('\\', '/');
        if (name.StartsWith('/') || (name.Length >= 2 && name[1] == ':')) return true;
        return name.Split('/').Any(part => part == "..");
    }

    private static string FolderOf(string entryName)
    {
        var name = entryName.Replace('\\', '/');
        var slash = name.LastIndexOf('/');
        return slash < 0 ? "" : name[..slash];
    }

    private static string SafeName(string name)
    {
        var invalid = Path.GetInvalidFileNameChars().Concat(['/', '\\', ':', '*', '?', '"', '<', '>', '|']).ToHashSet();
        var clean = new string(name.Select(c => invalid.Contains(c) || char.IsControl(c) ? '_' : c).ToArray()).Trim();
        return clean.Length == 0 || clean.All(c => c == '.') ? "Imported song" : clean;
    }

    internal static string FreeName(string folder, string name)
    {
        var target = Path.Combine(folder, name);
        for (var n = 2; Directory.Exists(target) || File.Exists(target); n++)
            target = Path.Combine(folder, $"{name} ({n})");
        return target;
    }

    /// <summary>Staging folders left by an import that was killed midway.</summary>
    private static void ClearStaleStaging(string stagingRoot)
    {
        if (!Directory.Exists(stagingRoot)) return;
        foreach (var old in Directory.GetDirectories(stagingRoot))
            if (Directory.GetLastWriteTimeUtc(old) < DateTime.UtcNow.AddHours(-1)) TryDelete(old);
    }

    private static void TryDelete(string folder)
    {
        try { if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }
}

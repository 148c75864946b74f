using Engine;

namespace Helpers;

public static partial class SongImporter
{
    /// <summary>How far below a dropped folder songs are looked for: a pack, or a pack of packs.</summary>
    private const int FolderDepth = 3;

    /// <summary>
    /// The songs of a dropped folder: the folder itself when it holds a chart file, else every folder
    /// below it (not through links) that holds one, as the same folder zipped would give. Song folders
    /// are flat: the reader looks at their own files only, so nothing below a song is looked at.
    /// </summary>
    private static List<FoundSong> FindSongsInFolder(string source, ImportLimits limits)
    {
        var songs = new List<FoundSong>();
        var queue = new Queue<(DirectoryInfo folder, int depth)>();
        queue.Enqueue((new DirectoryInfo(source), 0));
        var looked = 0;
        while (queue.TryDequeue(out var next))
        {
            if (++looked > limits.foldersToLookAt) throw new TooManyFolders();
            var (folder, depth) = next;
            List<FileSystemInfo> entries;
            try { entries = folder.EnumerateFileSystemInfos().ToList(); }
            catch (Exception e) when (depth > 0 && e is IOException or UnauthorizedAccessException) { continue; }

            var files = entries.Where(e => !IsRealFolder(e)).Select(Found).ToList();
            if (files.Any(f => f.role == SongFileRole.Chart))
            {
                songs.Add(new FoundSong(folder.FullName, SafeName(folder.Name), files));
                continue;
            }
            if (depth == FolderDepth) continue;
            foreach (var sub in entries.Where(IsRealFolder).OrderBy(e => e.Name, StringComparer.Ordinal))
                queue.Enqueue(((DirectoryInfo)sub, depth + 1));
        }
        songs.Sort((a, b) => string.CompareOrdinal(a.shown, b.shown));
        return songs;
    }

    private static bool IsRealFolder(FileSystemInfo entry) => entry is DirectoryInfo && entry.LinkTarget == null;

    private static FoundFile Found(FileSystemInfo entry)
    {
        var path = entry.FullName;
        var name = SafeName(entry.Name);
        return new FoundFile(name, path, SongFileRoles.Of(name), () => KindNow(path), null, null,
            () => new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, 1, FileOptions.SequentialScan));
    }

    /// <summary>Asked again just before the copy: the folder is the player's and may change while it is imported.</summary>
    private static FoundKind KindNow(string path)
    {
        var info = new FileInfo(path);
        if (info.LinkTarget != null) return FoundKind.Link;
        return FileKinds.Of(path) == FileKind.Regular ? FoundKind.Ordinary : FoundKind.Special;
    }
}

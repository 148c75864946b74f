using System.IO.Enumeration;
using Structures;

namespace Helpers;

/// <summary>Takes a song folder's <see cref="SongFolderStamp"/> from the file system (no file is opened).</summary>
public static class SongFolderStamps
{
    public static SongFolderStamp Take(DirectoryInfo folder)
    {
        folder.Refresh();
        var files = new List<SongFolderStamp.FileStamp>(4);
        foreach (var file in folder.EnumerateFiles())
            files.Add(new SongFolderStamp.FileStamp(file.Name, file.Length, file.LastWriteTimeUtc.Ticks));
        return new SongFolderStamp(folder.CreationTimeUtc.Ticks, folder.LastWriteTimeUtc.Ticks, files.ToArray());
    }

    // As DirectoryInfo.EnumerateFiles() lists: hidden and system files too, nothing skipped.
    private static readonly EnumerationOptions EveryFile = new()
    {
        AttributesToSkip = 0,
        IgnoreInaccessible = false,
        RecurseSubdirectories = false,
        MatchType = MatchType.Win32,
    };

    /// <summary>
    /// Whether <see cref="Take"/> would give <paramref name="stamp"/> again, found without making
    /// one: a warm start asks this of every folder, and a stamp per folder is a lot of garbage.
    /// </summary>
    public static bool StillMatches(DirectoryInfo folder, SongFolderStamp stamp)
    {
        folder.Refresh();
        if (folder.CreationTimeUtc.Ticks != stamp.createdTicks || folder.LastWriteTimeUtc.Ticks != stamp.modifiedTicks) return false;
        var files = stamp.files;
        int index = 0;
        bool same = true;
        var entries = new FileSystemEnumerable<bool>(folder.FullName, (ref FileSystemEntry entry) =>
        {
            if (index >= files.Length) return same = false;
            var expected = files[index++];
            same = entry.Length == expected.length && entry.LastWriteTimeUtc.UtcTicks == expected.modifiedTicks &&
                   entry.FileName.SequenceEqual(expected.name);
            return same;
        }, EveryFile)
        {
            ShouldIncludePredicate = (ref FileSystemEntry entry) => !entry.IsDirectory,
        };
        foreach (bool matches in entries)
            if (!matches) return false;
        return same && index == files.Length;
    }
}

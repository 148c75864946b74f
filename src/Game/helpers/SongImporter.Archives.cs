using System.IO.Compression;

namespace Helpers;

public static partial class SongImporter
{
    /// <summary>Every folder of the archive that holds a chart file is one song; a song at the top is named after the archive.</summary>
    private static (List<FoundSong> songs, ImportProblem problem, string detail) FindSongsInArchive(ZipArchive archive, string zipPath)
    {
        foreach (var entry in archive.Entries)
            if (IsUnsafe(entry.FullName))
                return ([], ImportProblem.UnsafeArchiveEntry, $"{zipPath}: {entry.FullName}");

        var files = archive.Entries.Where(e => !e.FullName.EndsWith('/') && !e.FullName.EndsWith('\\'));
        var songs = new List<FoundSong>();
        foreach (var group in files.GroupBy(e => FolderOf(e.FullName)).OrderBy(g => g.Key, StringComparer.Ordinal))
        {
            var found = group.Select(e => Found(e, zipPath)).ToList();
            if (!found.Any(f => f.role == SongFileRole.Chart)) continue;
            var folder = group.Key;
            var name = folder.Length == 0 ? Path.GetFileNameWithoutExtension(zipPath) : folder.Split('/').Last();
            songs.Add(new FoundSong(folder.Length == 0 ? zipPath : $"{zipPath}: {folder}", SafeName(name), found));
        }
        return songs.Count == 0 ? ([], ImportProblem.NoChart, zipPath) : (songs, ImportProblem.None, zipPath);
    }

    private static FoundFile Found(ZipArchiveEntry entry, string zipPath)
    {
        var name = SafeName(entry.Name);
        var kind = KindOf(entry);
        return new FoundFile(name, $"{zipPath}: {entry.FullName}", SongFileRoles.Of(name), () => kind, entry.Length, entry.Crc32, entry.Open);
    }

    /// <summary>What a zip made on Unix says an entry was: links and devices are kept in the entry's mode bits.</summary>
    private static FoundKind KindOf(ZipArchiveEntry entry)
    {
        var type = (entry.ExternalAttributes >> 16) & 0xF000;
        return type switch
        {
            0 or 0x8000 => FoundKind.Ordinary,
            0xA000 => FoundKind.Link,
            _ => FoundKind.Special,
        };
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
}

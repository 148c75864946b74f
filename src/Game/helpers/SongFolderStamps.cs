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
}

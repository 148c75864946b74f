using Helpers;
using Structures;

namespace SceneDependent.SongSelection;

/// <summary>
/// Reads every song folder of a library into the stock, one entry per difficulty. A folder that cannot
/// be read is skipped and reported; the others are still listed.
/// </summary>
public static class SongStockReader
{
    public sealed class Result
    {
        public readonly List<MaiData.Difficulty> difficulties = new();
        public readonly List<SkippedFolder> skipped = new();
    }

    /// <summary>
    /// Catalogues in order, their song folders in the order the file system lists them, each song's
    /// difficulties in its own order. Folders are read on several threads (reading is free of shared
    /// state); the result is put together in that same order.
    /// </summary>
    public static Result Read(IEnumerable<DirectoryInfo> catalogues)
    {
        var result = new Result();
        var songFolders = new List<DirectoryInfo>();
        foreach (var catalogue in catalogues)
        {
            try
            {
                songFolders.AddRange(catalogue.EnumerateDirectories());
            }
            catch (Exception e) when (IsReadFailure(e))
            {
                result.skipped.Add(new SkippedFolder(catalogue.FullName, e.Message));
            }
        }

        var songs = new MaiData?[songFolders.Count];
        var errors = new string?[songFolders.Count];
        Parallel.For(0, songFolders.Count, i =>
        {
            try
            {
                songs[i] = SimaiInterpreter.LoadSongDirectory(songFolders[i]);
            }
            catch (Exception e) when (IsReadFailure(e))
            {
                errors[i] = e.Message;
            }
        });

        for (int i = 0; i < songFolders.Count; i++)
        {
            if (errors[i] != null) result.skipped.Add(new SkippedFolder(songFolders[i].FullName, errors[i]!));
            else result.difficulties.AddRange(songs[i]!.difficulties);
        }
        return result;
    }

    // Whatever one broken folder causes must not take the whole library down with it.
    private static bool IsReadFailure(Exception e) => e is not OutOfMemoryException;
}

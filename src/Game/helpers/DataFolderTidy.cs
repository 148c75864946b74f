using Helpers.Drawing;

namespace Helpers;

/// <summary>
/// What saves killed half-way leave in the folders the game writes: the data folder itself, its
/// replays and its picture cache. A replay written in full is kept under its own name.
/// </summary>
public static class DataFolderTidy
{
    /// <summary>Removes the stale temporary files of every folder the game writes in <paramref name="dataFolder"/>.</summary>
    public static void RemoveTemporaryFiles(string dataFolder)
    {
        AtomicFile.RemoveStaleTemporaryFiles(dataFolder);
        // The copy that owns the folder is the only one that saves replays, and it saves none while it
        // starts: every temporary replay is then a kill's, whatever its age.
        Masters.ReplayFiles.RecoverTemporaryFiles(DataFolderUse.heldByAnother ? AtomicFile.StaleAfter : TimeSpan.Zero);
        var pictures = Path.Combine(dataFolder, PictureCache.FolderName);
        try
        {
            if (!Directory.Exists(pictures)) return;
            foreach (var build in Directory.EnumerateDirectories(pictures))
                AtomicFile.RemoveStaleTemporaryFiles(build);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
        }
    }
}

using Engine;
using Helpers;
using Structures;

namespace SceneDependent.SongSelection;

/// <summary>
/// Brings a song up to date when its folder changed since the list read it, before the dialog shows
/// it or a play starts it: the folder is read again by the list's own reader and checks, the list
/// takes the fresh song in place of the old one, and the difficulty of the same number is the one
/// shown and played. A difficulty gone from the file stays shown, marked as gone, and cannot be
/// played; a folder that no longer reads is marked with why.
/// </summary>
public static class ChangedSongs
{
    /// <summary>The difficulty to show instead of <paramref name="shown"/>; null when its folder is unchanged.</summary>
    public static MaiData.Difficulty? Follow(MaiData.Difficulty shown)
    {
        var old = shown.parent;
        if (!SongFolderRereader.HasChanged(old)) return null;
        MaiData fresh;
        try
        {
            fresh = SongStockReader.ReadAgain(old.directory);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            shown.check = new ChartCheck { problem = new PlayProblem("GAMEPLAY_CHART_UNREADABLE", e.Message) { reasonText = ChartFault.TextOf(e) } };
            if (SelectionManager.instance.IsAlive()) SelectionManager.instance!.RecountProblems();
            return shown;
        }
        fresh.changedSinceRead = true;
        var manager = SelectionManager.instance;
        if (manager.IsAlive()) manager!.TakeChangedSong(old, fresh);
        var same = fresh.difficulties.FirstOrDefault(d => d.internalIdentifier == shown.internalIdentifier);
        if (same != null) return same;
        shown.check = new ChartCheck { problem = new PlayProblem(LocalizationKeys.DifficultyGone) };
        return shown;
    }
}

using Structures;

namespace SceneDependent.SongSelection;

public sealed partial class SelectionManager
{
    /// <summary>
    /// Puts a song read again (<see cref="ChangedSongs"/>) where the list had the old one and rebuilds
    /// the list, so that its entries, chips and marks show the folder as it is now.
    /// </summary>
    internal void TakeChangedSong(MaiData old, MaiData fresh)
    {
        int at = stock.FindIndex(d => ReferenceEquals(d.parent, old));
        if (at < 0) return;
        stock.RemoveAll(d => ReferenceEquals(d.parent, old));
        stock.InsertRange(at, fresh.difficulties);
        // A copy: the background check may still be going through the list it was given.
        _songs = _songs.Select(song => ReferenceEquals(song, old) ? fresh : song).ToList();
        ShowCount();
        RefreshSongView(true);
        RecountProblems();
    }

    /// <summary>
    /// Counts the songs with a problem again, after a check was changed outside the background look
    /// (a song read again, a chart that no longer reads), and shows the marks.
    /// </summary>
    internal void RecountProblems()
    {
        // What the look has handed back is in the recount: taken now, it is not counted twice.
        while (chartChecker.TryTakeFinished(out _)) { }
        _settledProblems = _songs.Count(song => !SongProblems.LacksCheck(song) && SongProblems.HasProblem(song));
        RefreshCheckMarks();
    }
}

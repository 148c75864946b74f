using Structures;

namespace SceneDependent.SongSelection;

/// <summary>What the checks of a song say about playing it, for the marks and the amber notice.</summary>
public static class SongProblems
{
    public static bool HasProblem(MaiData song)
    {
        if (song.trackCheck?.problem != null) return true;
        foreach (var difficulty in song.difficulties)
            if (difficulty.check?.problem != null) return true;
        return false;
    }

    /// <summary>Whether the background look has still to check something of the song.</summary>
    public static bool LacksCheck(MaiData song)
    {
        if (song.trackCheck == null) return true;
        foreach (var difficulty in song.difficulties)
            if (difficulty.check == null) return true;
        return false;
    }

    /// <summary>The unreadable folders, then one row per difficulty or track of these songs that cannot be played.</summary>
    public static List<SkippedFolder> Rows(IReadOnlyList<SkippedFolder> skipped, IEnumerable<MaiData> songs)
    {
        var rows = new List<SkippedFolder>(skipped);
        foreach (var song in songs)
        {
            var folder = song.directory.FullName;
            if (song.trackCheck?.problem is { } track) rows.Add(new SkippedFolder(folder, track.Describe()));
            foreach (var difficulty in song.difficulties)
                if (difficulty.check?.problem is { } chart) rows.Add(new SkippedFolder(folder, chart.Describe()));
        }
        return rows;
    }
}

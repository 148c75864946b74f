using System.Globalization;
using Helpers;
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

    public const string DifficultyKey = "SELECTION_PROBLEM_DIFFICULTY", TrackKey = "SELECTION_PROBLEM_TRACK";

    /// <summary>
    /// One row per folder, sorted by its name in the library: each folder the list left out with
    /// why, and each of these songs with its track's problem and then its difficulties' in the song's
    /// order. Texts are made now, in the player's language; a difficulty's own name and text quoted
    /// from a chart stay as written.
    /// </summary>
    public static List<ProblemFolder> Rows(IReadOnlyList<SkippedFolder> skipped, IEnumerable<MaiData> songs, string libraryPath)
    {
        var rows = new List<ProblemFolder>();
        foreach (var folder in skipped)
            rows.Add(new ProblemFolder(folder.folder, NameIn(libraryPath, folder.folder),
                new[] { new ProblemLine(null, folder.problem?.Describe() ?? SkippedFoldersNotice.WithoutFolder(folder)) }, folder.packSongs));
        foreach (var song in songs)
        {
            var lines = new List<ProblemLine>();
            if (song.trackCheck?.problem is { } track) lines.Add(new ProblemLine(Localization.ParseAuto(TrackKey), track.Describe()));
            foreach (var difficulty in song.difficulties)
                if (difficulty.check?.problem is { } chart) lines.Add(new ProblemLine(Heading(difficulty), chart.Describe()));
            if (lines.Count > 0) rows.Add(new ProblemFolder(song.directory.FullName, NameIn(libraryPath, song.directory.FullName), lines));
        }
        rows.Sort((a, b) => LibraryFolders.ByName(a.name, b.name));
        return rows;
    }

    /// <summary>"Expert (difficulty 4)": the chart's own name for it, and its number.</summary>
    public static string Heading(MaiData.Difficulty difficulty) =>
        string.Format(CultureInfo.CurrentCulture, Localization.ParseAuto(DifficultyKey), difficulty.alias, difficulty.internalIdentifier);

    /// <summary>The folder's path from the library's folder ("default/My Song"), or the whole path outside it.</summary>
    public static string NameIn(string libraryPath, string folder)
    {
        var relative = Path.GetRelativePath(libraryPath, folder);
        return relative.StartsWith("..", StringComparison.Ordinal) || Path.IsPathRooted(relative) ? folder : relative;
    }
}

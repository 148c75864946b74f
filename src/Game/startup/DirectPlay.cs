using Helpers;
using Masters;
using Structures;

namespace Rimbeat;

/// <summary>
/// "--play SONG_FOLDER [--difficulty N]": reads one song folder and stores the chosen difficulty as the
/// play's context, so that the game can open straight into the play.
/// </summary>
public static class DirectPlay
{
    /// <summary>Prepares the context; returns what went wrong, or null when the play can start.</summary>
    public static string? Prepare(string folder, int? difficulty)
    {
        var directory = new DirectoryInfo(folder);
        if (!directory.Exists) return $"The song folder '{folder}' does not exist.";

        MaiData song;
        try { song = SimaiInterpreter.LoadSongDirectory(directory); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException)
        {
            return $"The song folder '{folder}' could not be read: {e.Message}";
        }
        if (song.difficulties.Count == 0) return $"The song folder '{folder}' has no chart.";

        var chosen = difficulty is int n
            ? song.difficulties.FirstOrDefault(d => d.internalIdentifier == n)
            : song.difficulties.MaxBy(d => d.internalIdentifier);
        if (chosen == null)
            return $"The song '{song.title ?? directory.Name}' has no difficulty {difficulty}; it has "
                   + string.Join(", ", song.difficulties.Select(d => d.internalIdentifier)) + ".";

        // F5 in the play reads the folder again: the chart author's loop of edit and play.
        SceneGlobals.gameplayContext = new ChartAuthoringContext(chosen);
        return null;
    }
}

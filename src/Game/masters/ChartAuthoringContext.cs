using Helpers;
using SceneDependent.Gameplay.Managers.SceneScope;
using Structures;

namespace Masters;

/// <summary>
/// A play opened straight from a song folder ("--play"), for chart authors: F5 reads the folder
/// again and restarts the play with the edited chart at the point it had reached. A chart that
/// cannot be read after the edit is told, and the old one keeps playing.
/// </summary>
public class ChartAuthoringContext : SingleContext
{
    /// <summary>The chart second the current play started from after a reload; null for a play from the top.</summary>
    public float? resumeAt;
    /// <summary>Where the next play starts: set by a reload, taken by that play alone.</summary>
    private float? _nextResumeAt;

    public ChartAuthoringContext(MaiData.Difficulty chart) : base(chart) { }

    /// <summary>Only the play a reload starts begins part-way; a retry from the pause or results screen plays from the top.</summary>
    public override MaiData.Difficulty OnGameStart()
    {
        resumeAt = _nextResumeAt;
        _nextResumeAt = null;
        return base.OnGameStart();
    }

    /// <summary>A play that left out the notes before <see cref="resumeAt"/> must not stand as a best.</summary>
    public bool playsWholeChart => resumeAt == null;

    /// <summary>
    /// Reads the song folder again and, when the edited difficulty reads and fits the play area, keeps
    /// it together with the point to restart from. Returns why it could not, or null when it did;
    /// on failure nothing changes.
    /// </summary>
    public string? Reload(float? from)
    {
        MaiData song;
        var folder = chart.parent.directory;
        try { song = SimaiInterpreter.LoadSongDirectory(new DirectoryInfo(folder.FullName)); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException)
        {
            return string.Format(Localization.ParseAuto("GAMEPLAY_RELOAD_FAILED"), ChartFault.Describe(e));
        }
        var edited = song.difficulties.FirstOrDefault(d => d.internalIdentifier == chart.internalIdentifier);
        if (edited == null)
            return string.Format(Localization.ParseAuto("GAMEPLAY_RELOAD_FAILED"),
                string.Format(Localization.ParseAuto("GAMEPLAY_RELOAD_NO_DIFFICULTY"), chart.internalIdentifier));

        MaiChart parsed;
        try { parsed = edited.Chart ?? new MaiChart(); }
        catch (Exception e)
        {
            return string.Format(Localization.ParseAuto("GAMEPLAY_RELOAD_FAILED"), ChartFault.Describe(e));
        }
        if (PlayAreaLayout.FindNoteOutsideLayout(parsed) is { } outside)
            return string.Format(Localization.ParseAuto("GAMEPLAY_RELOAD_FAILED"),
                string.Format(Localization.ParseAuto("GAMEPLAY_NOTE_OUTSIDE"), outside));

        chart = edited;
        _nextResumeAt = from is float f && f > 0 ? f : null;
        return null;
    }

    /// <summary>The chart as this play plays it: without the slots before the restart point.</summary>
    public override MaiChart ChartToPlay(MaiChart full) => resumeAt is float from ? ChartFrom(full, from) : full;

    /// <summary>A copy of the chart that holds only the slots due at <paramref name="from"/> or later.</summary>
    public static MaiChart ChartFrom(MaiChart full, float from) => new()
    {
        tempoList = full.tempoList,
        signatureList = full.signatureList,
        noteCollections = full.noteCollections.Where(c => c.time >= from).ToList(),
        finishTiming = full.finishTiming,
    };
}

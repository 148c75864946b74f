using Components;
using Helpers;
using Masters;
using SceneDependent.SongSelection;
using Structures;

namespace SceneDependent.Gameplay.Managers.SceneScope;

/// <summary>
/// Starts the play: takes the difficulty from the gameplay context, sets the chart offset,
/// starts loading the song and hands the chart to the play driver. Its object is made before
/// the music and theme managers', so its start-up runs first.
/// </summary>
public class DataManager : MonoSingleton<DataManager>
{
    public MaiData.Difficulty? diff;
    /// <summary>The chart being played; empty when it could not be read.</summary>
    public MaiChart? chart;

    protected override void Start()
    {
        var context = SceneGlobals.gameplayContext;
        if (context == null)
        {
            SceneSwapper.LoadScene("SongSelection");
            return;
        }
        diff = context.OnGameStart();
        // A retry after the song's files were edited plays them as they are now (the dialog says so
        // before a first play); a chart gone from the file, or one that no longer reads, says why.
        if (context.GetType() == typeof(SingleContext) && ChangedSongs.Follow(diff) is { } now)
        {
            if (now.playProblem is { } problem)
            {
                LoadFailureScreen.Show(problem.Describe());
                return;
            }
            ((SingleContext)context).chart = diff = now;
        }

        var music = MusicManager.instance!;
        if (diff.offset != 0) music.chartNoteOffset = diff.offset;
        else if (diff.parent.offset != 0) music.chartNoteOffset = diff.parent.offset;

        try
        {
            chart = context.ChartToPlay(diff.Chart ?? new MaiChart());
        }
        catch (Exception e)
        {
            // A broken chart must not leave the player on a silent, empty play area.
            LoadFailureScreen.Show(string.Format(Localization.ParseAuto("GAMEPLAY_CHART_UNREADABLE"), ChartFault.Describe(e)));
            return;
        }

        var outside = PlayAreaLayout.FindNoteOutsideLayout(chart);
        if (outside != null)
        {
            LoadFailureScreen.Show(string.Format(Localization.ParseAuto("GAMEPLAY_NOTE_OUTSIDE"), outside));
            chart = null;
            return;
        }

        // Restarted by a reload: the play begins where the last one was (the chart was cut to match above).
        if (context is ChartAuthoringContext authoring) music.resumeAt = authoring.resumeAt ?? 0f;

        // The chart first: its guide cues are then on their way before the track can finish
        // loading, which waits for them.
        GameManager.SetChart(chart);
        music.StartCoroutine(music.RefreshMusic(diff.parent));
    }
}

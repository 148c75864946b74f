using Engine;
using SceneDependent.Gameplay.Automation;
using SceneDependent.Gameplay.Managers.SceneScope;
using Structures;

namespace Masters;

/// <summary>A play of one chosen difficulty: starts it, restarts or quits it, and keeps its statistics for the results.</summary>
public class SingleContext : GameplayContext
{
    public MaiData.Difficulty chart;
    /// <summary>The finished play's tally; empty until a play of this context finishes.</summary>
    public Statistics? statistics;
    /// <summary>Where the finished play's replay was saved; null when none was (automatic play, watching, or a failed save).</summary>
    public string? replayPath;
    /// <summary>Why the finished play's replay could not be saved; null when it was, or none was due.</summary>
    public string? replayError;

    public SingleContext(MaiData.Difficulty chart) => this.chart = chart;

    /// <summary>True while a replay is watched rather than played.</summary>
    public virtual bool isWatching => false;

    public override MaiData.Difficulty OnGameStart()
    {
        GameManager.instance!.CreatePlayer();
        return chart;
    }

    public override void OnGameRestart() => SceneSwapper.LoadScene("Gameplay");

    public override void OnGameQuit()
    {
        Screen.orientation = ScreenOrientation.LandscapeLeft;
        SceneSwapper.LoadScene("SongSelection");
    }

    public override void OnGameFinish()
    {
        Screen.orientation = ScreenOrientation.LandscapeLeft;
        statistics = GameManager.instance!.players[0].statisticsManager.statistics;
        SaveReplay();
        SceneSwapper.LoadScene("Results");
    }

    private void SaveReplay()
    {
        replayPath = replayError = null;
        var recorder = GameManager.instance?.GetComponent<ReplayRecorder>();
        if (recorder == null || !keepsRecords || !ReplayRecorder.ShouldRecord(Settings.activeSettings)) return;
        // A copy on a data folder another copy holds saves nothing.
        if (Helpers.DataFolderUse.readOnly) return;
        var replay = recorder.Finish(chart, statistics!.CalculateAchievement());
        // A replay that cannot be written must not cost the player the results.
        try { replayPath = ReplayFiles.Save(replay); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { replayError = e.Message; }
    }
}

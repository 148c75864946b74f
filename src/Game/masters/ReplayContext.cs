using Helpers;
using SceneDependent.Gameplay.Managers.SceneScope;
using Structures;

namespace Masters;

/// <summary>
/// Watching a replay: the play of its difficulty with its judgement settings in force for the
/// while, fed by its inputs; it leaves records, play counts and replays alone.
/// </summary>
public class ReplayContext : SingleContext
{
    public readonly Replay replay;
    public readonly string path;
    private Replay? _own;
    private bool _ownAuto;

    public ReplayContext(MaiData.Difficulty chart, Replay replay, string path) : base(chart)
    {
        this.replay = replay;
        this.path = path;
    }

    public override bool isWatching => true;
    public override bool keepsRecords => false;

    /// <summary>What differs from when the replay was made (another version, a changed chart); null when nothing does.</summary>
    public string? mismatch => Mismatch(replay, chart);

    public static string? Mismatch(Replay replay, MaiData.Difficulty chart)
    {
        var problems = new List<string>();
        if (replay.gameVersion != GameVersion.Text)
            problems.Add(string.Format(Localization.ParseAuto("REPLAY_OTHER_VERSION"), replay.gameVersion, GameVersion.Text));
        if (replay.chartHash != Replay.HashChart(chart.rawChart)) problems.Add(Localization.ParseAuto("REPLAY_CHART_CHANGED"));
        return problems.Count == 0
            ? null
            : string.Format(Localization.ParseAuto("REPLAY_MISMATCH"), string.Join(Localization.ParseAuto("REPLAY_MISMATCH_JOIN"), problems));
    }

    public override MaiData.Difficulty OnGameStart()
    {
        UseReplaySettings();
        return base.OnGameStart();
    }

    public override void OnGameQuit()
    {
        RestoreSettings();
        base.OnGameQuit();
    }

    /// <summary>Puts the replay's judgement settings in force (once), keeping the player's own to restore.</summary>
    public void UseReplaySettings()
    {
        var live = Settings.activeSettings;
        if (_own == null)
        {
            _own = new Replay();
            _own.CaptureSettings(live);
            _ownAuto = live.auto;
        }
        replay.ApplySettings(live);
        live.auto = false;
    }

    /// <summary>Gives the player's own settings back; harmless when they already are.</summary>
    public void RestoreSettings()
    {
        if (_own == null) return;
        var live = Settings.activeSettings;
        _own.ApplySettings(live);
        live.auto = _ownAuto;
        _own = null;
    }
}

using Engine;
using SceneDependent.Gameplay;
using Structures;

namespace Masters;

/// <summary>
/// Practising a section of one difficulty: the section's notes only, at the chosen rate, from two
/// seconds before it; R starts it again with the track already decoded, Escape goes back to the
/// song dialog. It leaves bests, clear types, play counts and replays alone and has no results.
/// </summary>
public class PracticeContext : SingleContext
{
    public readonly PracticeSection section;
    private AudioClip? _track;
    private float? _ownSpeed;
    /// <summary>Set when leaving, so that the song list opens the dialog of the practised song again.</summary>
    public bool reopenDialog;

    public PracticeContext(MaiData.Difficulty chart, PracticeSection section) : base(chart) => this.section = section;

    public override bool keepsRecords => false;
    /// <summary>The localisation key of the keys line under the practice badge.</summary>
    public virtual string keysHint => "GAMEPLAY_PRACTICE_KEYS";
    public override float playFrom => section.playFrom;
    public override AudioClip? keptTrack { get => _track; set => _track = value; }

    public override MaiChart ChartToPlay(MaiChart chart) => section.Filter(chart);

    public override MaiData.Difficulty OnGameStart()
    {
        var settings = Settings.activeSettings;
        _ownSpeed ??= settings.playbackSpeed;
        settings.playbackSpeed = section.rate;
        return base.OnGameStart();
    }

    /// <summary>The section again: the play scene is built anew, but the track is not read again.</summary>
    public override void OnGameRestart() => SceneSwapper.LoadScene(GameplayScene.Name);

    public override void OnGameQuit()
    {
        RestoreSpeed();
        reopenDialog = true;
        base.OnGameQuit();
    }

    /// <summary>The song's end came inside the section: the practice session decides what follows.</summary>
    public override void OnGameFinish() { }

    public void RestoreSpeed()
    {
        if (_ownSpeed is float own) Settings.activeSettings.playbackSpeed = own;
        _ownSpeed = null;
    }
}

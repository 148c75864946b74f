using Masters;
using Structures;

namespace SceneDependent.Editor;

/// <summary>
/// The editor's test play, on the practice's path: from the cursor (with the practice's lead-in) to
/// the chart's end, at the editor's rate, played automatically or by the player. R starts it again,
/// Escape goes back to the editor, which finds its session as it was.
/// </summary>
public sealed class EditorPlayContext : PracticeContext
{
    public readonly EditorSession session;
    private bool? _ownAuto;

    public EditorPlayContext(EditorSession session, MaiData.Difficulty played, float from, float end)
        : base(played, new PracticeSection(from, Math.Max(end, from + 0.001f), session.rate, loop: false))
    {
        this.session = session;
    }

    /// <summary>The editor's own entry in the scene slot, while no play runs.</summary>
    public static EditorPlayContext Idle(EditorSession session) =>
        new(session, session.song.difficulties.FirstOrDefault(d => d.internalIdentifier == session.difficulty)
                     ?? new MaiData.Difficulty(session.song, session.difficulty), 0, 0);

    /// <summary>Clicks on the beat for the play scene being built (the editor's "Click: on").</summary>
    public void AddMetronome()
    {
        var metronome = new Engine.GameObject("EditorMetronome").AddComponent<EditorMetronome>();
        metronome.chart = session.document.reading.chart;
        metronome.end = section.end + PracticeSection.LeadIn;
    }

    public override MaiData.Difficulty OnGameStart()
    {
        var settings = Settings.activeSettings;
        _ownAuto ??= settings.auto;
        settings.auto = session.auto;
        return base.OnGameStart();
    }

    public override void OnGameQuit()
    {
        RestoreSpeed();
        if (_ownAuto is bool own) Settings.activeSettings.auto = own;
        _ownAuto = null;
        SceneSwapper.LoadScene(EditorScene.Name);
    }
}

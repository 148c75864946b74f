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

    public EditorPlayContext(EditorSession session, MaiData.Difficulty played, float from, float end, float? rate = null)
        : base(played, new PracticeSection(from, Math.Max(end, from + 0.001f), rate ?? session.rate, loop: false))
    {
        this.session = session;
    }

    /// <summary>The editor's own entry in the scene slot, while no play runs.</summary>
    public static EditorPlayContext Idle(EditorSession session) =>
        new(session, session.song.difficulties.FirstOrDefault(d => d.internalIdentifier == session.difficulty)
                     ?? new MaiData.Difficulty(session.song, session.difficulty), 0, 0);

    public override string keysHint => "EDITOR_PLAY_KEYS";

    /// <summary>Set for a preview: the chart second the play is held at.</summary>
    public float? scrubAt;

    /// <summary>A preview held at <paramref name="time"/>: the notes from there on, the clock still.</summary>
    public static EditorPlayContext Preview(EditorSession session, MaiData.Difficulty played, float time, float? rate = null, float? end = null) =>
        new(session, played, time, end ?? Math.Max((float)session.document.reading.slots.endTime, time + 1f), rate) { scrubAt = time };

    /// <summary>
    /// The last chart second of notes the preview beside the text makes, held at <paramref name="time"/>:
    /// its clock never moves on, so notes that cannot be on screen then would only be made again with
    /// every change. Twice the longest lead (a touch's overlap mark looks at the next touch of its
    /// sensor) and a second to spare.
    /// </summary>
    public static float LiveEnd(float time)
    {
        var settings = Settings.activeSettings;
        var lead = MathF.Max(settings.normalizedIntroDuration + settings.normalizedFallDuration,
            MathF.Max(settings.normalizedTouchFallDuration, settings.slideFadeInDuration));
        return time + 2f * lead + Timing.Touch.OverlapTiming + 1f;
    }

    /// <summary>The notes of <paramref name="chart"/> the preview beside the text makes, held at <paramref name="time"/>.</summary>
    public static MaiChart LiveChart(MaiChart chart, float time) =>
        new PracticeSection(time, LiveEnd(time), 1f, loop: false).Filter(chart);

    /// <summary>The preview beside the editor's text: no keys, no hint, the player's settings untouched.</summary>
    public bool live;

    /// <summary>
    /// What the editor adds to the play scene being built: the clicks on the beat (the editor's
    /// "Click: on") for a play, the held clock for a preview.
    /// </summary>
    public void Decorate()
    {
        if (scrubAt is float at)
        {
            var scrub = new Engine.GameObject("EditorScrub").AddComponent<EditorScrub>();
            scrub.context = this;
            scrub.at = at;
            return;
        }
        new Engine.GameObject("EditorOffsetByEar").AddComponent<EditorOffsetByEar>().session = session;
        if (!session.metronome) return;
        var metronome = new Engine.GameObject("EditorMetronome").AddComponent<EditorMetronome>();
        metronome.chart = session.document.reading.chart;
        metronome.end = section.end + PracticeSection.LeadIn;
    }

    public override MaiData.Difficulty OnGameStart()
    {
        if (!live)
        {
            var settings = Settings.activeSettings;
            _ownAuto ??= settings.auto;
            settings.auto = session.auto;
        }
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

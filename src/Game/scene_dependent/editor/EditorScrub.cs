using System.Globalization;
using System.Numerics;
using Components;
using Engine;
using Helpers;
using Masters;
using SceneDependent.Gameplay.Managers.SceneScope;

namespace SceneDependent.Editor;

/// <summary>
/// The editor's preview on the play screen: the play's own notes held at one chart second, the
/// song still. The clock the play reads is this one (as a watched replay's is), so every note
/// stands where it would at that moment; → and the wheel step forward slot by slot, ← steps back
/// (the notes from there are made again in the same play, since notes already passed are gone), Escape goes back.
/// </summary>
public sealed class EditorScrub : Component, IRecordedClock
{
    public EditorPlayContext context = null!;
    public float at;
    private Text? _label;
    private bool _held;

    public double clock => MusicManager.instance?.AudioTimeAt(at) ?? 0;
    public double judge => clock;
    public float smooth => at;

    protected override void Start()
    {
        if (context.live) return;
        var canvas = Ui.Canvas("PreviewCanvas", 40);
        _label = Ui.Label(canvas.rectTransform, "PreviewTime", "", 26, new Vector2(0.5f, 0), new Vector2(0, 112), new Vector2(1400, 40),
            color: Ui.Accent, bold: true);
    }

    protected override void Update()
    {
        var music = MusicManager.instance;
        if (music == null || !music.isStarted) return;
        if (!_held)
        {
            _held = true;
            music.recordedClock = this;
            music.musicSource.Pause();
            // The notes at this second would sound their guide once per rebuild.
            music.guideSfx.Clear();
        }
        if (context.live) return;
        var slots = context.session.document.reading.slots.slots;
        float wheel = EventSystem.current?.pointers.scrollDelta.Y ?? 0;
        if (Keyboard.GetKeyDown(Key.Right) || wheel < 0)
        {
            var next = slots.FirstOrDefault(s => s.time > at + 1e-4, slots[^1]);
            at = (float)Math.Max(at, next.time);
        }
        // A step back makes the play again: not while the screen is still changing.
        else if ((Keyboard.GetKeyDown(Key.Left) || wheel > 0) && !SceneSwapper.isTransitioning)
        {
            var previous = slots.LastOrDefault(s => s.time < at - 1e-4, slots[0]);
            if (previous.time < at) StepBackTo((float)previous.time);
        }
        if (_label != null)
            _label.text = string.Format(CultureInfo.InvariantCulture, Localization.ParseAuto("EDITOR_PREVIEW_HINT"),
                at.ToString("0.000", CultureInfo.InvariantCulture));
    }

    private void StepBackTo(float time)
    {
        // The notes from the earlier second are made in this play: passed notes are gone from it,
        // the rest of the scene (track, art, layout) stays.
        if (GameManager.instance is { } game && DataManager.instance?.chart != null && context.chart.Chart is { } chart)
        {
            var cut = new Structures.PracticeSection(time, context.section.end, 1f, loop: false).Filter(chart);
            if (PlayAreaLayout.FindNoteOutsideLayout(cut) == null)
            {
                game.ReplaceChart(cut);
                at = time;
                return;
            }
        }
        var back = EditorPlayContext.Preview(context.session, context.chart, time);
        back.keptTrack = context.keptTrack;
        SceneGlobals.gameplayContext = back;
        SceneSwapper.LoadScene(Gameplay.GameplayScene.Name);
        enabled = false;
    }
}

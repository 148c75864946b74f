/*
 * Shows one tap, break or star head and settles it exactly once. Init picks its look, builds the
 * judge and puts the note on its button's list, so it has to run before Update or SendFinger,
 * which rely on both. Each Update places the note from the smooth clock, then asks the judge on
 * the judgement clock whether automatic play or a miss ends it. An accepted press ends it through
 * SendFinger instead. Both routes tally the result through Report and then call End, which
 * switches the note off.
 */
using System.Numerics;
using Engine;
using SceneDependent.Gameplay.Behaviours.Interactions;
using SceneDependent.Gameplay.Behaviours.Judges;
using SceneDependent.Gameplay.Managers.PlayerScope;
using SceneDependent.Gameplay.Managers.SceneScope;
using Structures;

namespace SceneDependent.Gameplay.Behaviours;

/// <summary>
/// A tap, break, ex note or star head: grows in at the centre, travels out to its button along
/// the smooth clock, and judges the finger its button hands it on the judgement clock.
/// </summary>
public class TapNote : NoteBehaviour<MaiChart.TapNote>
{
    public SpriteRenderer noteRenderer = null!;
    public SpriteRenderer guideRenderer = null!;
    public SpriteRenderer glareRenderer = null!;
    public Transform noteHolder = null!;
    public Transform guideStrip = null!;
    internal ButtonInteract _buttonInteract = null!;
    /// <summary>The tap's rules; this behaviour draws it and reports what the judge decides.</summary>
    internal TapJudge judge = null!;

    private bool _placed;
    /// <summary>
    /// Turn per second of a star head's sprite, set in Init; stays zero for a note without slides.
    /// </summary>
    private float _spinSpeed;

    /// <summary>Break flag as reported to the statistics: an ex break counts as a tap.</summary>
    private bool reportsBreak => reference.isBreak && !reference.isEx;

    public override void Init(MaiChart.TapNote noteReference, RenderManager renderManager)
    {
        // Comes first because Attach reads the button number from reference.
        base.Init(noteReference, renderManager);
        judge = new TapJudge(noteReference.parentCollection.time, noteReference.isEx);
        var theme = ThemeManager.instance!;
        // A null override falls back to the chart's grouping. The override reaches only the
        // sprite: guide and glow colours are chosen from inEachSlot.
        var isEach = noteReference.overrideEach ?? noteReference.inEachSlot;
        // True only for an override explicitly set to false, not for a missing one, and it matters
        // only to stars that are not breaks.
        var isSingleExplicit = noteReference.overrideEach == false && Settings.activeSettings.useAltStarColor;

        noteRenderer.sprite = (noteReference.isStar, noteReference.isEx) switch
        {
            (false, false) => noteReference.isBreak ? theme.breakSprite : isEach ? theme.eachSprite : theme.normalSprite,
            (false, true) => noteReference.isBreak ? theme.breakSpriteEx : isEach ? theme.eachSpriteEx : theme.normalSpriteEx,
            (true, false) => noteReference.isBreak ? theme.breakStar : isEach ? theme.eachStar
                : isSingleExplicit ? theme.normalStarAlt : theme.normalStar,
            (true, true) => noteReference.isBreak ? theme.breakStarEx : isEach ? theme.eachStarEx
                : isSingleExplicit ? theme.normalStarExAlt : theme.normalStarEx,
        };

        LaneNotes.ColourGuideAndGlow(noteReference, guideRenderer, glareRenderer);

        var slides = noteReference.slidePaths.Count;
        // Average throws on an empty list, hence the guard.
        if (slides > 0)
        {
            var average = noteReference.slidePaths.Average(p => p.length);
            // Shorter slides spin the star faster, within limits: an average length of 1 gives
            // 256, 4 is held to 2 and gives 128, and 0.1 is raised to 0.25 and gives 1024.
            _spinSpeed = 256f / Math.Clamp(average, 0.25f, 2f);
        }

        _buttonInteract = LaneNotes.Attach(this, renderManager);
        LaneNotes.HideUntilPlaced(noteRenderer, guideRenderer, glareRenderer);
    }

    public float PlayPercentage
    {
        get
        {
            var smooth = MusicManager.instance?.smoothTimeSinceStart ?? 0f;
            // 0 when the fall begins, 1 at the hit time, negative during the intro and above 1
            // when late. With a hit time of 10 and a fall of 0.5, a clock of 9.75 gives 0.5.
            return 1f - (reference.parentCollection.time - smooth) / Settings.activeSettings.normalizedFallDuration;
        }
    }

    /// <summary>A point on the lane from the centre to this note's button; never past the button.</summary>
    public Vector3 EvaluatePosition(float p) => _buttonInteract.EvaluatePosition(p);

    /// <summary>The turn about the view axis that points an object's up axis from start to target.</summary>
    public static Quaternion Towards2D(Vector3 startPosition, Vector3 targetPosition)
    {
        // Atan2 of start minus target points backwards, and the added 90 degrees turns that into
        // the angle of the up axis. From the origin to (0, 1) it is -90 + 90 = 0, no turn; to (1,
        // 0) it is 180 + 90 = 270, a quarter turn clockwise.
        var degrees = MathF.Atan2(startPosition.Y - targetPosition.Y, startPosition.X - targetPosition.X) * 57.29578f + 90f;
        return Quaternion.CreateFromAxisAngle(Vector3.UnitZ, degrees * MathF.PI / 180f);
    }

    protected override void Update()
    {
        if (!_placed)
        {
            _placed = true;
            transform.localPosition = EvaluatePosition(0);
            // The drawers' own switches go off before Placed lifts the forced hiding; the other
            // way round they could show at once.
            SetDrawn(false);
            LaneNotes.Placed(noteRenderer, guideRenderer, glareRenderer);
        }

        var music = MusicManager.instance;
        var settings = Settings.activeSettings;
        var t = reference.parentCollection.time;
        var fall = settings.normalizedFallDuration;
        var intro = settings.normalizedIntroDuration;
        // With a hit time of 10, a fall of 0.5 and an intro of 0.25, nothing shows or is judged
        // before 9.25. A clock that jumps back before that point hides the note again.
        if (music == null || !music.isStarted || music.smoothTimeSinceStart < t - (intro + fall))
        {
            SetDrawn(false);
            return;
        }
        var smooth = music.smoothTimeSinceStart;

        if (settings.starRotation && reference.slidePaths.Count > 0)
            noteRenderer.transform.RotateZ(_spinSpeed * Time.unscaledDeltaTime);

        // Under the hidden setting the drawers stay off from placement, while movement and judging
        // go on as usual.
        if (!settings.hidden) SetDrawn(true);
        LaneNotes.GrowIn(t, fall, intro, smooth, glareRenderer, noteHolder, guideRenderer);

        var percentage = PlayPercentage;
        transform.localPosition = EvaluatePosition(percentage);
        var d = settings.distanceThreshold;
        // Runs from d at the centre to 1 at the button: with d = 0.25, halfway out gives 0.5 *
        // 0.75 + 0.25 = 0.625. The inner maximum holds it at d during the intro, the clamp at 1
        // once late.
        var g = Math.Clamp(MathF.Max(0, percentage * (1 - d)) + d, 0f, 1f);
        guideStrip.localScale = new Vector3(g, g, 0);
        // The guide arc is centred on the play area, so its radius follows the note outward.
        guideStrip.localPosition = new Vector3(0, -transform.localPosition.Length(), 0);

        var rules = JudgementSettings.Current;
        var now = MusicManager.JudgeNow();
        if (!judge.IsDue(now, rules)) return;

        if (rules.auto)
        {
            var perfect = Timing.CreateSpan(Timing.JudgeState.Exact, Timing.Grading.CriticalPerfect);
            Report(perfect, 0.001f);
            // The particle goes by the chart's break flag, so an ex break bursts as a break though
            // it is tallied as a tap.
            _buttonInteract.SpawnJudgeParticle(perfect, reference.isBreak);
            End();
            return;
        }

        // A miss is tallied without a particle.
        if (judge.IsMissed(now, rules))
        {
            Report(Timing.CreateSpan(Timing.JudgeState.Exact, Timing.Grading.Miss), 0.001f);
            End();
        }
    }

    /// <summary>
    /// When the judge returns null the finger is ignored and the note stays in play, open to a
    /// later finger or to the miss in Update.
    /// </summary>
    public override void SendFinger(Finger finger)
    {
        // A finger that slid onto the button rather than touching down is judged more kindly.
        if (judge.Press(MusicManager.JudgeNow(finger), !finger.Down, JudgementSettings.Current) is not var (span, e)) return;
        isHit = true;
        // Only real presses reach the offset record; automatic hits and misses go to the tally
        // alone.
        renderManager.player.statisticsManager.RecordFingerOffset(reportsBreak ? NoteType.Break : NoteType.Tap, span, e);
        Report(span, e);
        _buttonInteract.SpawnJudgeParticle(span, reference.isBreak);
        End();
    }

    private void Report(Timing.TimeSpan span, float timing) =>
        renderManager.player.statisticsManager.TallyTap(reportsBreak, reference.isEx, span, timing, _buttonInteract.transform.position);

    private void End()
    {
        gameObject.SetActive(false);
        enabled = false;
    }

    /// <summary>
    /// The button is still null if the note is disabled before Init has attached it.
    /// </summary>
    protected override void OnDisable() => _buttonInteract?.notes.Remove(this);

    private void SetDrawn(bool drawn)
    {
        // Compares all three, so one drawer out of step is enough to set them all again.
        if (noteRenderer.enabled == drawn && guideRenderer.enabled == drawn && glareRenderer.enabled == drawn) return;
        noteRenderer.enabled = drawn;
        guideRenderer.enabled = drawn;
        glareRenderer.enabled = drawn;
    }
}

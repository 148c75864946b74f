using System.Numerics;
using Engine;
using SceneDependent.Gameplay.Behaviours.Interactions;
using SceneDependent.Gameplay.Behaviours.Judges;
using SceneDependent.Gameplay.Managers.PlayerScope;
using SceneDependent.Gameplay.Managers.SceneScope;
using Structures;

namespace SceneDependent.Gameplay.Behaviours;

/// <summary>
/// A hold: travels out like a tap, records the head's offset when touched, then counts the time
/// its button is left empty until the tail arrives, and reports head and body as one grade.
/// </summary>
public class HoldNote : NoteBehaviour<MaiChart.TapNote>
{
    /// <summary>The body material's grey-out property.</summary>
    public const string Grayscale = "_Grayscale";

    /// <summary>Seconds counted against the hold: the head's offset plus every moment the button was empty.</summary>
    public float releaseTime;
    public SpriteRenderer noteRenderer = null!;
    public SpriteRenderer guideRenderer = null!;
    public SpriteRenderer glareRenderer = null!;
    public Transform noteHolder = null!;
    public Transform guideStrip = null!;
    /// <summary>The head's offset as graded.</summary>
    public float initialJudgeValue;
    public Animator holdFx = null!;
    /// <summary>The effect's own picture, tinted by the grade the hold is heading for.</summary>
    public SpriteRenderer holdFxRenderer = null!;
    internal ButtonInteract _parentInteract = null!;

    private bool _placed;
    private float _grayscale = -1f;

    public override void Init(MaiChart.TapNote noteReference, RenderManager renderManager)
    {
        base.Init(noteReference, renderManager);
        var theme = ThemeManager.instance!;
        var single = !noteReference.inEachSlot;
        noteRenderer.sprite = noteReference.isEx
            ? noteReference.isBreak ? theme.breakHoldEx : single ? theme.normalHoldEx : theme.eachHoldEx
            : noteReference.isBreak ? theme.breakHold : single ? theme.normalHold : theme.eachHold;
        // Each hold greys out on its own.
        noteRenderer.material = new Material();

        LaneNotes.ColourGuideAndGlow(noteReference, guideRenderer, glareRenderer);
        _parentInteract = LaneNotes.Attach(this, renderManager);
        var area = _parentInteract.collider;
        judge = new HoldJudge(t, L, noteReference.isEx, area == null || area.interactions.Count == 0);
        if (area != null)
        {
            area.OnEmptied += judge.ButtonEmptied;
            area.OnFilled += judge.ButtonFilled;
        }
        // Switched off at the first update, once it has started: a drawer switched off before its
        // start would wait for it every frame.
        holdFxRenderer.forceHidden = true;
        LaneNotes.HideUntilPlaced(noteRenderer, guideRenderer, glareRenderer);
    }

    private float t => reference.parentCollection.time;
    private float L => reference.length;
    private static Settings settings => Settings.activeSettings;
    /// <summary>The hold's rules; this behaviour draws it and reports what the judge decides.</summary>
    internal HoldJudge judge = null!;

    public float PlayPercentage
    {
        get
        {
            var smooth = MusicManager.instance?.smoothTimeSinceStart ?? 0f;
            return 1f - (t - smooth) / settings.normalizedFallDuration;
        }
    }

    /// <summary>Where a tap due at the hold's end would be.</summary>
    public float HoldEndPercentage
    {
        get
        {
            var smooth = MusicManager.instance?.smoothTimeSinceStart ?? 0f;
            return 1f - (L + t - smooth) / settings.normalizedFallDuration;
        }
    }

    public Vector3 EvaluatePosition(float p) => _parentInteract.EvaluatePosition(p);

    public bool HasFinger()
    {
        var music = MusicManager.instance;
        if (music == null || !music.isStarted) return false;
        return settings.auto || (_parentInteract.collider?.interactions.Count ?? 0) > 0;
    }

    /// <summary>Head and body judged together: the worse of the two, the head raised a step by a critical body.</summary>
    public Timing.TimeSpan HoldGrading => judge.Grading(MusicManager.JudgeNow(), JudgementSettings.Current);

    protected override void Update()
    {
        if (!_placed)
        {
            _placed = true;
            transform.localPosition = EvaluatePosition(0);
            SetDrawn(false);
            holdFx.enabled = false;
            holdFxRenderer.enabled = false;
            holdFxRenderer.forceHidden = false;
            LaneNotes.Placed(noteRenderer, guideRenderer, glareRenderer);
        }

        var music = MusicManager.instance;
        var fall = settings.normalizedFallDuration;
        var intro = settings.normalizedIntroDuration;
        if (music == null || !music.isStarted || music.smoothTimeSinceStart < t - (intro + fall))
        {
            SetDrawn(false);
            return;
        }
        var smooth = music.smoothTimeSinceStart;

        if (!settings.hidden) SetDrawn(true);
        LaneNotes.GrowIn(t, fall, intro, smooth, glareRenderer, noteHolder, guideRenderer);

        var percentage = PlayPercentage;
        var head = EvaluatePosition(percentage);
        transform.localPosition = head;
        var d = settings.distanceThreshold;
        var g = Math.Clamp(MathF.Max(0, percentage * (1 - d)) + d, 0f, 1f);
        guideStrip.localScale = new Vector3(g, g, 0);
        guideStrip.localPosition = new Vector3(0, -head.Length(), 0);

        // The head stops at the button while the tail keeps coming: the body shrinks into the button.
        var stretch = Vector3.Distance(EvaluatePosition(HoldEndPercentage), head);
        noteRenderer.size = new Vector2(1.4f, stretch + 1.6f);
        noteRenderer.transform.localPosition = new Vector3(0, -stretch / 2f, 0);

        var now = MusicManager.JudgeNow();
        var rules = JudgementSettings.Current;
        judge.PlayAutomatically(now, rules);
        if (judge.isHit && rules.auto) isHit = true;
        if (judge.IsRunning(now, rules))
        {
            releaseTime = judge.ReleaseTime(now, rules);
            ShowHeld(HasFinger());
        }

        if (judge.IsPastClip(now, rules)) SetGrayscale(HasFinger() ? 0f : 1f);

        if (smooth > t + L - 0.2f * settings.playbackSpeed && isHit && settings.noteVfx && holdFx.enabled
            && !holdFx.IsInState("Outro"))
        {
            holdFx.Play("Outro");
            holdFxRenderer.color = ThemeManager.instance!.GradeColor(HoldGrading);
        }

        if (judge.IsOver(now, rules))
        {
            var grading = judge.Grading(now, rules);
            renderManager.player.statisticsManager.TallyHold(grading, initialJudgeValue, _parentInteract.transform.position);
            _parentInteract.SpawnJudgeParticle(grading, reference.isBreak);
            End();
        }
        else if (judge.IsMissed(now, rules))
        {
            renderManager.player.statisticsManager.TallyHold(Timing.CreateSpan(Timing.JudgeState.Exact, Timing.Grading.Miss), 0,
                _parentInteract.transform.position);
            End();
        }
    }

    /// <summary>The glow runs while the button is held (always under automatic play) and stops when it is let go.</summary>
    private void ShowHeld(bool hasFinger)
    {
        if ((hasFinger && settings.noteVfx) || settings.auto)
        {
            if (!holdFx.gameObject.activeSelf) holdFx.gameObject.SetActive(true);
            if (holdFx.enabled) return;
            holdFxRenderer.enabled = true;
            holdFx.enabled = true;
            holdFxRenderer.color = ThemeManager.instance!.GradeColor(HoldGrading);
            holdFx.Play("Intro");
        }
        else if (!hasFinger && holdFx.enabled && settings.noteVfx)
        {
            holdFx.enabled = false;
            holdFxRenderer.enabled = false;
        }
    }

    public override void SendFinger(Finger finger)
    {
        var rules = JudgementSettings.Current;
        if (judge.Press(MusicManager.JudgeNow(finger), !finger.Down, rules) is not var (span, asCame)) return;
        isHit = true;
        // The head's own offset, before an ex hold forgives it: the feedback shows where the finger came.
        renderManager.player.statisticsManager.RecordFingerOffset(NoteType.Hold, span, asCame);
        initialJudgeValue = judge.headOffset;
        releaseTime = MathF.Abs(initialJudgeValue);
    }

    private void SetGrayscale(float value)
    {
        if (_grayscale == value) return;
        _grayscale = value;
        noteRenderer.material!.SetFloat(Grayscale, value);
    }

    private void End()
    {
        gameObject.SetActive(false);
        enabled = false;
    }

    protected override void OnDisable()
    {
        _parentInteract?.notes.Remove(this);
        if (_parentInteract?.collider is { } area && judge != null)
        {
            area.OnEmptied -= judge.ButtonEmptied;
            area.OnFilled -= judge.ButtonFilled;
        }
    }

    private void SetDrawn(bool drawn)
    {
        if (noteRenderer.enabled == drawn && guideRenderer.enabled == drawn && glareRenderer.enabled == drawn) return;
        noteRenderer.enabled = drawn;
        guideRenderer.enabled = drawn;
        glareRenderer.enabled = drawn;
    }
}

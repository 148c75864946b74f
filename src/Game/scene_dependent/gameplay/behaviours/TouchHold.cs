/*
 * Runs a touch hold from its approach to its single grade. Init joins the sensor's list of holds
 * and connects the judge to the sensor's emptied and filled events, which is how the judge learns
 * of changes. Update separately looks at the sensor each frame to draw the closing corners, the
 * ring, the glow and the pressed-in scale. When the judge says the hold is over, Update tallies
 * the grade and calls DestroySelf, which undoes what Init connected. Init must come before the
 * first Update.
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
/// A touch that is held on its sensor for its length: four corners close in, then a ring runs
/// down while the sensor is held. Only how long the sensor was left empty counts.
/// </summary>
public class TouchHold : Component
{
    public const string Grayscale = "_Grayscale";
    public const string Arc2 = "_Arc2";

    public SpriteRenderer topRightFragment = null!, bottomRightFragment = null!, bottomLeftFragment = null!, topLeftFragment = null!;
    public SpriteRenderer centerPiece = null!;
    public SpriteRenderer progressMaterial = null!;
    /// <summary>
    /// Remembers which scale was last asked for, so each tween starts once per press or release and
    /// not every frame.
    /// </summary>
    public bool isPressureAnimationApplied;
    public Animator holdFx = null!;
    public SpriteRenderer holdFxRenderer = null!;
    internal TouchInteract _parentInteract = null!;
    internal MaiChart.TouchNote _reference = null!;
    internal RenderManager _renderManager = null!;
    /// <summary>
    /// Copied from the judge every frame from the start time on.
    /// </summary>
    internal float _releaseTime;
    /// <summary>
    /// Set at the first frame the sensor is seen held and not cleared here on release.
    /// </summary>
    internal bool _isHeld;
    /// <summary>The touch hold's rules; this behaviour draws it and reports what the judge decides.</summary>
    internal TouchHoldJudge judge = null!;

    private SpriteRenderer[] _fragments = Array.Empty<SpriteRenderer>();
    /// <summary>
    /// Outward directions in the order of _fragments: top right, bottom right, bottom left, top
    /// left. Reordering one array without the other sends pieces to the wrong corners.
    /// </summary>
    private static readonly Vector2[] Corners = { new(1, 1), new(1, -1), new(-1, -1), new(-1, 1) };

    public MaiChart.TouchNote reference => _reference;
    private float t => _reference.parentCollection.time;
    private float L => _reference.length;
    private static Settings settings => Settings.activeSettings;

    public void Init(MaiChart.TouchNote note, RenderManager renderManager)
    {
        _reference = note;
        _renderManager = renderManager;
        _parentInteract = renderManager.touchManager.FetchCollider(note.groupId, note.serialId);
        _parentInteract.holdNotes.Add(this);
        transform.localPosition = _parentInteract.transform.localPosition;
        var area = _parentInteract.collider;
        // The events report only changes, so the judge is told here whether the sensor starts out
        // empty. A sensor without a collider counts as empty.
        judge = new TouchHoldJudge(t, L, area == null || area.interactions.Count == 0);
        if (area != null)
        {
            area.OnEmptied += judge.SensorEmptied;
            area.OnFilled += judge.SensorFilled;
        }
        _fragments = new[] { topRightFragment, bottomRightFragment, bottomLeftFragment, topLeftFragment };
        if (note.inEachSlot) centerPiece.sprite = ThemeManager.instance!.eachTouchCenter;
        // The ring runs down on its own material.
        progressMaterial.material = new Material();
        var d = settings.touchFragmentDistance;
        for (var i = 0; i < 4; i++) _fragments[i].transform.localPosition = new Vector3(Corners[i] * d, 0);
        // Switched off at the first update, once they have started: a drawer switched off before
        // its start would wait for it every frame. Until then they are kept from drawing.
        foreach (var r in Drawers()) r.forceHidden = true;
    }

    private bool _hidden;

    /// <summary>
    /// Built from _fragments on each call, so that array must be filled before this is used.
    /// </summary>
    private IEnumerable<SpriteRenderer> Drawers() =>
        _fragments.Append(centerPiece).Append(progressMaterial).Append(holdFxRenderer);

    private void HideOnce()
    {
        _hidden = true;
        foreach (var r in Drawers())
        {
            // Switched off before the forced hiding is lifted, so nothing shows in between.
            r.enabled = false;
            r.forceHidden = false;
        }
        holdFx.enabled = false;
    }

    /// <summary>
    /// The grade as it stands at this moment; it tints the effect while the hold is still running.
    /// </summary>
    public Timing.TimeSpan HoldGrading => judge.Grading(MusicManager.JudgeNow(), JudgementSettings.Current);

    protected override void Update()
    {
        if (!_hidden) HideOnce();
        var music = MusicManager.instance;
        var tfall = settings.normalizedTouchFallDuration;
        if (music == null || !music.isStarted || music.smoothTimeSinceStart < t - tfall)
        {
            SetDrawn(false);
            return;
        }
        var smooth = music.smoothTimeSinceStart;

        var rules = JudgementSettings.Current;
        // Self-playing touches count as held throughout; otherwise one interaction on the sensor
        // is enough.
        var held = rules.touchesPlayThemselves || (_parentInteract.collider?.interactions.Count ?? 0) > 0;
        if (held)
        {
            // Also told during the approach, so a finger resting on the sensor before the start
            // time is seen.
            judge.SeeHeld();
            _isHeld = true;
        }

        // Shown also when first seen at or after its time (a preview held there, a late start).
        if (!centerPiece.enabled && !settings.hidden) SetDrawn(true);
        if (smooth < t)
        {
            var p = (t - smooth) / tfall;
            var q = p - 1f;
            // p falls from 1 to 0, and the fourth power keeps the corners far out until late: at p
            // = 0.5 they are still at 0.9375 of the full distance, at p = 0.1 at about 0.34, and
            // at 0 they meet.
            var y = (1f - q * q * q * q) * settings.touchFragmentDistance;
            for (var i = 0; i < 4; i++) _fragments[i].transform.localPosition = new Vector3(Corners[i] * y, 0);
        }
        else
        {
            foreach (var f in _fragments) f.transform.localPosition = Vector3.Zero;
            // Share of the hold still to run. With a start of 10 and a length of 2, a clock of 11
            // gives 0.5 and an arc of 180 degrees; past the end it turns negative and the arc is
            // held at 0.
            var c = (L + t - smooth) / L;
            var material = progressMaterial.material!;
            material.SetFloat(Arc2, c < 0 ? 0f : 360f * MathF.Min(c, 1f));
            material.SetFloat(Grayscale, held ? 0f : 1f);
            _releaseTime = judge.ReleaseTime(music.timeSinceStart, rules);
            if (held)
            {
                // Entered only while the effect is off, so the intro is not restarted each frame.
                // Letting go switches the effect off, and the next press plays it afresh.
                if (!holdFx.enabled && settings.noteVfx)
                {
                    if (!holdFx.gameObject.activeSelf) holdFx.gameObject.SetActive(true);
                    holdFxRenderer.enabled = true;
                    holdFx.enabled = true;
                    holdFxRenderer.color = ThemeManager.instance!.GradeColor(HoldGrading);
                    holdFx.Play("Intro");
                }
                if (!isPressureAnimationApplied)
                {
                    // Finishes a scale tween still running from the last change, so that press and
                    // release do not pull on the scale together.
                    Tweens.CompleteAll(transform);
                    transform.TweenScale(new Vector3(0.9f, 0.9f, 0), 0.1f, Ease.OutQuart);
                    isPressureAnimationApplied = true;
                }
            }
            else
            {
                if (isPressureAnimationApplied)
                {
                    Tweens.CompleteAll(transform);
                    transform.TweenScale(Vector3.One, 0.1f, Ease.OutQuart);
                    isPressureAnimationApplied = false;
                }
                if (holdFx.enabled && settings.noteVfx)
                {
                    holdFx.enabled = false;
                    holdFxRenderer.enabled = false;
                }
            }
        }

        // The lead before the end grows with playback speed: for an end at 12 the outro starts at
        // 11.8 at speed 1 and at 11.6 at speed 2.
        var outroFrom = t + L - 0.2f * settings.playbackSpeed;
        if (smooth < outroFrom) return;
        // Played only if the effect is running, that is, while held. The state check keeps the
        // outro from restarting each frame.
        if (settings.noteVfx && holdFx.enabled && !holdFx.IsInState("Outro"))
        {
            holdFx.Play("Outro");
            holdFxRenderer.color = ThemeManager.instance!.GradeColor(HoldGrading);
        }

        if (!judge.IsOver(smooth, rules)) return;
        // Held or not, the hold ends here with one grade from the judge; there is no separate
        // branch for a miss.
        var grading = judge.Grading(music.timeSinceStart, rules);
        VfxManager.instance?.SpawnGrading(transform.position, grading, false);
        _renderManager.player.statisticsManager.TallyTouch(grading, transform.position, 0);
        if (_reference.hasFirework) VfxManager.instance?.PlayFirework();
        DestroySelf();
    }

    private void SetDrawn(bool drawn)
    {
        // The centre piece answers for the corners and the ring, since these are switched
        // together. The effect's renderer is left out because holding and releasing switch it.
        if (centerPiece.enabled == drawn) return;
        foreach (var f in _fragments) f.enabled = drawn;
        centerPiece.enabled = drawn;
        progressMaterial.enabled = drawn;
    }

    public void DestroySelf()
    {
        // Stops the scale tweens before the object is switched off.
        Tweens.KillAll(transform);
        _parentInteract.holdNotes.Remove(this);
        if (_parentInteract.collider is { } area)
        {
            // Without this the sensor would go on calling the judge of a finished hold. It works
            // only while judge is the same object that Init subscribed.
            area.OnEmptied -= judge.SensorEmptied;
            area.OnFilled -= judge.SensorFilled;
        }
        gameObject.SetActive(false);
        enabled = false;
    }
}

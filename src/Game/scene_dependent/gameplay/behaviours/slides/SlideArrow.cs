using System.Numerics;
using Engine;
using SceneDependent.Gameplay.Automation;
using SceneDependent.Gameplay.Behaviours.Interactions;
using SceneDependent.Gameplay.Behaviours.Judges;
using SceneDependent.Gameplay.Managers.SceneScope;
using Structures;

namespace SceneDependent.Gameplay.Behaviours;

/// <summary>
/// One arrow of a slide path, with a hit area of its own. A finger on it passes it, and every
/// arrow before it, provided the finger also covers the arrows it would skip.
/// </summary>
public class SlideArrow : Component
{
    /// <summary>Arrows beyond this squared distance from the centre get a wider hit area.</summary>
    public const float WideningStart = 8.122499f;

    public SlideSegment? parentSegment;
    public SpriteRenderer spriteRenderer = null!;
    public MaiCollider collider = null!;
    internal int _arrowsCount;
    internal int _index;
    private bool _isParentNull;
    private bool _exiting;
    private bool _started;
    private float _widening = 1f;
    private Vector3 _templateScale = Vector3.One;

    protected override void Awake() => _templateScale = transform.localScale;

    protected override void Start()
    {
        _started = true;
        _isParentNull = parentSegment == null;
        collider = GetComponent<MaiCollider>() ?? collider;
        collider.isArrow = true;
        collider.OnFingerDownOrUpdate += Interact;
        Widen();
    }

    /// <summary>Arrows far from the centre get a wider hit area, where the finger moves fastest.</summary>
    private void Widen()
    {
        var p = transform.localPosition;
        var widening = 1f + MathF.Max(0f, (p.LengthSquared() - WideningStart) / 70f);
        collider.radius *= widening / _widening;
        _widening = widening;
    }

    /// <summary>Readies a spare arrow for a new path; its segment places it and calls <see cref="Placed"/>.</summary>
    internal void ResetForReuse()
    {
        _exiting = false;
        transform.localScale = _templateScale;
        collider.interactions.Clear();
    }

    /// <summary>Called once the segment has placed the arrow.</summary>
    internal void Placed()
    {
        _isParentNull = parentSegment == null;
        if (_started) Widen();
    }

    protected override void OnDestroy()
    {
        if (collider != null) collider.OnFingerDownOrUpdate -= Interact;
    }

    public void Interact(Finger finger)
    {
        var segment = parentSegment;
        var rules = JudgementSettings.Current;
        if (_isParentNull || segment == null || rules.slidesPlayThemselves || ButtonFingers.IsButtonFinger(finger)) return;
        var now = MusicManager.JudgeNow(finger);
        if (!segment.judge.IsOpen(now, rules)) return;
        // An arrow already passed only waits to shrink away; it takes no more fingers.
        if (!segment.arrows.Contains(this)) return;
        if (!WithinRange(finger)) return;
        segment.PassUpTo(this, now);
    }

    /// <summary>
    /// True when the finger may pass this arrow: it is the next one, or the finger covers every
    /// arrow it would skip (beyond the first <c>slideAreaSkipFactor</c> of those left).
    /// </summary>
    public bool WithinRange(Finger finger)
    {
        var list = parentSegment?.arrows;
        if (list == null) return true;
        var place = list.IndexOf(this);
        if (place <= 0) return true;
        var skip = Settings.activeSettings.slideAreaSkipFactor;
        if (skip + 1 > list.Count) return true;
        var camera = CameraManager.instance?.mainCamera;
        if (camera == null) return false;
        var ray = finger.GetRay(camera);
        for (var i = (int)MathF.Floor(skip); i < place; i++)
            if (!list[i].collider.IsCollidingWith(ray, false)) return false;
        return true;
    }

    /// <summary>Leaves the slide's list and shrinks away across the path.</summary>
    public void ExitSequence()
    {
        parentSegment?.arrows.Remove(this);
        if (_exiting) return;
        _exiting = true;
        var scale = transform.localScale;
        transform.TweenScale(scale with { X = 0 }, Settings.activeSettings.slideFadeOutDuration, Ease.OutQuad)
            .OnComplete(() => gameObject.SetActive(false));
    }

    protected override void Update()
    {
        var segment = parentSegment;
        var rules = JudgementSettings.Current;
        if (segment == null || _exiting || !rules.slidesPlayThemselves) return;
        var music = MusicManager.instance;
        if (music == null || !music.isStarted) return;
        var now = MusicManager.JudgeNow();
        // Passed as the star reaches it: evenly in time, or shape by shape when each has its own time.
        var due = segment.reference.shapeLengths == null
            ? segment.judge.AutomaticPartDue(_index, _arrowsCount, now, rules)
            : _arrowsCount > 0 && segment.judge.AutomaticPartDue(segment.StarTime((_index + 1f) / _arrowsCount), now, rules);
        if (!due) return;
        segment.arrows.Remove(this);
        // The last arrow to go finishes the slide, even when rounding puts it a hair before the end.
        if (segment.judge.AutomaticEndPassed(now, rules) || segment.arrows.Count == 0)
            segment.Judge(Timing.CreateSpan(Timing.JudgeState.Exact, Timing.Grading.CriticalPerfect));
        ExitSequence();
    }
}

using System.Numerics;
using Engine;
using SceneDependent.Gameplay.Behaviours.Judges;
using SceneDependent.Gameplay.Managers.PlayerScope;
using SceneDependent.Gameplay.Managers.SceneScope;
using Structures;

namespace SceneDependent.Gameplay.Behaviours;

/// <summary>
/// One path of a star: builds its spline and lays its arrows shortly before the star's hit time,
/// fades them in, lets a finger trace them in order from the hit time on, and grades the slide
/// when the last arrow is passed, or when the path has been over for longer than the last window.
/// A fan-shaped path hands all of this to its <see cref="FormatSlide"/>.
/// </summary>
public class SlideSegment : Component
{
    public MaiChart.SlidePath reference = null!;
    public MaiChart.TapNote parentNote = null!;
    public SlideStar star = null!;
    /// <summary>Arrows still to pass, in path order.</summary>
    public readonly List<SlideArrow> arrows = new();
    /// <summary>Every arrow laid, passed or not; they go back to the slide manager when the slide is over.</summary>
    private readonly List<SlideArrow> _laid = new();
    public Texture2D? normalArrow;
    public Texture2D? eachArrow;
    public SplinePath pathSpline = null!;
    public float customClipTo = 1f;
    public RenderManager renderManager = null!;

    internal bool _arrowsRefreshed;
    internal bool _isJudged;
    internal Vector3 _lastPosition;
    internal Quaternion _lastArrowRotation = Quaternion.Identity;
    internal int _startingArrowCount;
    internal bool _clockwise = true;
    /// <summary>The shape the judgement label is placed for: a chain's last shape.</summary>
    internal MaiChart.SlideType _reportedType;
    internal FormatSlide? _formatSlide;

    /// <summary>The evaluator of <see cref="pathSpline"/> (the spline answers its own lookups).</summary>
    public SplinePath pathEvaluator => pathSpline;

    public bool IsFormatSlide => reference.slideType == MaiChart.SlideType.Wifi;

    public Vector3 StartPos => renderManager.buttonManager.FetchCollider(parentNote.buttonId).transform.localPosition;
    public Vector3 EndPos => renderManager.buttonManager.FetchCollider(reference.endButton).transform.localPosition;

    /// <summary>The star's hit time, shifted by the judgement offset: tracing opens here.</summary>
    public float hitTime => parentNote.parentCollection.time;
    public float endTime => judge.endTime;

    public float PlayPercentage => SlideGrading.PlayPercentage(hitTime, reference.introDuration, reference.length,
        MusicManager.instance?.smoothTimeSinceStart ?? 0f);

    /// <summary>The path's rules; this behaviour draws it and reports what the judge decides.</summary>
    internal SlideJudge judge = null!;

    public void Init(MaiChart.TapNote parent, MaiChart.SlidePath path, RenderManager renderManager)
    {
        parentNote = parent;
        reference = path;
        this.renderManager = renderManager;
        judge = new SlideJudge(parent.parentCollection.time, path.introDuration, path.length);
        transform.SetParent(renderManager.transform);
        renderManager.slideManager.openSegments.Add(this);
    }

    protected override void Update()
    {
        if (_isJudged) return;
        if (IsFormatSlide)
        {
            if (!_arrowsRefreshed) ConstructFormatSlideArrows();
            return;
        }
        var music = MusicManager.instance;
        if (music == null || !music.isStarted) return;
        var settings = Settings.activeSettings;
        var smooth = music.smoothTimeSinceStart;
        var t = hitTime;
        var fade = settings.slideFadeInDuration;

        if (smooth < t - fade)
        {
            // Hidden again after the clock went back.
            if (arrows.Count > 0 && arrows[0].spriteRenderer.enabled)
                foreach (var arrow in arrows) arrow.spriteRenderer.enabled = false;
        }
        else
        {
            EnsureBuilt();
            var alpha = 1f;
            if (smooth < t && fade > 0)
            {
                var x = (t - smooth) / fade;
                alpha = MathF.Cos(x * MathF.PI / 2f);
            }
            if (arrows.Count > 0 && (arrows[0].spriteRenderer.alpha != alpha || arrows[0].spriteRenderer.enabled == settings.hidden))
            {
                var colour = arrows[0].spriteRenderer.color.WithAlpha(alpha);
                foreach (var arrow in arrows)
                {
                    arrow.spriteRenderer.enabled = !settings.hidden;
                    arrow.spriteRenderer.color = colour;
                }
            }
        }

        if (judge.HasRunOut(MusicManager.JudgeNow(), JudgementSettings.Current)) Judge(true);
    }

    /// <summary>Builds the path and lays the arrows, once.</summary>
    internal void EnsureBuilt()
    {
        if (_arrowsRefreshed || IsFormatSlide) return;
        ConstructArrows();
        pathSpline.Rebuild();
        OnRebuild();
        _arrowsRefreshed = true;
        _startingArrowCount = arrows.Count;
    }

    /// <summary>Sets the spline's points for the path's shape.</summary>
    public void ConstructArrows()
    {
        var buttons = renderManager.buttonManager;
        Func<int, Vector3> buttonPosition = id => buttons.FetchCollider(id).EvaluatePosition(1);
        var shape = SlideShape.Of(reference.slideType, parentNote.buttonId, reference.targetButtons,
            renderManager.slideManager.templates, buttonPosition);
        _clockwise = shape.clockwise;
        _reportedType = SlideGrading.ReportedType(reference.slideType, shape.clockwise);
        if (reference.followingShapes.Count == 0)
        {
            pathSpline.linear = shape.linear;
            // About 160 length samples over the whole path are plenty for an even pace and cheap to build.
            pathSpline.samplesPerSegment = Math.Max(6, 160 / Math.Max(1, shape.points.Length - 1));
            pathSpline.SetPoints(shape.points);
            pathSpline.rotationZ = shape.turnDegrees;
            customClipTo = shape.clipTo;
            return;
        }

        // A chain: each shape is built from its own start as a single slide would be, then the used
        // parts are joined end to end as one even-speed line, its joints left sharp.
        var joined = new List<Vector3>();
        SlideChain.Append(joined, shape);
        var pointsAfterShape = new List<int>(reference.followingShapes.Count + 1) { joined.Count };
        var start = reference.targetButtons[^1];
        foreach (var next in reference.followingShapes)
        {
            var part = SlideShape.Of(next.slideType, start, next.targetButtons, renderManager.slideManager.templates, buttonPosition);
            SlideChain.Append(joined, part);
            pointsAfterShape.Add(joined.Count);
            _clockwise = part.clockwise;
            _reportedType = SlideGrading.ReportedType(next.slideType, part.clockwise);
            start = next.targetButtons[^1];
        }
        // Shapes with times of their own: the star keeps each shape's pace, so it needs their joints.
        if (reference.shapeLengths != null) _shapeEnds = SlideChain.ShapeEnds(joined, pointsAfterShape);
        pathSpline.linear = true;
        pathSpline.samplesPerSegment = 1;
        pathSpline.SetPoints(joined);
        pathSpline.rotationZ = 0;
        customClipTo = 1;
    }

    // How far along the joined line each shape of a chain ends, when the shapes have times of their own.
    private float[]? _shapeEnds;

    /// <summary>The fraction of the path's length the star has reached at <paramref name="timeFraction"/> of its travel time.</summary>
    public float StarDistance(float timeFraction) => SlideChain.DistanceAt(timeFraction, reference.shapeLengths, _shapeEnds);

    /// <summary>The fraction of the travel time at which the star reaches <paramref name="distanceFraction"/> of the path's length.</summary>
    public float StarTime(float distanceFraction) => SlideChain.TimeAt(distanceFraction, reference.shapeLengths, _shapeEnds);

    /// <summary>Lays arrows every arrow spacing along the used part of the path, none at its very ends.</summary>
    public void OnRebuild()
    {
        var slides = renderManager.slideManager;
        var picture = SlidesInGroup(parentNote) >= 2 ? eachArrow : normalArrow;
        foreach (var fraction in ArrowFractions(pathSpline.length, customClipTo, slides.arrowDistance))
        {
            var p = pathSpline.GetPoint(fraction.at);
            var q = pathSpline.GetPoint(fraction.ahead);
            var arrow = slides.TakeArrow(transform);
            arrow.transform.localPosition = p;
            arrow.transform.localRotation = ArrowFacing(p, q, fraction.at);
            arrow.parentSegment = this;
            arrow.Placed();
            if (picture != null) arrow.spriteRenderer.sprite = picture;
            arrow.spriteRenderer.enabled = false;
            arrows.Add(arrow);
            _laid.Add(arrow);
        }
        for (var i = 0; i < arrows.Count; i++)
        {
            arrows[i]._index = i;
            arrows[i]._arrowsCount = arrows.Count;
        }
        if (arrows.Count > 0)
        {
            _lastPosition = arrows[^1].transform.localPosition;
            _lastArrowRotation = arrows[^1].transform.localRotation;
        }
    }

    private Quaternion ArrowFacing(Vector3 p, Vector3 q, float at)
    {
        if (Vector3.DistanceSquared(p, q) > 1e-8f) return TapNote.Towards2D(p, q);
        // A path of no length (a slide back onto its own button) points outward.
        var direction = pathSpline.GetDirection(at);
        if (direction == Vector3.Zero) direction = p == Vector3.Zero ? Vector3.UnitY : Vector3.Normalize(p);
        return TapNote.Towards2D(p, p + direction);
    }

    /// <summary>
    /// Where the arrows of a path go, as fractions of its spline (and a point just ahead of each for
    /// its facing): every <paramref name="spacing"/> units, none at the start or end. A path too
    /// short for even one gets a single arrow half way, so that it can still be traced and judged.
    /// </summary>
    public static List<(float at, float ahead)> ArrowFractions(float splineLength, float clipTo, float spacing)
    {
        var result = new List<(float, float)>();
        var a = splineLength * clipTo / spacing;
        for (var b = 1; b < a; b++)
            result.Add((Math.Clamp(b / a, 0f, 1f) * clipTo, Math.Clamp((b + 0.1f) / a, 0f, 1f) * clipTo));
        if (result.Count == 0) result.Add((0.5f * clipTo, Math.Min(1f, 0.55f * clipTo)));
        return result;
    }

    /// <summary>The number of slide paths among the heads of the star's time slot.</summary>
    public static int SlidesInGroup(MaiChart.TapNote note)
    {
        // A piece of a backtick group is not drawn as one of an each group.
        if (note.isGroupPiece) return note.slidePaths.Count;
        var count = 0;
        foreach (var n in note.parentCollection)
            if (n is MaiChart.TapNote tap) count += tap.slidePaths.Count;
        return count;
    }

    /// <summary>Passes every arrow up to and including <paramref name="arrow"/>; passing the last judges the slide.</summary>
    internal void PassUpTo(SlideArrow arrow, float now)
    {
        var place = arrows.IndexOf(arrow);
        if (place < 0) return;
        for (var i = 0; i < place; i++) arrows[0].ExitSequence();
        if (arrows.Count <= 1) Judge(false, now);
        arrow.ExitSequence();
    }

    /// <summary>
    /// Finishes the slide as one finger sweeping its arrows in path order at <paramref name="now"/>
    /// (the keyboard's way to trace). False when it has already been judged.
    /// </summary>
    public bool Sweep(float now)
    {
        if (_isJudged) return false;
        if (IsFormatSlide)
        {
            if (!_arrowsRefreshed) ConstructFormatSlideArrows();
            return _formatSlide != null && _formatSlide.Sweep(now);
        }
        EnsureBuilt();
        while (arrows.Count > 0 && !_isJudged) PassUpTo(arrows[0], now);
        return true;
    }

    public void Judge(bool isMiss) => Judge(isMiss, MusicManager.JudgeNow());

    internal void Judge(bool isMiss, float now)
    {
        if (IsFormatSlide || _isJudged) return;
        Timing.TimeSpan span;
        if (isMiss)
        {
            span = SlideGrading.RanOut(_startingArrowCount - arrows.Count);
        }
        else
        {
            span = judge.Finish(now, JudgementSettings.Current);
        }
        Report(span);
    }

    /// <summary>Reports the given judgement instead of grading (automatic play).</summary>
    public void Judge(Timing.TimeSpan overrideSpan)
    {
        if (IsFormatSlide || _isJudged) return;
        Report(overrideSpan);
    }

    private void Report(Timing.TimeSpan span)
    {
        _isJudged = true;
        renderManager.slideManager.openSegments.Remove(this);
        renderManager.player.statisticsManager.TallySlide(span, _lastPosition, _lastArrowRotation, _reportedType);
        foreach (var arrow in arrows) Tweens.CompleteAll(arrow.transform);
        gameObject.SetActive(false);
        star.gameObject.SetActive(false);
        enabled = false;
        ReturnArrows();
    }

    /// <summary>Hands every arrow laid back to the slide manager for later paths.</summary>
    internal void ReturnArrows()
    {
        foreach (var arrow in _laid) renderManager.slideManager.ReturnArrow(arrow);
        _laid.Clear();
        arrows.Clear();
    }

    /// <summary>Makes the fan, which lays out and judges a fan-shaped path by itself.</summary>
    public void ConstructFormatSlideArrows()
    {
        var fan = Templates.Instantiate<FormatSlide>(renderManager.slideManager.wifiSlide, transform)!;
        fan.parentSegment = this;
        foreach (var fanStar in fan.stars) fanStar.parentSegment = this;
        fan.transform.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, (45f - 45f * parentNote.buttonId) * MathF.PI / 180f);
        star.starRenderer.enabled = false;
        star.gameObject.SetActive(false);
        star.enabled = false;
        _formatSlide = fan;
        _arrowsRefreshed = true;
    }

    /// <summary>The fan reports through here, so the segment leaves the open list too.</summary>
    internal void FinishFormatSlide(Timing.TimeSpan span, Quaternion rotation)
    {
        if (_isJudged) return;
        _isJudged = true;
        renderManager.slideManager.openSegments.Remove(this);
        gameObject.SetActive(false);
        renderManager.player.statisticsManager.TallySlide(span, Vector3.Zero, rotation, MaiChart.SlideType.Wifi);
        enabled = false;
    }
}

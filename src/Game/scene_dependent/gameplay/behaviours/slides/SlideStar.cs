using System.Numerics;
using Engine;
using SceneDependent.Gameplay.Managers.SceneScope;
using Structures;

namespace SceneDependent.Gameplay.Behaviours;

/// <summary>
/// The star that shows a slide's pace: it grows in at the path's start during the intro, inside
/// a guide ring closing onto it, then travels the path at the slide's speed.
/// </summary>
public class SlideStar : Component
{
    public const float StarSizeMultiplier = 1.3f;

    public SpriteRenderer starRenderer = null!;
    public SpriteRenderer? starGuide;
    public SlideSegment parentSegment = null!;
    /// <summary>The path followed (on the star's parent object): the segment's own, or one of a fan's.</summary>
    public SplinePath? parentSpline;

    private bool _guideDone;

    protected override void Start()
    {
        if (!Settings.activeSettings.enableStarGuide) starGuide?.gameObject.SetActive(false);
        var note = parentSegment.parentNote;
        var theme = ThemeManager.instance;
        if (theme != null) starRenderer.sprite = PictureOf(note, theme);
        parentSpline ??= parentSegment.pathSpline;
        SetShown(false);
    }

    /// <summary>The star picture, chosen as for a star head.</summary>
    public static Texture2D PictureOf(MaiChart.TapNote note, ThemeManager theme)
    {
        var isEach = note.overrideEach ?? note.inEachSlot;
        var alt = note.overrideEach == false && Settings.activeSettings.useAltStarColor;
        if (note.isEx)
            return note.isBreak ? theme.breakStarEx : isEach ? theme.eachStarEx : alt ? theme.normalStarExAlt : theme.normalStarEx;
        return note.isBreak ? theme.breakStar : isEach ? theme.eachStar : alt ? theme.normalStarAlt : theme.normalStar;
    }

    protected override void Update()
    {
        var music = MusicManager.instance;
        var settings = Settings.activeSettings;
        var segment = parentSegment;
        var t = segment.hitTime;
        if (music == null || !music.isStarted || music.smoothTimeSinceStart < t)
        {
            SetShown(false);
            _guideDone = false;
            return;
        }
        var smooth = music.smoothTimeSinceStart;
        var intro = segment.reference.introDuration;
        var visible = !settings.hidden && segment.reference.slideMorph != MaiChart.SlidePath.SlideMorph.Hidden;
        starRenderer.enabled = visible;

        if (smooth < t + intro)
        {
            var f = intro > 0 ? (smooth - t) / intro : 1f;
            var a = MathF.Sin(f * MathF.PI / 2f);
            starRenderer.alpha = a;
            transform.localScale = new Vector3(StarSizeMultiplier * a, StarSizeMultiplier * a, 0);
            if (settings.enableStarGuide && starGuide != null)
            {
                if (!starGuide.gameObject.activeSelf) starGuide.gameObject.SetActive(true);
                starGuide.enabled = visible;
                starGuide.alpha = a;
                var g = intro < 1 ? 5.2f : 5.2f * MathF.Min(intro, 2f);
                // The guide lives under the star, so its own scale is taken relative to the star's.
                var size = g + (StarSizeMultiplier * a - g) * f * f;
                var relative = a > 0.001f ? size / (StarSizeMultiplier * a) : 0f;
                starGuide.transform.localScale = new Vector3(relative, relative, 0);
            }
        }
        else
        {
            starRenderer.alpha = 1f;
            transform.localScale = new Vector3(StarSizeMultiplier, StarSizeMultiplier, 0);
            if (!_guideDone && settings.enableStarGuide && starGuide != null && starGuide.gameObject.activeSelf)
                starGuide.gameObject.SetActive(false);
            _guideDone = true;
        }

        // A star's path lives on the star's parent object, so its points are the star's own local positions.
        var spline = parentSpline ?? segment.pathSpline;
        var p = segment.StarDistance(Math.Clamp(segment.PlayPercentage, 0f, 0.9999f)) * segment.customClipTo;
        var position = spline.GetPoint(p);
        transform.localPosition = position;
        var direction = spline.GetDirection(p);
        if (direction != Vector3.Zero) transform.localRotation = TapNote.Towards2D(position, position + direction);
    }

    private void SetShown(bool shown)
    {
        if (starRenderer.enabled != shown) starRenderer.enabled = shown;
        if (starGuide != null && starGuide.enabled != shown) starGuide.enabled = shown;
    }
}

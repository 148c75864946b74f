using System.Numerics;
using Engine;
using SceneDependent.Gameplay.Behaviours;
using SceneDependent.Gameplay.Behaviours.Interactions;
using SceneDependent.Gameplay.Theme;

namespace SceneDependent.Gameplay.Layout;

/// <summary>Templates of the slide segment with its star, the slide arrow and the fan.</summary>
public static class SlideTemplates
{
    /// <summary>Drawn size of an arrow and the reach of its hit area, in play-area units.</summary>
    public const float ArrowSize = 0.62f, ArrowReach = 0.6f;
    /// <summary>Drawn size of the travelling star before its 1.3 times growth.</summary>
    public const float StarSize = 0.82f;

    // Under the heads (10–12) and over the ring, so that heads read first where paths cross them.
    private const int BandOrder = 4, ArrowOrder = 5, GuideOrder = 8, StarOrder = 9;

    public static void Register()
    {
        Engine.Templates.Register(GameplayTemplates.SlideSegment, Segment);
        Engine.Templates.Register(GameplayTemplates.SlideArrow, Arrow);
        Engine.Templates.Register(GameplayTemplates.WifiSlide, Fan);
    }

    /// <summary>
    /// Adds the drawer to an existing object, unlike NoteTemplates.Sprite, which makes a new child;
    /// arrows and stars need it beside their own behaviour.
    /// </summary>
    private static SpriteRenderer Sprite(GameObject owner, string? picture, Vector2 size, int order)
    {
        var r = owner.AddComponent<SpriteRenderer>();
        if (picture != null) r.sprite = ThemeArt.Get(picture);
        r.size = size;
        r.sortingOrder = order;
        return r;
    }

    private static GameObject Segment(Transform? parent)
    {
        var root = new GameObject("SlideSegment", parent);
        root.SetActive(false);
        var segment = root.AddComponent<SlideSegment>();
        segment.pathSpline = root.AddComponent<SplinePath>();
        // Both pictures are fetched in advance because the segment chooses between them for its
        // arrows, which are built without one.
        segment.normalArrow = ThemeArt.Get("slideArrow");
        segment.eachArrow = ThemeArt.Get("slideArrowEach");
        segment.star = BuildStar(root.transform, segment);
        root.SetActive(true);
        return root;
    }

    /// <summary>
    /// Links the star back to its segment, whereas the fan's stars are given a path directly
    /// through parentSpline.
    /// </summary>
    private static SlideStar BuildStar(Transform parent, SlideSegment segment)
    {
        var starObject = new GameObject("Star", parent);
        var star = starObject.AddComponent<SlideStar>();
        star.parentSegment = segment;
        star.starRenderer = Sprite(starObject, null, new Vector2(StarSize, StarSize), StarOrder);
        // Only the drawing is off. The object stays active, so SlideStar wakes with the segment
        // and the renderer can be enabled when the star should appear.
        star.starRenderer.enabled = false;
        // As a child of the star, the guide moves and turns with it; order 8 keeps it just beneath
        // the star at 9.
        var guide = new GameObject("Guide", starObject.transform);
        star.starGuide = Sprite(guide, "starGuide", new Vector2(StarSize, StarSize), GuideOrder);
        star.starGuide.enabled = false;
        return star;
    }

    private static GameObject Arrow(Transform? parent)
    {
        var root = new GameObject("SlideArrow", parent);
        root.SetActive(false);
        // The arrow first, so that its start-up widens the area before the area scales itself.
        var arrow = root.AddComponent<SlideArrow>();
        // The segment gives each arrow its picture (lone or grouped), so none is looked up here.
        arrow.spriteRenderer = Sprite(root, null, new Vector2(ArrowSize, ArrowSize), ArrowOrder);
        var collider = root.AddComponent<MaiCollider>();
        // Set while the root still sleeps, so the collider already counts as an arrow's when it
        // wakes.
        collider.isArrow = true;
        collider.radius = ArrowReach / CameraPlacement.StartDistance;
        arrow.collider = collider;
        root.SetActive(true);
        return root;
    }

    /// <summary>The fan, laid out for start button 1 (the segment turns it to its own button).</summary>
    private static GameObject Fan(Transform? parent)
    {
        var root = new GameObject("WifiSlide", parent);
        root.SetActive(false);
        var fan = root.AddComponent<FormatSlide>();
        var start = FanGeometry.start;
        var facing = TapNote.Towards2D(start, start + FanGeometry.axis);
        for (var i = 0; i < FanGeometry.BandCount; i++)
        {
            var (width, height, apexAbove) = ThemePictures.FanBandMetrics(i);
            var bandObject = new GameObject("Band" + i, root.transform);
            bandObject.transform.localPosition = FanGeometry.BandMiddle(i) - FanGeometry.axis * apexAbove;
            bandObject.transform.localRotation = facing;
            var group = new FormatSlide.InteractableGroup
            {
                renderer = Sprite(bandObject, ThemePictures.FanBandName(i),
                    new Vector2(width, height) / ThemePictures.PixelsPerUnit, BandOrder),
            };
            // Clear until the fan's start colours it: made during a play, it is drawn once before that.
            group.renderer.alpha = 0f;

            var targetObject = new GameObject("Target" + i, root.transform);
            targetObject.transform.localPosition = FanGeometry.BandMiddle(i);
            var collider = targetObject.AddComponent<MaiCollider>();
            // The band's whole sector, so that a sweep counts anywhere across the fan's width.
            var band = i;
            collider.region = point => FanGeometry.InBandSector(band, point);
            var target = targetObject.AddComponent<FormatSlideInteract>();
            target.parentSlide = fan;
            target.collider = collider;
            group.interactables.Add(target);
            fan.groups.Add(group);
        }

        foreach (var end in new[] { 4, 5, 6 })
        {
            var path = root.AddComponent<SplinePath>();
            path.linear = true;
            path.SetPoints(new[] { start, Managers.SceneScope.PlayAreaLayout.ButtonPosition(end) });
            var starObject = new GameObject("Star" + end, root.transform);
            var star = starObject.AddComponent<SlideStar>();
            star.parentSpline = path;
            star.starRenderer = Sprite(starObject, null, new Vector2(StarSize, StarSize), StarOrder);
            star.starRenderer.enabled = false;
            var guide = new GameObject("Guide", starObject.transform);
            star.starGuide = Sprite(guide, "starGuide", new Vector2(StarSize, StarSize), GuideOrder);
            star.starGuide.enabled = false;
            fan.stars.Add(star);
        }

        var endSample = new GameObject("EndSample", root.transform);
        var wideEnd = Managers.SceneScope.PlayAreaLayout.ButtonPosition(5);
        endSample.transform.localPosition = wideEnd;
        endSample.transform.localRotation = TapNote.Towards2D(Vector3.Zero, wideEnd);
        fan.endSample = endSample.transform;
        root.SetActive(true);
        return root;
    }
}

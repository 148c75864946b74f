using System.Numerics;
using Engine;
using Helpers.Drawing;
using static Helpers.Drawing.Shapes;

namespace SceneDependent.Gameplay.Theme;

/// <summary>
/// Pictures of the long and the sensor notes: stretchable hold bodies, touch fragments and
/// centres, the touch hold's corners and progress ring, the indicators and the hold glow.
/// </summary>
public static class HoldTouchPictures
{
    /// <summary>Hold bodies are this many pixels wide (drawn 1.4 units wide) and keep caps this tall unstretched.</summary>
    public const int HoldWidth = 192, HoldHeight = 448, HoldCap = 112;
    public const float HoldPixelsPerUnit = HoldWidth / 1.4f;

    public static void AddTo(Action<string, Func<PixelCanvas>> add)
    {
        add("normalHold", () => HoldBody(ThemePalette.Tap, ex: false, isBreak: false));
        add("eachHold", () => HoldBody(ThemePalette.Each, ex: false, isBreak: false));
        add("breakHold", () => HoldBody(ThemePalette.Break, ex: false, isBreak: true));
        add("normalHoldEx", () => HoldBody(ThemePalette.Tap, ex: true, isBreak: false));
        add("eachHoldEx", () => HoldBody(ThemePalette.Each, ex: true, isBreak: false));
        add("breakHoldEx", () => HoldBody(ThemePalette.Break, ex: true, isBreak: true));

        add("normalTouchFragment", () => TouchFragment(ThemePalette.Star));
        add("eachTouchFragment", () => TouchFragment(ThemePalette.Each));
        add("normalTouchCenter", () => TouchCentre(ThemePalette.Star));
        add("eachTouchCenter", () => TouchCentre(ThemePalette.Each));
        add("touchTiming", TimingRing);
        add("touchOverlap", OverlapMark);
        add("touchHoldFragment", TouchHoldFragment);
        add("touchHoldCenter", () => TouchCentre(ThemePalette.Tap));
        add("touchHoldRing", ProgressRing);
        add("holdGlow", HoldGlow);
    }

    private static Color Shade(Color c, float k) => new(c.r * k, c.g * k, c.b * k, c.a);
    private static Color Tint(Color c, float k) => new(c.r + (1 - c.r) * k, c.g + (1 - c.g) * k, c.b + (1 - c.b) * k, c.a);

    /// <summary>
    /// A long hexagon whose pointed caps sit in the top and bottom <see cref="HoldCap"/> pixels, so a
    /// nine-slice stretch only lengthens the straight middle. The colour runs across, not along,
    /// so a stretched body looks the same as a short one.
    /// </summary>
    private static PixelCanvas HoldBody(Color colour, bool ex, bool isBreak)
    {
        var c = new PixelCanvas(HoldWidth, HoldHeight);
        const float Half = 66f, Tip = 14f;
        float cx = HoldWidth / 2f, top = Tip, bottom = HoldHeight - Tip, shoulder = HoldCap - 18f;
        Vector2[] outline =
        {
            new(cx, top), new(cx + Half, shoulder), new(cx + Half, HoldHeight - shoulder),
            new(cx, bottom), new(cx - Half, HoldHeight - shoulder), new(cx - Half, shoulder),
        };
        var shape = Polygon(outline, 6f);
        if (ex) c.Glow(shape, new Color(1, 1, 1, 0.85f), 14f);
        if (isBreak) c.Glow(shape, new Color(1f, 0.85f, 0.35f, 0.55f), 10f);
        c.Fill(p => shape(p) - 5f, ThemePalette.Outline);
        c.Fill(shape, q =>
        {
            var across = MathF.Abs(q.X - cx) / Half;
            return Color.Lerp(Tint(colour, 0.45f), Shade(colour, 0.7f), across * across);
        });
        // An inner rim and a bright spine make the body read as a lane-long ribbon.
        c.Fill(Outline(p => shape(p) + 22f, 3.5f), new Color(1, 1, 1, 0.85f));
        c.Fill(Segment(new Vector2(cx, shoulder + 10), new Vector2(cx, HoldHeight - shoulder - 10), 4f), new Color(1, 1, 1, 0.35f));
        if (isBreak)
            c.Fill(Outline(p => shape(p) + 34f, 2f), new Color(1f, 0.95f, 0.7f, 0.9f));
        if (ex) c.Fill(Outline(p => shape(p) - 7f, 2f), new Color(1, 1, 1, 0.95f));
        return c;
    }

    /// <summary>A rounded wedge pointing down, its tip at the bottom edge: placed above a sensor, it points at it.</summary>
    private static PixelCanvas TouchFragment(Color colour)
    {
        var c = new PixelCanvas(128, 96);
        Vector2[] wedge = { new(14, 14), new(114, 14), new(64, 84) };
        var shape = Polygon(wedge, 6f);
        c.Glow(shape, colour.WithAlpha(0.45f), 10f);
        c.Fill(p => shape(p) - 5f, ThemePalette.Outline);
        c.Fill(shape, q => Color.Lerp(Tint(colour, 0.5f), Shade(colour, 0.8f), Math.Clamp((q.Y - 14f) / 70f, 0f, 1f)));
        c.Fill(Outline(p => shape(p) + 14f, 2.5f), new Color(1, 1, 1, 0.85f));
        return c;
    }

    private static PixelCanvas TouchCentre(Color colour)
    {
        var c = new PixelCanvas(64, 64);
        c.Glow(Circle(c.centre, 14f), colour.WithAlpha(0.5f), 14f);
        c.Fill(Circle(c.centre, 17f), ThemePalette.Outline);
        c.Fill(Circle(c.centre, 13f), Tint(colour, 0.25f));
        c.Fill(Circle(c.centre, 5f), new Color(1, 1, 1, 0.95f));
        return c;
    }

    /// <summary>A thin bright ring shown while a touch waits for its judgement.</summary>
    private static PixelCanvas TimingRing()
    {
        var c = new PixelCanvas(128, 128);
        c.Glow(Ring(c.centre, 50, 54), new Color(1, 1, 1, 0.5f), 8f);
        c.Fill(Ring(c.centre, 50, 54), new Color(1, 1, 1, 0.9f));
        return c;
    }

    /// <summary>Two chevrons over the note: another touch follows closely on this sensor.</summary>
    private static PixelCanvas OverlapMark()
    {
        var c = new PixelCanvas(128, 64);
        for (var k = 0; k < 2; k++)
        {
            var y = 18f + k * 22f;
            var chevron = Union(Segment(new Vector2(40, y + 12), new Vector2(64, y), 4f), Segment(new Vector2(64, y), new Vector2(88, y + 12), 4f));
            c.Fill(p => chevron(p) - 3f, ThemePalette.Outline);
            c.Fill(chevron, new Color(1f, 1f, 1f, 0.95f));
        }
        return c;
    }

    /// <summary>A corner piece of the touch hold pointing down, tip at the bottom edge, in four hues.</summary>
    private static PixelCanvas TouchHoldFragment()
    {
        var c = new PixelCanvas(128, 96);
        Vector2[] wedge = { new(10, 12), new(118, 12), new(64, 86) };
        var shape = Polygon(wedge, 6f);
        c.Glow(shape, new Color(1f, 0.6f, 0.8f, 0.45f), 10f);
        c.Fill(p => shape(p) - 5f, ThemePalette.Outline);
        c.Fill(shape, q =>
        {
            var t = q.X / 128f;
            return Color.Lerp(Color.Lerp(new Color(1f, 0.5f, 0.7f), new Color(1f, 0.85f, 0.35f), Math.Clamp(t * 2, 0, 1)),
                new Color(0.4f, 0.85f, 1f), Math.Clamp(t * 2 - 1, 0, 1));
        });
        c.Fill(Outline(p => shape(p) + 14f, 2.5f), new Color(1, 1, 1, 0.85f));
        return c;
    }

    /// <summary>The ring that runs down with a touch hold; a colour sweep so its remaining arc reads at a glance.</summary>
    private static PixelCanvas ProgressRing()
    {
        var c = new PixelCanvas(256, 256);
        var o = c.centre;
        c.Fill(Ring(o, 104, 120), ThemePalette.Outline);
        c.Fill(Ring(o, 107, 117), q =>
        {
            var d = q - o;
            var turn = (MathF.Atan2(d.X, -d.Y) / (2 * MathF.PI) + 1f) % 1f;
            return Color.Lerp(Color.Lerp(new Color(1f, 0.45f, 0.7f), new Color(1f, 0.85f, 0.3f), Math.Clamp(turn * 2, 0, 1)),
                new Color(0.35f, 0.85f, 1f), Math.Clamp(turn * 2 - 1, 0, 1));
        });
        return c;
    }

    /// <summary>The soft glow on a button or sensor while it is held; tinted by the grade.</summary>
    private static PixelCanvas HoldGlow()
    {
        var c = new PixelCanvas(192, 192);
        var o = c.centre;
        c.Glow(Ring(o, 56, 64), new Color(1, 1, 1, 0.8f), 26f);
        c.Fill(Ring(o, 58, 62), new Color(1, 1, 1, 0.95f));
        var spark = Star(o, 40f, 8f, 4, 1f);
        c.Fill(spark, new Color(1, 1, 1, 0.7f));
        return c;
    }
}

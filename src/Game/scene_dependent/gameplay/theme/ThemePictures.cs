/*
 * Builds the play's pictures in memory and hands them out by name through all. Painters pairs
 * names with drawing functions, Draw gives that list to PictureCache, and the getter keeps the
 * finished dictionary under _gate. StartDrawingAhead can fill the same cache set on a background
 * task beforehand, and Draw waits for that task before asking the cache. A painter makes its own
 * canvas and layers distance functions on it, negative inside the shape, so subtracting pixels
 * grows a shape and adding them shrinks it. Later fills cover earlier ones, which is why dark
 * outlines come before bodies.
 */
using System.Numerics;
using Engine;
using Helpers.Drawing;
using static Helpers.Drawing.Shapes;

namespace SceneDependent.Gameplay.Theme;

/// <summary>
/// Draws every picture of the play: note heads for taps, each, break and ex notes and stars,
/// holds, guides and glows, the three rings and the area outlines, judgement words with their
/// shine frames, early/late marks and the hit effects. Drawn once per run.
/// </summary>
public static partial class ThemePictures
{
    /// <summary>Pixels per world unit of the play area pictures.</summary>
    public const float PixelsPerUnit = 102.4f;
    /// <summary>
    /// Half of this is 96 pixels, the room a head has from its centre: the outermost rim of an ex
    /// tap ends at 78 + 9 = 87.
    /// </summary>
    public const int NoteSize = 192;
    /// <summary>
    /// RingPicture and AreaOutlines both divide this by RingWidth to get pixels per unit, so the
    /// two pictures share one scale and can lie over each other.
    /// </summary>
    public const int RingSize = 1024;

    /// <summary>
    /// Null until the first read of all; touched only while _gate is held.
    /// </summary>
    private static Dictionary<string, Picture>? _all;
    private static readonly Lock _gate = new();

    /// <summary>Every picture by name, drawn on first use (the drawing canvases are let go at once).</summary>
    public static IReadOnlyDictionary<string, Picture> all
    {
        get
        {
            // The lock is held for the whole drawing, so a second reader blocks and then gets the
            // same dictionary. The assignment happens only when Draw returns; if it throws, _all
            // stays null and the next read calls Draw again.
            lock (_gate) return _all ??= Draw();
        }
    }

    /// <summary>
    /// Set at most once and not cleared afterwards. Null means no drawing ahead was started:
    /// drawnAhead then reports true and Draw has nothing to wait for.
    /// </summary>
    private static Task? _ahead;

    /// <summary>Starts drawing into the picture cache what it lacks, keeping nothing (start-up).</summary>
    public static void StartDrawingAhead() => _ahead ??= Task.Run(() => PictureCache.DrawMissing(CacheSet, Painters()));

    /// <summary>Whether no drawing ahead is under way.</summary>
    public static bool drawnAhead => _ahead?.IsCompleted ?? true;

    /// <summary>
    /// Names the cache set for both the drawing ahead and the later read; they must use the same
    /// name, or the work done ahead would not be found.
    /// </summary>
    private const string CacheSet = "theme";

    // A drawing ahead still under way is waited for rather than done twice.
    private static Dictionary<string, Picture> Draw()
    {
        // This wait runs while the getter holds _gate, so a painter must not read all: on the
        // background task it would block on _gate while this thread waits for that very task.
        _ahead?.Wait();
        return PictureCache.GetOrDrawAll(CacheSet, Painters());
    }

    /// <summary>Every picture's name and painter; a new picture only needs a line here.</summary>
    private static List<(string name, Func<Picture> draw)> Painters()
    {
        // Only functions are collected here; nothing is drawn until the cache calls one.
        var jobs = new List<(string name, Func<PixelCanvas> draw)>();
        // Passed on to HoldTouchPictures.AddTo and AddSlidePictures, so their painters land in the
        // same list. Names are not checked for duplicates here although they become the
        // dictionary's keys, so keep them unique.
        void Add(string name, Func<PixelCanvas> draw) => jobs.Add((name, draw));

        // ThemeArt.Apply asks for many of these names as plain strings, so a rename here must be
        // repeated there; the compiler will not notice a mismatch.
        Add("normalSprite", () => TapHead(ThemePalette.Tap, ex: false, isBreak: false));
        Add("eachSprite", () => TapHead(ThemePalette.Each, ex: false, isBreak: false));
        Add("breakSprite", () => TapHead(ThemePalette.Break, ex: false, isBreak: true));
        Add("normalSpriteEx", () => TapHead(ThemePalette.Tap, ex: true, isBreak: false));
        Add("eachSpriteEx", () => TapHead(ThemePalette.Each, ex: true, isBreak: false));
        Add("breakSpriteEx", () => TapHead(ThemePalette.Break, ex: true, isBreak: true));

        Add("normalStar", () => StarHead(ThemePalette.Star, ex: false, isBreak: false));
        Add("normalStarAlt", () => StarHead(ThemePalette.StarAlt, ex: false, isBreak: false));
        Add("eachStar", () => StarHead(ThemePalette.Each, ex: false, isBreak: false));
        Add("breakStar", () => StarHead(ThemePalette.Break, ex: false, isBreak: true));
        Add("normalStarEx", () => StarHead(ThemePalette.Star, ex: true, isBreak: false));
        Add("normalStarExAlt", () => StarHead(ThemePalette.StarAlt, ex: true, isBreak: false));
        Add("eachStarEx", () => StarHead(ThemePalette.Each, ex: true, isBreak: false));
        Add("breakStarEx", () => StarHead(ThemePalette.Break, ex: true, isBreak: true));

        HoldTouchPictures.AddTo(Add);

        // Half widths are in units at 512 / 3 pixels each: 0.035 gives about 6 pixels and 0.085
        // about 14.5, so the each strip is some 29 pixels thick and nearly opaque.
        Add("guide", () => GuideArc(0.035f, 22f, 0.32f));
        Add("eachStrip", () => GuideArc(0.085f, 23f, 0.95f));
        Add("glare", Glare);

        Add("classicRing", () => RingPicture(RingStyle.Classic));
        Add("squareRing", () => RingPicture(RingStyle.Square));
        Add("buttonRing", () => RingPicture(RingStyle.Button));
        Add("areaOutlines", AreaOutlines);

        Add("criticalPerfect", () => CriticalWord(shine: false));
        Add("criticalPerfectShine", () => CriticalWord(shine: true));
        Add("perfect", () => Word("PERFECT", ThemePalette.Perfect, new Color(1f, 0.55f, 0.15f), shine: false));
        Add("perfectShine", () => Word("PERFECT", ThemePalette.Perfect, new Color(1f, 0.55f, 0.15f), shine: true));
        Add("great", () => Word("GREAT", new Color(1f, 0.55f, 0.85f), new Color(0.85f, 0.15f, 0.6f), shine: false));
        Add("good", () => Word("GOOD", new Color(0.55f, 1f, 0.65f), new Color(0.1f, 0.7f, 0.35f), shine: false));
        Add("miss", () => Word("MISS", new Color(0.85f, 0.85f, 0.9f), new Color(0.45f, 0.45f, 0.55f), shine: false));
        Add("early", () => Mark("EARLY", new Color(0.45f, 0.75f, 1f)));
        Add("late", () => Mark("LATE", new Color(1f, 0.45f, 0.4f)));
        Add("fcMark", () => Mark("FC", ThemePalette.Good));
        Add("apMark", () => Mark("AP", ThemePalette.Perfect));

        Add("straightSlideJudge", StraightSlideJudge);
        Add("curvedSlideJudge", CurvedSlideJudge);
        Add("wifiSlideJudge", WifiSlideJudge);
        AddSlidePictures(Add);
        Add("hitRing", HitRing);
        Add("hitSpark", HitSpark);
        Add("touchDot", TouchDot);
        Add("white", () => Solid(8, Color.white));
        Add("fallbackBackground", FallbackBackground);

        // Wraps each painter so that its canvas is made and turned into a Picture within one call;
        // the list holds no reference to a canvas.
        return jobs.Select(job => (job.name, (Func<Picture>)(() => Picture.Of(job.draw())))).ToList();
    }

    /// <summary>
    /// Scales towards black and keeps the alpha: a channel of 0.8 with k = 0.75 becomes 0.6.
    /// </summary>
    private static Color Shade(Color c, float k) => new(c.r * k, c.g * k, c.b * k, c.a);
    /// <summary>
    /// Moves each channel the fraction k of its way to white and keeps the alpha: 0.4 with k = 0.5
    /// becomes 0.7, k = 0 changes nothing and k = 1 gives white.
    /// </summary>
    private static Color Tint(Color c, float k) => new(c.r + (1 - c.r) * k, c.g + (1 - c.g) * k, c.b + (1 - c.b) * k, c.a);

    /// <summary>A vertical gradient from a light top to a deep bottom across the given pixel band.</summary>
    private static Func<Vector2, Color> Vertical(Color top, Color bottom, float y0, float y1) =>
        q => Color.Lerp(top, bottom, Math.Clamp((q.Y - y0) / (y1 - y0), 0f, 1f));

    /// <summary>
    /// Draws a ring with an open middle: the body runs from 42.9 to 78 pixels, over a dark ring
    /// from 39 to 83 that shows as a border on both sides.
    /// </summary>
    private static PixelCanvas TapHead(Color colour, bool ex, bool isBreak)
    {
        var c = new PixelCanvas(NoteSize, NoteSize);
        var o = c.centre;
        const float R = 78f;
        if (ex)
        {
            var rim = Circle(o, R);
            // The absolute value makes the distance zero on the rim and growing both ways, so the
            // glow hugs the line. The plain circle distance is negative throughout the inside and
            // would light the open middle too.
            c.Glow(q => MathF.Abs(rim(q)), new Color(1, 1, 1, 0.9f), 16f);
        }
        c.Fill(Ring(o, R * 0.5f, R + 5f), ThemePalette.Outline);
        c.Fill(Ring(o, R * 0.55f, R), Vertical(Tint(colour, 0.35f), Shade(colour, 0.75f), o.Y - R, o.Y + R));
        // A white inner rim makes the head read as a ring at any size.
        c.Fill(Ring(o, R * 0.55f, R * 0.66f), new Color(1, 1, 1, 0.9f));
        c.Fill(Ring(o, R * 0.9f, R * 0.96f), new Color(1, 1, 1, 0.45f));
        if (isBreak)
        {
            // Breaks carry four bright notches, so they stand out even among each notes.
            for (var k = 0; k < 4; k++)
            {
                // Gives 45, 135, 225 and 315 degrees, so the notches sit on the diagonals.
                var a = MathF.PI / 4 + k * MathF.PI / 2;
                var dir = new Vector2(MathF.Cos(a), MathF.Sin(a));
                c.Fill(Segment(o + dir * R * 0.6f, o + dir * R * 0.98f, 5f), new Color(1f, 1f, 0.85f));
            }
            c.Glow(Ring(o, R * 0.55f, R), new Color(1f, 0.9f, 0.4f, 0.5f), 10f);
        }
        // Starts at 83 pixels, exactly where the dark border ends, so the white ex rim does not
        // cover it.
        if (ex) c.Fill(Ring(o, R + 5f, R + 9f), new Color(1, 1, 1, 0.95f));
        return c;
    }

    private static PixelCanvas StarHead(Color colour, bool ex, bool isBreak)
    {
        var c = new PixelCanvas(NoteSize, NoteSize);
        // A five-pointed star reaches R above its centre but only about 0.8 R below, so it is
        // moved down 4 pixels to sit better in the square. The body's gradient ends at 0.8 R for
        // the same reason.
        var o = c.centre + new Vector2(0, 4);
        const float R = 82f;
        var star = Star(o, R, R * 0.48f, 5, 6f);
        if (ex) c.Glow(star, new Color(1, 1, 1, 0.9f), 16f);
        c.Fill(p => star(p) - 5f, ThemePalette.Outline);
        c.Fill(star, Vertical(Tint(colour, 0.4f), Shade(colour, 0.7f), o.Y - R, o.Y + R * 0.8f));
        c.Fill(Outline(Star(o, R * 0.62f, R * 0.3f, 5, 3f), 2.5f), new Color(1, 1, 1, 0.85f));
        c.Fill(Circle(o, R * 0.16f), new Color(1, 1, 1, 0.95f));
        if (isBreak) c.Glow(star, new Color(1f, 0.9f, 0.4f, 0.55f), 10f);
        // Traces the contour 6 pixels outside the star, just beyond the 5 pixel dark border.
        if (ex) c.Fill(Outline(p => star(p) - 6f, 2f), new Color(1, 1, 1, 0.95f));
        return c;
    }

    /// <summary>A white arc through the top of the picture, part of a circle of the buttons' radius.</summary>
    private static PixelCanvas GuideArc(float halfWidthUnits, float halfAngleDegrees, float alpha)
    {
        var c = new PixelCanvas(512, 128);
        var radius = Managers.SceneScope.PlayAreaLayout.ButtonRadius * 512 / 3f;
        // The circle's centre lies far below the picture, so only its top shows, with the apex at
        // GuideApexPixel. Code that places the picture needs that constant to put the arc on the
        // button circle.
        var centre = new Vector2(256, GuideApexPixel + radius);
        var half = halfWidthUnits * 512 / 3f;
        // Strength and width of the glow follow the arc's own, so the thin guide and the thick
        // strip keep the same proportions.
        c.Glow(Arc(centre, radius, half, halfAngleDegrees * MathF.PI / 180f), new Color(1, 1, 1, alpha * 0.35f), half * 2.5f);
        c.Fill(Arc(centre, radius, half, halfAngleDegrees * MathF.PI / 180f), new Color(1, 1, 1, alpha), 2f);
        return c;
    }

    /// <summary>Where the guide arc's apex lies in its picture (pixels from the top); its picture spans 3 × 0.75 units.</summary>
    public const float GuideApexPixel = 40f;

    private static PixelCanvas Glare()
    {
        var c = new PixelCanvas(NoteSize, NoteSize);
        var o = c.centre;
        // There is no fill, only a glow: radius 40 plus width 52 makes 92, inside the 96 pixels to
        // the edge.
        c.Glow(Circle(o, 40f), new Color(1, 1, 1, 0.55f), 52f);
        return c;
    }

    private enum RingStyle { Classic, Square, Button }

    /// <summary>
    /// The field, lane lines and judgement line are common to the styles; the style picks only the
    /// decoration outside the line. A new style needs its own case below, or it gets no decoration.
    /// </summary>
    private static PixelCanvas RingPicture(RingStyle style)
    {
        var c = new PixelCanvas(RingSize, RingSize);
        var o = c.centre;
        var unit = RingSize / Managers.SceneScope.PlayAreaLayout.RingWidth;
        var r = Managers.SceneScope.PlayAreaLayout.ButtonRadius * unit;

        // The field: a dark, slightly glowing disc so the notes stand out over any cover picture.
        c.Fill(Circle(o, r + 18), q =>
        {
            // Zero at the centre and 1 on the judgement line. Squaring it keeps the middle light
            // for longer: halfway out, only a quarter of the change has happened.
            var k = Vector2.Distance(q, o) / r;
            return Color.Lerp(new Color(0.1f, 0.07f, 0.22f, 0.82f), new Color(0.02f, 0.02f, 0.06f, 0.9f), k * k);
        });
        // Faint rings of the lanes' rhythm.
        foreach (var f in new[] { 0.2f, 0.45f, 0.7f })
            c.Fill(Ring(o, r * f - 1.2f, r * f + 1.2f), new Color(0.6f, 0.7f, 1f, 0.12f));
        for (var b = 1; b <= 8; b++)
        {
            // Picture rows count downwards while the direction's Y points up, hence the flip;
            // without it the lanes would be mirrored top to bottom.
            var d = Managers.SceneScope.PlayAreaLayout.ButtonDirection(b) * new Vector2(1, -1);
            c.Fill(Segment(o + d * r * 0.2f, o + d * (r - 8), 1.2f), new Color(0.6f, 0.7f, 1f, 0.10f));
        }

        switch (style)
        {
            case RingStyle.Classic:
                c.Fill(Ring(o, r + 22, r + 30), new Color(0.55f, 0.65f, 1f, 0.35f));
                for (var b = 1; b <= 8; b++)
                {
                    var d = Managers.SceneScope.PlayAreaLayout.ButtonDirection(b) * new Vector2(1, -1);
                    // Runs from r + 16 to r + 40 and so crosses the outer ring, which lies between
                    // r + 22 and r + 30.
                    c.Fill(Segment(o + d * (r + 16), o + d * (r + 40), 7f), new Color(1f, 1f, 1f, 0.9f));
                }
                break;
            case RingStyle.Square:
                var box = RoundedBox(o, new Vector2(r + 34), 90f);
                c.Fill(Outline(box, 5f), new Color(0.75f, 0.8f, 1f, 0.7f));
                break;
            case RingStyle.Button:
                for (var b = 1; b <= 8; b++)
                {
                    var d = Managers.SceneScope.PlayAreaLayout.ButtonDirection(b) * new Vector2(1, -1);
                    var pad = Circle(o + d * (r + 34), 26f);
                    c.Fill(p => pad(p) - 4, ThemePalette.Outline);
                    // The gradient spans the whole ring rather than one pad, so upper pads come
                    // out lighter than lower ones.
                    c.Fill(pad, Vertical(new Color(1, 1, 1, 0.95f), new Color(0.7f, 0.78f, 1f, 0.9f), o.Y - r, o.Y + r));
                }
                break;
        }
        // The judgement line itself, bright with a soft glow.
        c.Glow(Ring(o, r - 4, r + 4), new Color(0.55f, 0.75f, 1f, 0.6f), 20f);
        // Eight pixels wide and centred on r, the button radius; drawn last so that no decoration
        // covers it.
        c.Fill(Ring(o, r - 4, r + 4), ThemePalette.Ring);
        return c;
    }

    private static PixelCanvas AreaOutlines()
    {
        var c = new PixelCanvas(RingSize, RingSize);
        var o = c.centre;
        var unit = RingSize / Managers.SceneScope.PlayAreaLayout.RingWidth;
        var line = new Color(0.45f, 0.9f, 1f, 0.4f);
        // Radii in units, scaled as in RingPicture.
        foreach (var radius in new[] { 0.8f, 1.45f, 2.2f, 3.0f })
            c.Fill(Ring(o, radius * unit - 1.5f, radius * unit + 1.5f), line);
        for (var k = 0; k < 8; k++)
        {
            // Starts straight up and turns clockwise by 45 degrees: k = 2 gives 0 degrees,
            // pointing right. The minus before the sine below allows for rows counting downwards.
            var a = (90f - k * 45f) * MathF.PI / 180f;
            var d = new Vector2(MathF.Cos(a), -MathF.Sin(a));
            c.Fill(Segment(o + d * 0.8f * unit, o + d * 4.1f * unit, 1.5f), line);
        }
        return c;
    }

    /// <summary>
    /// Centres the text on a 512 by 128 canvas at a fixed size; nothing shrinks a longer word to
    /// fit.
    /// </summary>
    private static PixelCanvas Word(string text, Color light, Color deep, bool shine)
    {
        var c = new PixelCanvas(512, 128);
        const float Size = 84f;
        var width = StrokeFont.Measure(text) * Size + 0.12f * Size;
        var origin = new Vector2((c.width - width) / 2f, (c.height - Size) / 2f);
        var letters = StrokeFont.Text(text, origin, Size, 7f);
        c.Glow(letters, Shine(deep, shine, 0.7f), 14f);
        c.Fill(p => letters(p) - 6f, ThemePalette.Outline);
        // The gradient covers just the letters' height, from 22 to 106. A shine frame ends in the
        // light colour instead of the deep one, so it is brighter from top to bottom.
        c.Fill(letters, Vertical(shine ? Tint(light, 0.7f) : Tint(light, 0.3f), shine ? light : deep, origin.Y, origin.Y + Size));
        return c;
    }

    /// <summary>
    /// The shine adds 0.25 to the alpha, so an alpha of 0.7 becomes 0.95; a value above 0.75 would
    /// pass 1.
    /// </summary>
    private static Color Shine(Color c, bool shine, float alpha) => (shine ? Tint(c, 0.5f) : c).WithAlpha(shine ? alpha + 0.25f : alpha);

    private static PixelCanvas CriticalWord(bool shine)
    {
        var c = new PixelCanvas(512, 160);
        const float Big = 80f, Small = 30f;
        var bigWidth = StrokeFont.Measure("PERFECT") * Big + 0.12f * Big;
        var smallWidth = StrokeFont.Measure("CRITICAL") * Small + 0.12f * Small;
        // The lines are placed by hand: CRITICAL takes rows 18 to 48 and PERFECT rows 62 to 142 of
        // 160, so a change of size means new offsets.
        var bigOrigin = new Vector2((c.width - bigWidth) / 2f, 62f);
        var smallOrigin = new Vector2((c.width - smallWidth) / 2f, 18f);
        var big = StrokeFont.Text("PERFECT", bigOrigin, Big, 7f);
        var small = StrokeFont.Text("CRITICAL", smallOrigin, Small, 3.5f);
        // Joined into one shape so that glow, border and colour sweep treat both lines together
        // and neither line's border can cover the other's letters.
        var both = Union(big, small);
        c.Glow(both, shine ? new Color(1f, 1f, 0.9f, 0.95f) : new Color(1f, 0.6f, 0.3f, 0.7f), 16f);
        c.Fill(p => both(p) - 6f, ThemePalette.Outline);
        // A rainbow sweep marks the best grade.
        c.Fill(both, q =>
        {
            var t = q.X / c.width;
            // The inner blend runs from pink to yellow over the left half, and the outer one goes
            // on to light blue over the right half. At t = 0.25 the colour is midway between pink
            // and yellow, at 0.75 midway between yellow and blue.
            var hue = Color.Lerp(Color.Lerp(new Color(1f, 0.45f, 0.7f), new Color(1f, 0.88f, 0.3f), Math.Clamp(t * 2, 0, 1)),
                new Color(0.35f, 0.9f, 1f), Math.Clamp(t * 2 - 1, 0, 1));
            // Stays 0 above row 60, so CRITICAL gets the lightest tint throughout and only PERFECT
            // deepens downwards.
            var k = Math.Clamp((q.Y - 60f) / 90f, 0f, 1f);
            return shine ? Tint(hue, 0.65f - 0.3f * k) : Tint(hue, 0.25f - 0.25f * k);
        });
        return c;
    }

    /// <summary>
    /// A smaller Word without a glow: letters 48 pixels high on an 80 pixel canvas fill rows 16 to
    /// 64.
    /// </summary>
    private static PixelCanvas Mark(string text, Color colour)
    {
        var c = new PixelCanvas(256, 80);
        const float Size = 48f;
        var width = StrokeFont.Measure(text) * Size + 0.12f * Size;
        var origin = new Vector2((c.width - width) / 2f, (c.height - Size) / 2f);
        var letters = StrokeFont.Text(text, origin, Size, 4.5f);
        c.Fill(p => letters(p) - 4f, ThemePalette.Outline);
        c.Fill(letters, Vertical(Tint(colour, 0.4f), colour, origin.Y, origin.Y + Size));
        return c;
    }

    /// <summary>Slide label backgrounds: white, tinted by the grade's colour when shown.</summary>
    private static PixelCanvas StraightSlideJudge() => SlideLabel(160,
        Polygon(new Vector2[] { new(40, 40), new(430, 40), new(480, 80), new(430, 120), new(40, 120), new(80, 80) }, 6f),
        glowAlpha: 0.35f, fillAlpha: 0.55f);

    /// <summary>
    /// The centre is far below the picture: 620 - 540 puts the apex at row 80, half the height, and
    /// the half width of 36 makes the band cover rows 44 to 116 there. The half angle of 0.42
    /// radians reaches about 220 pixels to each side.
    /// </summary>
    private static PixelCanvas CurvedSlideJudge() => SlideLabel(160,
        Arc(new Vector2(256, 620), 540f, 36f, 0.42f),
        glowAlpha: 0.35f, fillAlpha: 0.55f);

    // The fan covers more of the screen, so it is drawn a little fainter.
    private static PixelCanvas WifiSlideJudge() => SlideLabel(256,
        Polygon(new Vector2[] { new(256, 240), new(40, 30), new(472, 30) }, 10f),
        glowAlpha: 0.3f, fillAlpha: 0.45f);

    /// <summary>A slide label of the given shape: a soft glow, a translucent body and a white edge.</summary>
    private static PixelCanvas SlideLabel(int height, Func<Vector2, float> shape, float glowAlpha, float fillAlpha)
    {
        // The width is fixed, and the shape is given in this canvas's pixels, so a caller must
        // choose shape and height together.
        var c = new PixelCanvas(512, height);
        c.Glow(shape, new Color(1, 1, 1, glowAlpha), 14f);
        c.Fill(shape, new Color(1, 1, 1, fillAlpha));
        c.Fill(Outline(shape, 3f), Color.white);
        return c;
    }

    private static PixelCanvas HitRing()
    {
        var c = new PixelCanvas(256, 256);
        c.Glow(Ring(c.centre, 96, 104), new Color(1, 1, 1, 0.6f), 18f);
        c.Fill(Ring(c.centre, 96, 104), Color.white);
        return c;
    }

    private static PixelCanvas HitSpark()
    {
        var c = new PixelCanvas(256, 256);
        var spark = Star(c.centre, 120f, 18f, 4, 1f);
        c.Glow(spark, new Color(1, 1, 1, 0.7f), 14f);
        c.Fill(spark, Color.white);
        return c;
    }

    private static PixelCanvas TouchDot()
    {
        var c = new PixelCanvas(64, 64);
        // Only a glow, so the dot has no hard edge; 8 + 22 = 30 stays within the 32 pixels to the
        // border.
        c.Glow(Circle(c.centre, 8f), new Color(1, 1, 1, 0.9f), 22f);
        return c;
    }

    private static PixelCanvas Solid(int size, Color colour)
    {
        var c = new PixelCanvas(size, size);
        // A constant distance of -10 counts as inside at every pixel, so the whole canvas is
        // filled without an edge.
        c.Fill(_ => -10f, colour);
        return c;
    }

    private static PixelCanvas FallbackBackground()
    {
        var c = new PixelCanvas(512, 512);
        var o = c.centre;
        c.Fill(_ => -10f, q =>
        {
            // 362 is about half the diagonal of the 512 pixel square (256 × √2), so k runs from 0
            // at the centre to about 1 in the corners.
            var k = Vector2.Distance(q, o) / 362f;
            // Rings between 0 and 1 that repeat about every 113 pixels (18 × 2π).
            var wave = 0.5f + 0.5f * MathF.Sin(Vector2.Distance(q, o) / 18f);
            var deep = Color.Lerp(new Color(0.2f, 0.08f, 0.35f), new Color(0.03f, 0.05f, 0.15f), k);
            // The rings mix in at most 8 percent of the lighter colour, and 1 - k fades them out
            // towards the corners.
            return Color.Lerp(deep, new Color(0.35f, 0.2f, 0.55f), wave * 0.08f * (1 - k));
        });
        return c;
    }
}

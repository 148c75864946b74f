/*
 * Paints the pictures from strokes and simple shapes, and hands them out by name as pictures or
 * textures. The first read of the pictures property loads or draws the whole set through
 * PictureCache and keeps it in memory; Get wraps that set in textures. StartDrawingAhead can fill
 * the same cache on a worker thread beforehand, and a later first read waits for it. Painters is
 * the one list both routes work from, so they agree on names and contents.
 */
using System.Numerics;
using Engine;
using Helpers.Drawing;
using static Helpers.Drawing.Shapes;

namespace SceneDependent.Results;

/// <summary>The results screen's own pictures: rank letters, clear stamps, judging mode icons and the gauge.</summary>
public static class ResultsPictures
{
    private static PictureTextures? _textures;
    private static Dictionary<string, Picture>? _pictures;
    /// <summary>
    /// Guards the filling of _pictures: the first caller draws while holding it, and others wait
    /// and then get the same dictionary.
    /// </summary>
    private static readonly Lock _gate = new();

    public static IReadOnlyDictionary<string, Picture> pictures
    {
        get { lock (_gate) return _pictures ??= Draw(); }
    }

    public static Texture2D Get(string name)
    {
        // Released textures can't be handed out again, so a new set is made from the pictures
        // still in memory, without drawing them anew.
        if (_textures == null || _textures.released) _textures = new PictureTextures("results", pictures);
        return _textures[name];
    }

    /// <summary>
    /// Null until drawing ahead is asked for. The task is kept after it ends, so a second
    /// StartDrawingAhead starts nothing.
    /// </summary>
    private static Task? _ahead;

    /// <summary>Starts drawing into the picture cache what it lacks, keeping nothing (start-up).</summary>
    public static void StartDrawingAhead() => _ahead ??= Task.Run(() => PictureCache.DrawMissing(CacheSet, Painters()));

    /// <summary>Whether no drawing ahead is under way.</summary>
    public static bool drawnAhead => _ahead?.IsCompleted ?? true;

    /// <summary>
    /// Drawing ahead and reading must use the same set name, or the read would not find what was
    /// drawn.
    /// </summary>
    private const string CacheSet = "results";

    // A drawing ahead still under way is waited for rather than done twice.
    private static Dictionary<string, Picture> Draw()
    {
        _ahead?.Wait();
        return PictureCache.GetOrDrawAll(CacheSet, Painters());
    }

    /// <summary>Every picture's name and painter; a new picture only needs a line here.</summary>
    private static List<(string name, Func<Picture> draw)> Painters()
    {
        // Adding a job paints nothing; a canvas is painted when its delegate is called. Rank names
        // get a prefix, so the picture for "SS+" is "rank SS+".
        var jobs = new List<(string, Func<PixelCanvas>)>();
        foreach (var rank in RankTable.AllRanks) jobs.Add(("rank " + rank, () => Rank(rank)));
        jobs.Add(("stampUnplayed", () => Stamp("NO PLAY", new Color(0.6f, 0.6f, 0.66f))));
        jobs.Add(("stampFailed", () => Stamp("FAILED", new Color(0.62f, 0.62f, 0.7f))));
        jobs.Add(("stampClear", () => Stamp("CLEAR", new Color(0.45f, 0.8f, 1f))));
        jobs.Add(("stampFc", () => Stamp("FULL COMBO", new Color(0.4f, 1f, 0.55f))));
        jobs.Add(("stampFcp", () => Stamp("FULL COMBO+", new Color(0.45f, 0.95f, 1f))));
        jobs.Add(("stampAp", () => Stamp("ALL PERFECT", new Color(1f, 0.85f, 0.3f))));
        jobs.Add(("stampApp", () => Stamp("ALL PERFECT+", new Color(1f, 0.65f, 0.95f))));
        jobs.Add(("normalJudgeIcon", () => Icon("NORMAL", new Color(0.45f, 0.75f, 1f))));
        jobs.Add(("arcadeJudgeIcon", () => Icon("ARCADE", new Color(1f, 0.55f, 0.35f))));
        jobs.Add(("gauge", Gauge));
        return jobs.Select(job => (job.Item1, (Func<Picture>)(() => Picture.Of(job.Item2())))).ToList();
    }

    /// <summary>
    /// The "SSS" case must stand before the plain 'S' case, which would otherwise take it. "SS+"
    /// and "S" fall to the second line, "C" and "D" to the last. The rank must not be empty, as its
    /// first character is read.
    /// </summary>
    private static (Color light, Color deep) RankColours(string rank) => rank[0] switch
    {
        'S' when rank.StartsWith("SSS") => (new Color(1f, 0.95f, 0.6f), new Color(1f, 0.4f, 0.75f)),
        'S' => (new Color(1f, 0.92f, 0.55f), new Color(1f, 0.6f, 0.15f)),
        'A' => (new Color(1f, 0.7f, 0.7f), new Color(0.9f, 0.25f, 0.35f)),
        'B' => (new Color(0.7f, 0.85f, 1f), new Color(0.25f, 0.45f, 0.95f)),
        _ => (new Color(0.85f, 0.85f, 0.9f), new Color(0.45f, 0.45f, 0.55f)),
    };

    internal static PixelCanvas Rank(string rank)
    {
        var c = new PixelCanvas(420, 200);
        // Of the table's ranks "SSS+" alone has more than three characters and starts at 130.
        var size = rank.Length > 3 ? 130f : 150f;
        var width = StrokeFont.Measure(rank) * size + 0.12f * size;
        // The glow reaches 22 px past the strokes and slanted letters overhang their advance: a wide
        // rank ("SSS+", "AAA") is made smaller so that nothing of it is cut at the picture's edges.
        const float Room = 420 - 2 * 40;
        // Width grows in proportion to size, so one scaling fits exactly: a width of 400 at size
        // 130 gives 130 × 340 / 400 = 110.5 and a width of 340.
        if (width > Room) { size *= Room / width; width = Room; }
        var origin = new Vector2((c.width - width) / 2f, (c.height - size) / 2f);
        var letters = StrokeFont.Text(rank, origin, size, 12f);
        var (light, deep) = RankColours(rank);
        // Later layers cover earlier ones: the glow, then the dark backing, then the letters.
        c.Glow(letters, deep.WithAlpha(0.7f), 22f);
        // Taking 9 from the distance grows the strokes by 9 px all round, which leaves a dark rim
        // around the letters.
        c.Fill(p => letters(p) - 9f, new Color(0.07f, 0.05f, 0.14f, 0.95f));
        // Runs from the light colour at origin.Y to the deep one a letter height further; the
        // clamp holds the end colours where strokes reach beyond that.
        c.Fill(letters, q => Color.Lerp(light, deep, Math.Clamp((q.Y - origin.Y) / size, 0f, 1f)));
        return c;
    }

    /// <summary>
    /// The box is given by half its size, so it is 524 px wide. Text is held to 480 px, which
    /// leaves 22 px on either side; longer words are scaled down as in Rank.
    /// </summary>
    private static PixelCanvas Stamp(string text, Color colour)
    {
        var c = new PixelCanvas(560, 150);
        var box = RoundedBox(c.centre, new Vector2(262, 62), 30f);
        c.Fill(box, new Color(0.05f, 0.04f, 0.12f, 0.85f));
        c.Fill(Outline(box, 4f), colour);
        var size = 64f;
        var width = StrokeFont.Measure(text) * size + 0.12f * size;
        if (width > 480) { size *= 480 / width; width = 480; }
        var origin = new Vector2((c.width - width) / 2f, (c.height - size) / 2f);
        var letters = StrokeFont.Text(text, origin, size, 5.5f);
        c.Glow(letters, colour.WithAlpha(0.5f), 12f);
        c.Fill(letters, q => Color.Lerp(Color.Lerp(colour, Color.white, 0.55f), colour, Math.Clamp((q.Y - origin.Y) / size, 0, 1)));
        return c;
    }

    /// <summary>
    /// The size stays at 36 whatever the text, with no fitting as in Stamp, so a longer word has to
    /// be checked against the 248 px box.
    /// </summary>
    private static PixelCanvas Icon(string text, Color colour)
    {
        var c = new PixelCanvas(260, 72);
        var box = RoundedBox(c.centre, new Vector2(124, 32), 30f);
        c.Fill(box, colour.WithAlpha(0.9f));
        var size = 36f;
        var width = StrokeFont.Measure(text) * size + 0.12f * size;
        var letters = StrokeFont.Text(text, new Vector2((c.width - width) / 2f, (c.height - size) / 2f), size, 3.5f);
        c.Fill(letters, new Color(0.06f, 0.04f, 0.12f));
        return c;
    }

    /// <summary>The gauge's scale: coloured bands for the rank regions and marks where 80, 97, 99, 100 and 101 % sit.</summary>
    private static PixelCanvas Gauge()
    {
        var c = new PixelCanvas(1024, 48);
        // Position along the gauge and the colour there. The inner positions are the values
        // RankTable.GaugeTarget gives for 80, 97, 99 and 100 %, so the two must change together.
        // They have to stay in rising order for the search below.
        var stops = new[] { (0f, new Color(0.55f, 0.55f, 0.62f)), (0.53f, new Color(0.95f, 0.35f, 0.45f)),
            (0.644f, new Color(1f, 0.7f, 0.2f)), (0.753f, new Color(1f, 0.88f, 0.3f)), (0.861f, new Color(1f, 0.55f, 0.9f)), (1f, Color.white) };
        c.Fill(RoundedBox(c.centre, new Vector2(510, 14), 14f), q =>
        {
            var t = q.X / c.width;
            // The first stop at or past t closes the band. At X = 256, t is 0.25, so the first
            // band applies and the blend is 0.25 / 0.53, about 0.47 of the way from grey to red.
            for (var i = 1; i < stops.Length; i++)
                if (t <= stops[i].Item1)
                    return Color.Lerp(stops[i - 1].Item2, stops[i].Item2, (t - stops[i - 1].Item1) / (stops[i].Item1 - stops[i - 1].Item1));
            return Color.white;
        });
        // These are the four inner stops, drawn as upright lines; 0.53 lands at X = 542.7. 101 %
        // is the gauge's right end and gets no line.
        foreach (var mark in new[] { 0.53f, 0.644f, 0.753f, 0.861f })
            c.Fill(Segment(new Vector2(mark * 1024, 4), new Vector2(mark * 1024, 44), 2f), new Color(0.05f, 0.04f, 0.1f, 0.9f));
        return c;
    }
}

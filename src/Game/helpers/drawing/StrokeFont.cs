using System.Numerics;

namespace Helpers.Drawing;

/// <summary>
/// The game's own block lettering for the judgement words: capitals drawn as thick strokes on a
/// unit cell (x 0–0.72 across, y 0–1 from the top), so the pictures need no font file.
/// </summary>
public static class StrokeFont
{
    public const float Advance = 0.86f;

    private static readonly Dictionary<char, Vector2[][]> Glyphs = new()
    {
        ['A'] = new[] { P(0, 1, 0.36f, 0, 0.72f, 1), P(0.14f, 0.62f, 0.58f, 0.62f) },
        ['C'] = new[] { Arc(0.38f, 0.5f, 0.36f, 0.5f, -50f, -260f) },
        ['D'] = new[] { P(0, 0, 0, 1), Join(P(0, 0, 0.3f, 0), Arc(0.3f, 0.5f, 0.42f, 0.5f, -90f, 180f), P(0.3f, 1, 0, 1)) },
        ['E'] = new[] { P(0.68f, 0, 0, 0, 0, 1, 0.68f, 1), P(0, 0.5f, 0.56f, 0.5f) },
        ['F'] = new[] { P(0.68f, 0, 0, 0, 0, 1), P(0, 0.5f, 0.56f, 0.5f) },
        ['G'] = new[] { Join(Arc(0.38f, 0.5f, 0.36f, 0.5f, -50f, -270f), P(0.72f, 0.62f, 0.42f, 0.62f)) },
        ['I'] = new[] { P(0.36f, 0, 0.36f, 1), P(0.12f, 0, 0.6f, 0), P(0.12f, 1, 0.6f, 1) },
        ['L'] = new[] { P(0, 0, 0, 1, 0.66f, 1) },
        ['M'] = new[] { P(0, 1, 0, 0, 0.36f, 0.62f, 0.72f, 0, 0.72f, 1) },
        ['N'] = new[] { P(0, 1, 0, 0, 0.72f, 1, 0.72f, 0) },
        ['O'] = new[] { Arc(0.36f, 0.5f, 0.36f, 0.5f, 0f, 360f) },
        ['P'] = new[] { Join(P(0, 1, 0, 0, 0.42f, 0), Arc(0.42f, 0.26f, 0.3f, 0.26f, -90f, 180f), P(0.42f, 0.52f, 0, 0.52f)) },
        ['R'] = new[] { Join(P(0, 1, 0, 0, 0.42f, 0), Arc(0.42f, 0.26f, 0.3f, 0.26f, -90f, 180f), P(0.42f, 0.52f, 0, 0.52f)), P(0.32f, 0.52f, 0.72f, 1) },
        ['S'] = new[] { Join(Arc(0.36f, 0.26f, 0.34f, 0.26f, -20f, -250f), Arc(0.36f, 0.74f, 0.36f, 0.26f, -90f, 250f)) },
        ['T'] = new[] { P(0, 0, 0.72f, 0), P(0.36f, 0, 0.36f, 1) },
        ['U'] = new[] { Join(P(0, 0, 0, 0.64f), Arc(0.36f, 0.64f, 0.36f, 0.36f, 180f, -180f), P(0.72f, 0.64f, 0.72f, 0)) },
        ['B'] = new[] { Join(P(0, 0.5f, 0, 0, 0.38f, 0), Arc(0.38f, 0.25f, 0.26f, 0.25f, -90f, 180f), P(0.38f, 0.5f, 0, 0.5f, 0, 1, 0.4f, 1)),
            Join(P(0.4f, 0.5f), Arc(0.4f, 0.75f, 0.3f, 0.25f, -90f, 180f)) },
        ['+'] = new[] { P(0.36f, 0.2f, 0.36f, 0.8f), P(0.06f, 0.5f, 0.66f, 0.5f) },
        ['Y'] = new[] { P(0, 0, 0.36f, 0.5f, 0.72f, 0), P(0.36f, 0.5f, 0.36f, 1) },
    };

    /// <summary>Width of a line of text in cell units.</summary>
    public static float Measure(string text) => text.Length == 0 ? 0 : (text.Length - 1) * Advance + 0.72f;

    /// <summary>Distance from p to the strokes of <paramref name="text"/>, laid out from origin at the given cell height.</summary>
    public static Func<Vector2, float> Text(string text, Vector2 origin, float size, float halfStroke, float slant = 0.12f)
    {
        var segments = new List<(Vector2 a, Vector2 b)>();
        for (var i = 0; i < text.Length; i++)
        {
            if (!Glyphs.TryGetValue(text[i], out var strokes)) continue;
            foreach (var stroke in strokes)
                for (var k = 1; k < stroke.Length; k++)
                    segments.Add((Map(stroke[k - 1], i), Map(stroke[k], i)));
        }
        var array = segments.ToArray();
        return p =>
        {
            var d = float.MaxValue;
            foreach (var (a, b) in array) d = MathF.Min(d, Shapes.SegmentDistance(p, a, b));
            return d - halfStroke;
        };

        Vector2 Map(Vector2 q, int index)
        {
            // An italic lean gives the words some speed.
            var x = q.X + index * Advance + (1 - q.Y) * slant;
            return origin + new Vector2(x, q.Y) * size;
        }
    }

    private static Vector2[] P(params float[] xy)
    {
        var points = new Vector2[xy.Length / 2];
        for (var i = 0; i < points.Length; i++) points[i] = new Vector2(xy[i * 2], xy[i * 2 + 1]);
        return points;
    }

    /// <summary>An elliptical arc around (cx, cy) with radii (rx, ry): start angle and sweep in degrees, 0 to the right, positive turning down.</summary>
    private static Vector2[] Arc(float cx, float cy, float rx, float ry, float startDegrees, float sweepDegrees)
    {
        const int Steps = 24;
        var points = new Vector2[Steps + 1];
        for (var i = 0; i <= Steps; i++)
        {
            var a = (startDegrees + sweepDegrees * i / Steps) * MathF.PI / 180f;
            points[i] = new Vector2(cx + MathF.Cos(a) * rx, cy + MathF.Sin(a) * ry);
        }
        return points;
    }

    private static Vector2[] Join(params Vector2[][] parts) => parts.SelectMany(p => p).ToArray();
}

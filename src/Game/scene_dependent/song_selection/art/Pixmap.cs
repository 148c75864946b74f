/*
 * Rasterises shapes into a byte buffer on the CPU. A shape is a function giving the signed
 * distance from a point to its edge; the static factories build such functions or combine them.
 * Fill samples one at each pixel centre, turns the distance into coverage and hands the colour to
 * Blend, which composites it over what is already stored. Later fills therefore cover earlier
 * ones, and Fill returns the same instance so that calls can be chained.
 */
using Engine;

namespace SceneDependent.SongSelection.Art;

/// <summary>
/// RGBA pixels drawn by code (rows top to bottom), with shapes whose edges are smoothed by their
/// distance to the pixel centre. Built on any thread; turned into a texture on the main thread.
/// </summary>
public sealed class Pixmap
{
    public readonly int width, height;
    /// <summary>
    /// Four bytes per pixel, row by row, with colour not premultiplied by alpha; a new map is fully
    /// transparent.
    /// </summary>
    public readonly byte[] rgba;

    public Pixmap(int width, int height)
    {
        this.width = width;
        this.height = height;
        rgba = new byte[width * height * 4];
    }

    /// <summary>Coverage of a pixel by a shape, from its signed distance (negative inside).</summary>
    public delegate float Distance(float x, float y);


    /// <summary>Blends <paramref name="color"/> over every pixel, weighted by the shape's coverage.</summary>
    public Pixmap Fill(Distance shape, Color color) => Fill(shape, (_, _) => color);

    public Pixmap Fill(Distance shape, Func<float, float, Color> colorAt)
    {
        for (int y = 0; y < height; y++)
            for (int x = 0; x < width; x++)
            {
                float px = x + 0.5f, py = y + 0.5f;
                // Coverage falls from 1 to 0 between half a pixel inside the edge and half a pixel
                // outside: distance -0.25 gives 0.75, distance 0 gives 0.5.
                float coverage = Math.Clamp(0.5f - shape(px, py), 0f, 1f);
                if (coverage <= 0f) continue;
                Blend(x, y, colorAt(px, py), coverage);
            }
        return this;
    }

    /// <summary>
    /// Callers keep x and y inside the map, because x equal to width would address the next row.
    /// </summary>
    public void Blend(int x, int y, Color color, float coverage)
    {
        int i = (y * width + x) * 4;
        float srcA = Math.Clamp(color.a * coverage, 0f, 1f);
        float dstA = rgba[i + 3] / 255f;
        float outA = srcA + dstA * (1f - srcA);
        // Leaves a still transparent pixel alone and keeps the division below from dividing by
        // zero.
        if (outA <= 0f) return;
        for (int c = 0; c < 3; c++)
        {
            float src = c switch { 0 => color.r, 1 => color.g, _ => color.b };
            float dst = rgba[i + c] / 255f;
            // White at alpha 0.5 over opaque black gives 0.5, stored as 128.
            float value = (src * srcA + dst * dstA * (1f - srcA)) / outA;
            rgba[i + c] = (byte)Math.Clamp((int)MathF.Round(value * 255f), 0, 255);
        }
        rgba[i + 3] = (byte)Math.Clamp((int)MathF.Round(outA * 255f), 0, 255);
    }

    public static Distance RoundedRect(float x, float y, float w, float h, float radius) => (px, py) =>
    {
        float cx = x + w / 2, cy = y + h / 2;
        // Abs folds the four corners into one; qx and qy are measured from that corner's arc
        // centre.
        float qx = MathF.Abs(px - cx) - (w / 2 - radius);
        float qy = MathF.Abs(py - cy) - (h / 2 - radius);
        float outside = MathF.Sqrt(MathF.Max(qx, 0) * MathF.Max(qx, 0) + MathF.Max(qy, 0) * MathF.Max(qy, 0));
        // The first term acts outside the inner rectangle, the Min term only inside it.
        return outside + MathF.Min(MathF.Max(qx, qy), 0) - radius;
    };

    public static Distance Circle(float cx, float cy, float radius) => (px, py) =>
        MathF.Sqrt((px - cx) * (px - cx) + (py - cy) * (py - cy)) - radius;

    /// <summary>A band of the given thickness around a shape's edge.</summary>
    public static Distance Outline(Distance shape, float thickness) => (px, py) =>
        MathF.Abs(shape(px, py) + thickness / 2) - thickness / 2;

    public static Distance Intersect(Distance a, Distance b) => (px, py) => MathF.Max(a(px, py), b(px, py));

    /// <summary>A five-pointed star, one point up.</summary>
    public static Distance Star(float cx, float cy, float outer, float inner)
    {
        var points = new (float x, float y)[10];
        for (int i = 0; i < 10; i++)
        {
            // Starts straight up, since y grows downwards, then steps 36 degrees, alternating
            // outer and inner radius.
            float angle = -MathF.PI / 2 + i * MathF.PI / 5;
            float r = i % 2 == 0 ? outer : inner;
            points[i] = (cx + r * MathF.Cos(angle), cy + r * MathF.Sin(angle));
        }
        return Polygon(points);
    }

    /// <summary>Signed distance to a closed polygon (even-odd inside test).</summary>
    public static Distance Polygon((float x, float y)[] points) => (px, py) =>
    {
        float best = float.MaxValue;
        bool inside = false;
        // j trails i and starts at the last point, so the closing edge is included.
        for (int i = 0, j = points.Length - 1; i < points.Length; j = i++)
        {
            var (ax, ay) = points[j];
            var (bx, by) = points[i];
            float ex = bx - ax, ey = by - ay;
            // Nearest point on the edge, clamped to its ends. Neighbouring points must differ, or
            // this becomes 0/0.
            float t = Math.Clamp(((px - ax) * ex + (py - ay) * ey) / (ex * ex + ey * ey), 0f, 1f);
            float dx = px - (ax + ex * t), dy = py - (ay + ey * t);
            best = MathF.Min(best, dx * dx + dy * dy);
            // Counts edges crossed to the right of the point. A horizontal edge fails the first
            // test, so by - ay is never zero in the division.
            if ((ay > py) != (by > py) && px < (bx - ax) * (py - ay) / (by - ay) + ax) inside = !inside;
        }
        float d = MathF.Sqrt(best);
        return inside ? -d : d;
    };

    public static Distance Everything => (_, _) => -1000f;

    public static Func<float, float, Color> VerticalGradient(float height, Color top, Color bottom) =>
        (_, y) => Color.Lerp(top, bottom, y / height);

    public static Func<float, float, Color> DiagonalGradient(float width, float height, Color from, Color to) =>
        (x, y) => Color.Lerp(from, to, (x / width + y / height) / 2f);
}

using System.Numerics;
using Engine;

namespace Helpers.Drawing;

/// <summary>
/// A picture drawn by code: straight-alpha RGBA floats, with anti-aliased shapes described by
/// signed distance functions in pixel units (negative inside). Used to make the game's own art.
/// </summary>
public sealed class PixelCanvas
{
    public int width { get; }
    public int height { get; }
    private readonly Vector4[] _pixels;

    public PixelCanvas(int width, int height)
    {
        this.width = width;
        this.height = height;
        _pixels = new Vector4[width * height];
    }

    public Vector2 centre => new(width / 2f, height / 2f);

    // A picture drawn by a background worker keeps to its thread: the pool's threads are not
    // lowered, and the worker's count already decides how many cores the drawing takes.
    private void Rows(Action<int> row)
    {
        if (BackgroundWorkers.onWorker)
            for (int y = 0; y < height; y++) row(y);
        else
            Parallel.For(0, height, row);
    }

    public Vector4 this[int x, int y] => _pixels[y * width + x];

    /// <summary>Paints colour over the shape with anti-aliased edges; <paramref name="feather"/> softens them further.</summary>
    public void Fill(Func<Vector2, float> distance, Func<Vector2, Color> colour, float feather = 1f)
    {
        // Rows are independent: spread them over the cores, as the big pictures hold a million pixels.
        Rows(y =>
        {
            for (var x = 0; x < width; x++)
            {
                var p = new Vector2(x + 0.5f, y + 0.5f);
                var d = distance(p);
                var coverage = Math.Clamp(0.5f - d / feather, 0f, 1f);
                if (coverage <= 0f) continue;
                Blend(x, y, colour(p), coverage);
            }
        });
    }

    public void Fill(Func<Vector2, float> distance, Color colour, float feather = 1f) => Fill(distance, _ => colour, feather);

    /// <summary>A soft glow around a shape: alpha falls off over <paramref name="radius"/> pixels outside it.</summary>
    public void Glow(Func<Vector2, float> distance, Color colour, float radius)
    {
        Rows(y =>
        {
            for (var x = 0; x < width; x++)
            {
                var d = distance(new Vector2(x + 0.5f, y + 0.5f));
                if (d > radius) continue;
                var k = d <= 0 ? 1f : 1f - d / radius;
                Blend(x, y, colour, k * k);
            }
        });
    }

    private void Blend(int x, int y, Color c, float coverage)
    {
        ref var dst = ref _pixels[y * width + x];
        var a = c.a * coverage;
        var outA = a + dst.W * (1 - a);
        if (outA <= 0) return;
        var rgb = (new Vector3(c.r, c.g, c.b) * a + new Vector3(dst.X, dst.Y, dst.Z) * dst.W * (1 - a)) / outA;
        dst = new Vector4(rgb, outA);
    }

    /// <summary>The picture as 8-bit RGBA rows, top row first.</summary>
    public byte[] ToRgba()
    {
        var bytes = new byte[width * height * 4];
        for (var i = 0; i < _pixels.Length; i++)
        {
            var p = Vector4.Clamp(_pixels[i], Vector4.Zero, Vector4.One);
            bytes[i * 4] = (byte)(p.X * 255 + 0.5f);
            bytes[i * 4 + 1] = (byte)(p.Y * 255 + 0.5f);
            bytes[i * 4 + 2] = (byte)(p.Z * 255 + 0.5f);
            bytes[i * 4 + 3] = (byte)(p.W * 255 + 0.5f);
        }
        return bytes;
    }
}

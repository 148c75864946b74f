using Engine;

namespace Helpers;

/// <summary>
/// The game's own pictures, drawn by code into RGBA pixel arrays (rows top to bottom): rings, soft
/// discs, rounded panels and gradients. Kept free of the graphics card so they can be tested and
/// built off the main thread.
/// </summary>
public static class ArtPixels
{
    /// <summary>A ring of the given thickness (fraction of the radius), anti-aliased edges.</summary>
    public static byte[] Ring(int size, float thickness, Color color, float glow = 0f)
    {
        var px = new byte[size * size * 4];
        float r = size / 2f, outer = r - 1.5f - glow * r, inner = outer - thickness * r;
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                float d = Distance(x, y, r);
                float a = Coverage(d, inner, outer);
                if (glow > 0)
                {
                    float outside = d > outer ? d - outer : d < inner ? inner - d : 0;
                    a = MathF.Max(a, MathF.Exp(-outside / (glow * r * 0.35f)) * 0.55f);
                }
                Put(px, size, x, y, color, a);
            }
        return px;
    }

    /// <summary>A filled disc; softness is the width of the fading rim as a fraction of the radius.</summary>
    public static byte[] Disc(int size, Color color, float softness = 0.02f)
    {
        var px = new byte[size * size * 4];
        float r = size / 2f, edge = MathF.Max(1f, softness * r);
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
                Put(px, size, x, y, color, Math.Clamp((r - 1 - Distance(x, y, r)) / edge, 0, 1));
        return px;
    }

    /// <summary>A radial glow: opaque in the middle, fading smoothly to nothing at the rim.</summary>
    public static byte[] Glow(int size, Color color)
    {
        var px = new byte[size * size * 4];
        float r = size / 2f;
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                float t = Math.Clamp(1 - Distance(x, y, r) / r, 0, 1);
                Put(px, size, x, y, color, t * t);
            }
        return px;
    }

    /// <summary>A rounded rectangle (for nine-slice panels and buttons), with an optional border.</summary>
    public static byte[] RoundedRect(int width, int height, int radius, Color fill, Color border, int borderWidth = 0)
    {
        var px = new byte[width * height * 4];
        for (int y = 0; y < height; y++)
            for (int x = 0; x < width; x++)
            {
                // Signed distance to the rounded outline (negative inside).
                float qx = MathF.Abs(x + 0.5f - width / 2f) - (width / 2f - radius);
                float qy = MathF.Abs(y + 0.5f - height / 2f) - (height / 2f - radius);
                float outside = MathF.Sqrt(MathF.Max(qx, 0) * MathF.Max(qx, 0) + MathF.Max(qy, 0) * MathF.Max(qy, 0));
                float sd = outside + MathF.Min(MathF.Max(qx, qy), 0) - radius;
                float a = Math.Clamp(0.5f - sd, 0, 1);
                var c = borderWidth > 0 && sd > -borderWidth ? Color.Lerp(fill, border, Math.Clamp(sd + borderWidth + 0.5f, 0, 1)) : fill;
                Put(px, width, x, y, c, a);
            }
        return px;
    }

    /// <summary>A vertical gradient from top colour to bottom colour.</summary>
    public static byte[] VerticalGradient(int width, int height, Color top, Color bottom)
    {
        var px = new byte[width * height * 4];
        for (int y = 0; y < height; y++)
        {
            var c = Color.Lerp(top, bottom, height == 1 ? 0 : (float)y / (height - 1));
            for (int x = 0; x < width; x++) Put(px, width, x, y, c, 1);
        }
        return px;
    }

    private static float Distance(int x, int y, float r)
    {
        float dx = x + 0.5f - r, dy = y + 0.5f - r;
        return MathF.Sqrt(dx * dx + dy * dy);
    }

    /// <summary>How much of a pixel at distance d lies between the two radii (one-pixel soft edges).</summary>
    private static float Coverage(float d, float inner, float outer) =>
        Math.Clamp(outer - d + 0.5f, 0, 1) * Math.Clamp(d - inner + 0.5f, 0, 1);

    private static void Put(byte[] px, int width, int x, int y, Color c, float alpha)
    {
        int i = (y * width + x) * 4;
        var (r, g, b, a) = c.WithAlpha(c.a * alpha).ToBytes();
        px[i] = r; px[i + 1] = g; px[i + 2] = b; px[i + 3] = a;
    }
}

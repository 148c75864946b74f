using System.Numerics;

namespace Helpers.Drawing;

/// <summary>Where a round picture shows: the band of radii around its centre holding all its visible pixels.</summary>
public static class RadialBand
{
    /// <summary>
    /// The inner and outer radius, as fractions of half the picture, of every pixel with any alpha,
    /// widened by <paramref name="margin"/> pixels (smooth filtering reads a pixel's neighbours). The
    /// outer radius passes 1 when the picture shows at its sides or corners. <paramref name="quarter"/>:
    /// the picture is the top-left quarter of one symmetric about both middle lines (its centre is the
    /// quarter's bottom-right corner).
    /// </summary>
    public static Vector2 Of(Picture picture, float margin = 1.5f, bool quarter = false)
    {
        float hx = quarter ? picture.width : picture.width / 2f, hy = quarter ? picture.height : picture.height / 2f;
        float inner = float.MaxValue, outer = 0f;
        bool any = false;
        for (int y = 0; y < picture.height; y++)
            for (int x = 0; x < picture.width; x++)
            {
                if (picture.rgba[(y * picture.width + x) * 4 + 3] == 0) continue;
                any = true;
                float dx = (x + 0.5f - hx) / hx, dy = (y + 0.5f - hy) / hy;
                float d = MathF.Sqrt(dx * dx + dy * dy);
                inner = MathF.Min(inner, d);
                outer = MathF.Max(outer, d);
            }
        if (!any) return Vector2.Zero;
        float widen = margin / MathF.Min(hx, hy);
        inner = MathF.Max(0f, inner - widen);
        outer += widen;
        return new Vector2(inner, outer);
    }
}

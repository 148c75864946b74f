namespace Engine;

/// <summary>Pictures drawn in code for the default controls: rounded boxes, discs and rings.</summary>
public static class ProceduralTextures
{
    /// <summary>A white rounded rectangle with soft edges; slice it with a border of radius+1 on every side.</summary>
    public static Texture2D RoundedRect(int radius)
    {
        int size = radius * 2 + 4;
        return Make(size, size, (x, y) =>
        {
            float cx = Math.Clamp(x, radius + 0.5f, size - radius - 0.5f), cy = Math.Clamp(y, radius + 0.5f, size - radius - 0.5f);
            float d = MathF.Sqrt((x - cx) * (x - cx) + (y - cy) * (y - cy));
            return Math.Clamp(radius - d + 0.5f, 0, 1);
        });
    }

    /// <summary>A white disc filling the picture.</summary>
    public static Texture2D Disc(int size) => Ring(size, 0f);

    /// <summary>A white ring; inner is the hole's radius as a fraction of the outer radius.</summary>
    public static Texture2D Ring(int size, float inner)
    {
        float r = size / 2f, ri = r * inner;
        return Make(size, size, (x, y) =>
        {
            float d = MathF.Sqrt((x - r) * (x - r) + (y - r) * (y - r));
            float outer = Math.Clamp(r - 1 - d + 0.5f, 0, 1);
            float hole = inner <= 0 ? 1 : Math.Clamp(d - ri + 0.5f, 0, 1);
            return outer * hole;
        });
    }

    /// <summary>A soft round spot, bright in the middle (sparks, glows).</summary>
    public static Texture2D SoftDot(int size)
    {
        float r = size / 2f;
        return Make(size, size, (x, y) =>
        {
            float d = MathF.Sqrt((x - r) * (x - r) + (y - r) * (y - r)) / r;
            return Math.Clamp(1 - d, 0, 1) * Math.Clamp(1 - d, 0, 1);
        });
    }

    /// <summary>Builds a white picture from a coverage function of the pixel centre.</summary>
    public static Texture2D Make(int w, int h, Func<float, float, float> coverage)
    {
        var px = new byte[w * h * 4];
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                int i = (y * w + x) * 4;
                px[i] = px[i + 1] = px[i + 2] = 255;
                px[i + 3] = (byte)Math.Clamp((int)MathF.Round(coverage(x + 0.5f, y + 0.5f) * 255), 0, 255);
            }
        return new Texture2D(w, h, px);
    }

    /// <summary>A colourful picture built from a colour function (u, v from 0 to 1, v downwards).</summary>
    public static Texture2D Paint(int w, int h, Func<float, float, Color> paint)
    {
        var px = new byte[w * h * 4];
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                var (r, g, b, a) = paint((x + 0.5f) / w, (y + 0.5f) / h).ToBytes();
                int i = (y * w + x) * 4;
                px[i] = r; px[i + 1] = g; px[i + 2] = b; px[i + 3] = a;
            }
        return new Texture2D(w, h, px);
    }
}

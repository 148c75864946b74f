namespace Engine;

/// <summary>
/// A picture symmetric about both its middle lines (a ring, a round light), kept on the card as its
/// top-left quarter: the texture repeats mirrored, so coordinates over the whole picture, doubled,
/// read it unchanged, also across the middle lines, at a quarter of the memory.
/// </summary>
public sealed class MirroredTexture : Texture2D
{
    /// <param name="width">The whole picture's width, twice the quarter's.</param>
    /// <param name="quarter">The top-left quarter's RGBA bytes, (width / 2) × (height / 2), rows top to bottom.</param>
    public MirroredTexture(int width, int height, byte[] quarter, bool smooth = true, string name = "")
        : base(width, height, width / 2, height / 2, quarter, smooth, mirrorRepeat: true, name)
    {
        if (width % 2 != 0 || height % 2 != 0) throw new ArgumentException("A mirrored picture has an even width and height.", nameof(width));
    }

    public override Quad ToPage(in Quad quad) => quad with
    {
        uv0 = quad.uv0 * 2,
        uv1 = quad.uv1 * 2,
        uv2 = quad.uv2 * 2,
        uv3 = quad.uv3 * 2,
    };

    /// <summary>
    /// The top-left quarter of a picture of even sides that is the same mirrored left to right and
    /// top to bottom, pixel for pixel; null when it is not.
    /// </summary>
    public static byte[]? QuarterOf(int width, int height, byte[] rgba)
    {
        if (width % 2 != 0 || height % 2 != 0 || rgba.Length < width * height * 4) return null;
        int qw = width / 2, qh = height / 2;
        var rows = MemoryExtensions.AsSpan(rgba);
        // The top half's rows against the bottom half's, and each of them against itself turned over.
        for (int y = 0; y < qh; y++)
        {
            var row = rows.Slice(y * width * 4, width * 4);
            var mirrorRow = rows.Slice((height - 1 - y) * width * 4, width * 4);
            if (!row.SequenceEqual(mirrorRow)) return null;
            for (int x = 0; x < qw; x++)
                if (!row.Slice(x * 4, 4).SequenceEqual(row.Slice((width - 1 - x) * 4, 4))) return null;
        }
        var quarter = new byte[qw * qh * 4];
        for (int y = 0; y < qh; y++)
            rows.Slice(y * width * 4, qw * 4).CopyTo(quarter.AsSpan(y * qw * 4));
        return quarter;
    }
}

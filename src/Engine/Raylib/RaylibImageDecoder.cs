using Raylib_cs;

namespace Engine;

/// <summary>Decodes picture files with raylib's image loaders (CPU only, safe off the main thread).</summary>
internal static unsafe class RaylibImageDecoder
{
    /// <summary>Largest side accepted; a bigger picture (or a header claiming one) is refused before decoding.</summary>
    public const int MaxSide = 16384;

    public static DecodedImage? Decode(byte[] bytes, string extension)
    {
        var type = Sniff(bytes) ?? (string.IsNullOrEmpty(extension) ? null : extension.ToLowerInvariant());
        if (type == null) return null;
        if (HeaderSize(bytes, type) is var (w, h) && (w <= 0 || h <= 0 || w > MaxSide || h > MaxSide)) return null;
        RaylibQuiet.Apply();
        var img = Raylib.LoadImageFromMemory(type, bytes);
        if (img.Data == null || img.Width <= 0 || img.Height <= 0) { if (img.Data != null) Raylib.UnloadImage(img); return null; }
        try
        {
            Raylib.ImageFormat(ref img, PixelFormat.UncompressedR8G8B8A8);
            int n = img.Width * img.Height * 4;
            var rgba = new byte[n];
            new ReadOnlySpan<byte>(img.Data, n).CopyTo(rgba);
            return new DecodedImage(img.Width, img.Height, rgba);
        }
        finally { Raylib.UnloadImage(img); }
    }

    /// <summary>Width and height from a PNG or JPEG header, when they can be read.</summary>
    internal static (int w, int h)? HeaderSize(byte[] b, string type)
    {
        static int Be16(byte[] b, int i) => b[i] << 8 | b[i + 1];
        if (type == ".png" && b.Length >= 24)
            return ((int)Math.Min(int.MaxValue, (uint)(b[16] << 24 | b[17] << 16 | b[18] << 8 | b[19])),
                    (int)Math.Min(int.MaxValue, (uint)(b[20] << 24 | b[21] << 16 | b[22] << 8 | b[23])));
        if (type == ".jpg")
        {
            // Walk the segments to the first frame header (SOF0…SOF15 except DHT, JPG, DAC).
            int i = 2;
            while (i + 9 < b.Length && b[i] == 0xFF)
            {
                int marker = b[i + 1], len = Be16(b, i + 2);
                if (marker is >= 0xC0 and <= 0xCF and not 0xC4 and not 0xC8 and not 0xCC)
                    return (Be16(b, i + 7), Be16(b, i + 5));
                if (len < 2) return null;
                i += 2 + len;
            }
        }
        return null;
    }

    /// <summary>The file type from its first bytes, so a misnamed file still decodes.</summary>
    private static string? Sniff(byte[] b)
    {
        if (b.Length >= 8 && b[0] == 0x89 && b[1] == 'P' && b[2] == 'N' && b[3] == 'G') return ".png";
        if (b.Length >= 3 && b[0] == 0xFF && b[1] == 0xD8 && b[2] == 0xFF) return ".jpg";
        if (b.Length >= 2 && b[0] == 'B' && b[1] == 'M') return ".bmp";
        if (b.Length >= 6 && b[0] == 'G' && b[1] == 'I' && b[2] == 'F') return ".gif";
        if (b.Length >= 4 && b[0] == 'q' && b[1] == 'o' && b[2] == 'i' && b[3] == 'f') return ".qoi";
        return null;
    }
}

/// <summary>Keeps raylib's console chatter down to warnings.</summary>
internal static class RaylibQuiet
{
    private static bool _done;
    public static void Apply()
    {
        if (_done) return;
        _done = true;
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
    }
}

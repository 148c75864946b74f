using Raylib_cs;

namespace Engine;

/// <summary>Decodes picture files with raylib's image loaders (CPU only, safe off the main thread).</summary>
internal static unsafe class RaylibImageDecoder
{
    public static DecodedImage? Decode(byte[] bytes, string extension)
    {
        var type = Sniff(bytes) ?? (string.IsNullOrEmpty(extension) ? null : extension.ToLowerInvariant());
        if (type == null) return null;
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

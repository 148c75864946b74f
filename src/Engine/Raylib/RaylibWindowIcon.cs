using Raylib_cs;

namespace Engine;

/// <summary>Puts a picture file on the window's title bar and task bar entry; a missing or broken file leaves the default.</summary>
internal static class RaylibWindowIcon
{
    public static void Set(string path)
    {
        if (!File.Exists(path)) return;
        var image = Raylib.LoadImage(path);
        if (image.Width <= 0) return;
        // The window system takes 8-bit RGBA only.
        if (image.Format != PixelFormat.UncompressedR8G8B8A8) Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
        Raylib.SetWindowIcon(image);
        Raylib.UnloadImage(image);
    }
}

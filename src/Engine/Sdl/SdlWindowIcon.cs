using Raylib_cs;
using SDL;

namespace Engine;

/// <summary>Puts a picture file on the window's title bar and task bar entry; a missing or broken file leaves the default.</summary>
internal static unsafe class SdlWindowIcon
{
    public static void Set(SDL_Window* window, string path)
    {
        if (!File.Exists(path)) return;
        RaylibQuiet.Apply();
        var image = Raylib.LoadImage(path);
        if (image.Width <= 0) return;
        try
        {
            if (image.Format != PixelFormat.UncompressedR8G8B8A8) Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
            // Bytes R, G, B, A in memory: the window system's ABGR8888 on a little-endian machine.
            var surface = SDL3.SDL_CreateSurfaceFrom(image.Width, image.Height, SDL_PixelFormat.SDL_PIXELFORMAT_ABGR8888, (IntPtr)image.Data, image.Width * 4);
            if (surface == null) return;
            SDL3.SDL_SetWindowIcon(window, surface);
            SDL3.SDL_DestroySurface(surface);
        }
        finally { Raylib.UnloadImage(image); }
    }
}

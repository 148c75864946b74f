using Engine;
using Helpers;

namespace Components;

/// <summary>
/// The game's shared pictures, drawn by code once per run on first use (the graphics card keeps them
/// until the window closes).
/// </summary>
public static class GameArt
{
    private static readonly Dictionary<string, Texture2D> _cache = new();

    public static Texture2D RoundedPanel => Get("panel", () => (ArtPixels.RoundedRect(96, 96, 28, Color.white, Color.white), 96, 96));
    public static Texture2D OutlinedPanel => Get("panel-outline", () =>
        (ArtPixels.RoundedRect(96, 96, 28, new Color(1, 1, 1, 0.10f), Color.white, 3), 96, 96));
    public static Texture2D Ring => Get("ring", () => (ArtPixels.Ring(1024, 0.012f, Color.white, glow: 0.02f), 1024, 1024));
    public static Texture2D ThinRing => Get("ring-thin", () => (ArtPixels.Ring(1024, 0.004f, Color.white), 1024, 1024));
    public static Texture2D Dot => Get("dot", () => (ArtPixels.Disc(96, Color.white, 0.08f), 96, 96));
    public static Texture2D Glow => Get("glow", () => (ArtPixels.Glow(256, Color.white), 256, 256));
    public static Texture2D Backdrop => Get("backdrop", () =>
        (ArtPixels.VerticalGradient(4, 256, new Color(0.05f, 0.06f, 0.16f), new Color(0.11f, 0.05f, 0.20f)), 4, 256));

    private static Texture2D Get(string name, Func<(byte[] px, int w, int h)> draw)
    {
        if (_cache.TryGetValue(name, out var t) && !t.released) return t;
        var picture = Helpers.Drawing.PictureCache.GetOrDraw("shared", name, () =>
        {
            var (px, w, h) = draw();
            return new Helpers.Drawing.Picture(w, h, px);
        });
        t = new Texture2D(picture.width, picture.height, picture.rgba, smooth: true, name: name);
        _cache[name] = t;
        return t;
    }
}

using Engine;
using Helpers;
using Helpers.Drawing;

namespace Components;

/// <summary>
/// The game's shared pictures, drawn by code once (or read from the picture cache) on first use and
/// packed together, so the menus' panels, dots and lights draw in one batch (the graphics card keeps
/// them until the window closes).
/// </summary>
public static class GameArt
{
    private static PictureTextures? _textures;
    private static Dictionary<string, System.Numerics.Vector2> _bands = new();

    public static Texture2D RoundedPanel => Get("panel");
    public static Texture2D OutlinedPanel => Get("panel-outline");
    public static Texture2D Ring => Get("ring");
    public static Texture2D ThinRing => Get("ring-thin");
    public static Texture2D Dot => Get("dot");
    public static Texture2D Glow => Get("glow");
    public static Texture2D Backdrop => Get("backdrop");

    /// <summary>
    /// The band of radii where a round shared picture shows (see <see cref="Image.radialBand"/>).
    /// </summary>
    public static System.Numerics.Vector2 VisibleBand(Texture2D picture)
    {
        Get(picture.name);
        return _bands[picture.name];
    }

    /// <summary>Every shared picture's name and painter.</summary>
    private static readonly (string name, Func<(byte[] px, int w, int h)> draw)[] Painters =
    [
        ("panel", () => (ArtPixels.RoundedRect(96, 96, 28, Color.white, Color.white), 96, 96)),
        ("panel-outline", () => (ArtPixels.RoundedRect(96, 96, 28, new Color(1, 1, 1, 0.10f), Color.white, 3), 96, 96)),
        ("ring", () => (ArtPixels.Ring(1024, 0.012f, Color.white, glow: 0.02f), 1024, 1024)),
        ("ring-thin", () => (ArtPixels.Ring(1024, 0.004f, Color.white), 1024, 1024)),
        ("dot", () => (ArtPixels.Disc(96, Color.white, 0.08f), 96, 96)),
        ("glow", () => (ArtPixels.Glow(256, Color.white), 256, 256)),
        ("backdrop", () => (ArtPixels.VerticalGradient(4, 256, new Color(0.05f, 0.06f, 0.16f), new Color(0.11f, 0.05f, 0.20f)), 4, 256)),
    ];

    /// <summary>
    /// Large pictures symmetric about both middle lines, never drawn through a material: kept (in the
    /// picture cache and on the graphics card) as their top-left quarter, a quarter of the memory
    /// (on a software renderer 6 MB less at the first screen).
    /// </summary>
    private static readonly HashSet<string> Quartered = ["ring", "ring-thin"];

    private static Picture QuarterOf(string name, int w, int h, byte[] px) =>
        new(w / 2, h / 2, MirroredTexture.QuarterOf(w, h, px)
            ?? throw new InvalidOperationException($"The shared picture '{name}' is not symmetric about its middle lines."));

    private static Texture2D Get(string name)
    {
        if (_textures == null || _textures.released)
        {
            var pictures = PictureCache.GetOrDrawAll("shared", Painters.Select(p => (p.name, (Func<Picture>)(() =>
            {
                var (px, w, h) = p.draw();
                return Quartered.Contains(p.name) ? QuarterOf(p.name, w, h, px) : new Picture(w, h, px);
            }))).ToList());
            _textures = new PictureTextures("shared", pictures, quarters: Quartered);
            _bands = pictures.ToDictionary(kv => kv.Key, kv => RadialBand.Of(kv.Value, quarter: Quartered.Contains(kv.Key)));
        }
        return _textures[name];
    }
}

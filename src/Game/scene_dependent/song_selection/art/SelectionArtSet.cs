using System.Numerics;
using Engine;

namespace SceneDependent.SongSelection.Art;

/// <summary>Nine-slice borders of a picture (in its pixels) and how many of its pixels make one canvas unit.</summary>
public readonly record struct Slice(Vector4 border, float pixelsPerUnit = 1f)
{
    /// <summary>The same borders drawn <paramref name="factor"/> times smaller.</summary>
    public static Slice operator /(Slice slice, float factor) => slice with { pixelsPerUnit = slice.pixelsPerUnit * factor };
}

/// <summary>
/// The pictures one song selection scene uses, made when the scene is built and released with it.
/// Sliced pictures come with their nine-slice borders.
/// </summary>
public sealed class SelectionArtSet : Component
{
    public const int StampCount = 7;

    public Texture2D panel = null!;
    public Slice panelBorder;
    public Texture2D pill = null!;
    public Slice pillBorder;
    public Texture2D frame = null!;
    public Slice frameBorder;
    public Texture2D shadow = null!;
    public Slice shadowBorder;
    public Texture2D activeStar = null!;
    public Texture2D inactiveStar = null!;
    public Texture2D[] stamps = new Texture2D[StampCount];
    public Slice stampBorder;
    public Texture2D defaultCover = null!;
    public Texture2D sideShade = null!;
    public Texture2D bottomShade = null!;
    public Texture2D searchIcon = null!;

    private readonly List<Texture2D> _owned = new();

    /// <summary>Draws every picture now (tens of milliseconds, once per scene).</summary>
    public void Build()
    {
        panel = Own(SelectionArt.Plate(96, 96, 26), "panel");
        panelBorder = new Slice(new Vector4(32));
        pill = Own(SelectionArt.Plate(96, 96, 46), "pill");
        pillBorder = new Slice(new Vector4(47));
        frame = Own(SelectionArt.Frame(96, 96, 22, 6), "frame");
        frameBorder = new Slice(new Vector4(30));
        shadow = Own(SelectionArt.Shadow(128, 128, 26, 24), "shadow");
        shadowBorder = new Slice(new Vector4(56));
        activeStar = Own(SelectionArt.StarIcon(96, true), "star on");
        inactiveStar = Own(SelectionArt.StarIcon(96, false), "star off");
        for (int i = 0; i < StampCount; i++) stamps[i] = Own(SelectionArt.Stamp(160, 64, i), "stamp " + i);
        stampBorder = new Slice(new Vector4(32, 32, 32, 32));
        defaultCover = Own(SelectionArt.DefaultCover(512), "default cover");
        sideShade = Own(SelectionArt.Shade(256, 8, true, 0.92f, 0f), "side shade");
        bottomShade = Own(SelectionArt.Shade(8, 256, false, 0f, 0.85f), "bottom shade");
        searchIcon = Own(SelectionArt.SearchIcon(64), "search");
    }

    private Texture2D Own(Pixmap map, string name)
    {
        var texture = new Texture2D(map.width, map.height, map.rgba, true, name);
        _owned.Add(texture);
        return texture;
    }

    protected override void OnDestroy()
    {
        foreach (var texture in _owned) texture.Release();
        _owned.Clear();
    }
}

using System.Numerics;
using Engine;

namespace SceneDependent.SongSelection.Art;

/// <summary>Nine-slice borders of a picture (in its pixels) and how many of its pixels make one canvas unit.</summary>
/// <param name="hollow">The picture's middle is transparent (a frame): it is not drawn.</param>
public readonly record struct Slice(Vector4 border, float pixelsPerUnit = 1f, bool hollow = false)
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

    private Helpers.Drawing.PictureTextures? _textures;

    private static IReadOnlyDictionary<string, Helpers.Drawing.Picture>? _pictures;
    private static readonly Lock _gate = new();

    /// <summary>
    /// Every picture of the scene, drawn once per run (or read from the picture cache). Any thread: the
    /// scene's loading asks for them on its worker, so that <see cref="Build"/> only makes textures.
    /// </summary>
    public static IReadOnlyDictionary<string, Helpers.Drawing.Picture> pictures
    {
        get { lock (_gate) return _pictures ??= Draw(); }
    }

    private static Dictionary<string, Helpers.Drawing.Picture> Draw()
    {
        var jobs = new List<(string name, Func<Pixmap> draw)>
        {
            ("panel", () => SelectionArt.Plate(96, 96, 26)),
            ("pill", () => SelectionArt.Plate(96, 96, 46)),
            ("frame", () => SelectionArt.Frame(96, 96, 22, 6)),
            ("shadow", () => SelectionArt.Shadow(128, 128, 26, 24)),
            ("star on", () => SelectionArt.StarIcon(96, true)),
            ("star off", () => SelectionArt.StarIcon(96, false)),
            ("default cover", () => SelectionArt.DefaultCover(512)),
            ("side shade", () => SelectionArt.Shade(256, 8, true, 0.92f, 0f)),
            ("bottom shade", () => SelectionArt.Shade(8, 256, false, 0f, 0.85f)),
            ("search", () => SelectionArt.SearchIcon(64)),
        };
        for (int i = 0; i < StampCount; i++)
        {
            int clearType = i;
            jobs.Add(("stamp " + i, () => SelectionArt.Stamp(160, 64, clearType)));
        }
        var drawn = new Helpers.Drawing.Picture[jobs.Count];
        Parallel.For(0, jobs.Count, i => drawn[i] = Helpers.Drawing.PictureCache.GetOrDraw("selection", jobs[i].name, () =>
        {
            var map = jobs[i].draw();
            return new Helpers.Drawing.Picture(map.width, map.height, map.rgba);
        }));
        var byName = new Dictionary<string, Helpers.Drawing.Picture>();
        for (int i = 0; i < jobs.Count; i++) byName[jobs[i].name] = drawn[i];
        return byName;
    }

    /// <summary>Makes the scene's textures from <see cref="pictures"/> (drawing them first if nothing has yet).</summary>
    public void Build()
    {
        _textures = new Helpers.Drawing.PictureTextures("selection", pictures);
        panel = Own("panel");
        panelBorder = new Slice(new Vector4(32));
        pill = Own("pill");
        pillBorder = new Slice(new Vector4(47));
        frame = Own("frame");
        frameBorder = new Slice(new Vector4(30), hollow: true);
        shadow = Own("shadow");
        shadowBorder = new Slice(new Vector4(56));
        activeStar = Own("star on");
        inactiveStar = Own("star off");
        for (int i = 0; i < StampCount; i++) stamps[i] = Own("stamp " + i);
        stampBorder = new Slice(new Vector4(32, 32, 32, 32));
        defaultCover = Own("default cover");
        sideShade = Own("side shade");
        bottomShade = Own("bottom shade");
        searchIcon = Own("search");
    }

    private Texture2D Own(string name) => _textures![name];

    protected override void OnDestroy()
    {
        _textures?.Release();
        _textures = null;
    }
}

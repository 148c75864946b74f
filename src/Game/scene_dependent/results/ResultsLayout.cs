using System.Numerics;
using Engine;

namespace SceneDependent.Results;

/// <summary>
/// Places the results screen's cards for the window's shape: two columns on a wide window (laid
/// out on 1920 × 1080), one column on a tall one (laid out on 1080 × 1920). Each part is placed by
/// its name; a window turned from one shape to the other is laid out again.
/// </summary>
public sealed class ResultsLayout : Component
{
    /// <summary>Where one part sits: anchor and pivot in its parent, position and size in canvas units.</summary>
    public readonly record struct Placement(Vector2 anchor, Vector2 pivot, Vector2 position, Vector2 size);

    public static readonly Vector2 WideReference = new(1920, 1080);
    public static readonly Vector2 TallReference = new(1080, 1920);

    private static Placement At(float ax, float ay, float px, float py, float x, float y, float w, float h) =>
        new(new Vector2(ax, ay), new Vector2(px, py), new Vector2(x, y), new Vector2(w, h));

    // Top-left corner of a part in the one column of a tall window: the column is 900 wide and centred.
    private static Placement Column(float left, float top, float w, float h) => At(0.5f, 1, 0, 1, left - 450, -top, w, h);

    /// <summary>The two arrangements, by the name of the part.</summary>
    private static readonly Dictionary<string, (Placement wide, Placement tall)> Table = new()
    {
        // Left column of a wide window, from the top.
        ["TitleCard"] = (At(0, 1, 0, 1, 60, -36, 900, 170), Column(0, 76, 900, 170)),
        ["Achievement"] = (At(0, 1, 0, 1, 60, -218, 900, 420), Column(0, 256, 900, 420)),
        ["Timing"] = (At(0, 1, 0, 1, 60, -650, 900, 90), Column(0, 686, 900, 90)),
        ["ClearBadge"] = (At(0, 1, 0, 1, 60, -750, 900, 145), Column(0, 782, 900, 145)),
        // Right column; the timing table hangs under the details card, with the details button beside it.
        ["Judgements"] = (At(1, 1, 1, 1, -60, -96, 820, 200), Column(40, 937, 820, 200)),
        ["Details"] = (At(1, 1, 1, 1, -60, -306, 820, 330), Column(40, 1149, 820, 330)),
        ["DetailsButton"] = (At(1, 1, 1, 1, -60, -654, 240, 80), Column(620, 1497, 240, 80)),
        ["Mods"] = (At(1, 1, 1, 1, -60, -802, 820, 100), Column(40, 1647, 820, 100)),
        // Above the cards: the date, and the mark of a watched replay.
        ["Date"] = (At(1, 1, 1, 1, -48, -36, 300, 40), At(0.5f, 1, 1, 1, 450, -24, 300, 40)),
        ["ReplayMark"] = (At(1, 1, 1, 1, -380, -28, 340, 60), Column(0, 12, 340, 60)),
        // Along the bottom: one line for what the screen has to say, then the ways out.
        ["StatusLine"] = (At(0.5f, 0, 0.5f, 0, 0, 122, 1800, 44), At(0.5f, 0, 0.5f, 0, 0, 118, 1000, 44)),
        ["ExitBar"] = (At(0.5f, 0, 0.5f, 0, 0, 24, 1800, 90), At(0.5f, 0, 0.5f, 0, 0, 20, 1000, 90)),
        ["Home"] = (At(0, 0.5f, 0, 0.5f, 0, 0, 360, 80), At(0, 0.5f, 0, 0.5f, 0, 0, 230, 80)),
        ["Retry"] = (At(1, 0.5f, 1, 0.5f, 0, 0, 360, 80), At(1, 0.5f, 1, 0.5f, 0, 0, 230, 80)),
        ["ReplayButtons"] = (At(0.5f, 0.5f, 0.5f, 0.5f, 0, 0, 630, 80), At(0.5f, 0.5f, 0.5f, 0.5f, 0, 0, 500, 80)),
        ["WatchReplay"] = (At(0, 0.5f, 0, 0.5f, 0, 0, 300, 80), At(0, 0.5f, 0, 0.5f, 0, 0, 240, 80)),
        ["WatchBest"] = (At(1, 0.5f, 1, 0.5f, 0, 0, 300, 80), At(1, 0.5f, 1, 0.5f, 0, 0, 240, 80)),
    };

    public Canvas canvas = null!;
    private readonly List<RectTransform> _parts = new();
    private bool? _tall;

    /// <summary>True while the window is taller than it is wide.</summary>
    public bool isTall => _tall == true;

    /// <summary>Takes a part into the layout; its name says where it goes.</summary>
    public void Add(GameObject part)
    {
        if (!Table.ContainsKey(part.name)) throw new ArgumentException($"The results layout has no place for '{part.name}'.", nameof(part));
        _parts.Add(part.rectTransform!);
        if (_tall is bool tall) Place(part.rectTransform!, tall);
    }

    /// <summary>Lays the parts out for the window as it is now.</summary>
    public void Apply()
    {
        var tall = Screen.height > Screen.width;
        if (_tall == tall) return;
        _tall = tall;
        canvas.referenceResolution = tall ? TallReference : WideReference;
        canvas.Refresh(Screen.width, Screen.height);
        foreach (var part in _parts) Place(part, tall);
    }

    private static void Place(RectTransform part, bool tall)
    {
        var (wide, column) = Table[part.gameObject.name];
        var p = tall ? column : wide;
        part.anchorMin = part.anchorMax = p.anchor;
        part.pivot = p.pivot;
        part.anchoredPosition = p.position;
        part.sizeDelta = p.size;
    }

    protected override void Update() => Apply();
}

using Engine;
using Helpers;

namespace SceneDependent.SettingsScene;

/// <summary>The pictures and colours of the settings screens, drawn once per run on first use.</summary>
public static class SettingsArt
{
    public static readonly Color BarColor = new(0.12f, 0.14f, 0.26f, 0.9f);
    public static readonly Color PopUpColor = new(0.2f, 0.23f, 0.42f, 0.98f);
    public static readonly Color TabColor = new(0.16f, 0.19f, 0.34f, 0.92f);
    public static readonly Color SelectedTabColor = new(0.25f, 0.55f, 0.85f, 0.95f);
    public static readonly Color FocusColor = new(0.36f, 0.86f, 1f, 0.9f);
    public static readonly Color Hint = new(1f, 0.8f, 0.5f);

    private static readonly Dictionary<string, Texture2D> _cache = new();

    /// <summary>The switch's track when off (grey) and on (the accent colour).</summary>
    public static Texture2D SwitchOff => Get("switch-off", () => (ArtPixels.RoundedRect(96, 48, 24, new Color(0.34f, 0.36f, 0.45f), new Color(0.5f, 0.52f, 0.62f), 2), 96, 48));
    public static Texture2D SwitchOn => Get("switch-on", () => (ArtPixels.RoundedRect(96, 48, 24, new Color(0.25f, 0.72f, 0.95f), new Color(0.55f, 0.9f, 1f), 2), 96, 48));
    /// <summary>A thin outline drawn round the row that holds the keyboard focus.</summary>
    public static Texture2D FocusFrame => Get("focus-frame", () => (ArtPixels.RoundedRect(96, 96, 24, Color.clear, Color.white, 3), 96, 96));

    private static Texture2D Get(string name, Func<(byte[] px, int w, int h)> draw)
    {
        if (_cache.TryGetValue(name, out var t) && !t.released) return t;
        var (px, w, h) = draw();
        t = new Texture2D(w, h, px, smooth: true, name: name);
        _cache[name] = t;
        return t;
    }

    /// <summary>Whether the object that holds the keyboard focus lies inside <paramref name="root"/>.</summary>
    public static bool HoldsFocus(Transform root)
    {
        for (var t = EventSystem.current?.currentSelectedGameObject?.transform; t != null; t = t.parent)
            if (t == root) return true;
        return false;
    }
}

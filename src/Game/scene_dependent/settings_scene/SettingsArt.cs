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
    /// <summary>The line that says why an edit was not saved.</summary>
    public static readonly Color Refused = new(1f, 0.45f, 0.45f);
    /// <summary>The outline of the one control that holds the focus inside a row, brighter than the row's.</summary>
    public static readonly Color ControlFocusColor = new(1f, 0.93f, 0.45f, 1f);
    /// <summary>The row's own outline while one of its controls holds the focus.</summary>
    public static readonly Color RowFocusColor = new(0.36f, 0.86f, 1f, 0.45f);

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

    /// <summary>
    /// Puts <paramref name="frame"/> (a child of <paramref name="root"/>) round the control inside the root
    /// that holds the keyboard focus, so that a row tells its title, editor and reset apart; hides it otherwise.
    /// </summary>
    public static void OutlineFocusedControl(Image frame, Transform root)
    {
        var selected = EventSystem.current?.currentSelectedGameObject;
        bool show = selected?.rectTransform is { } && selected.transform != root && HoldsFocus(root);
        frame.enabled = show;
        if (!show) return;
        var target = selected!.rectTransform!;
        var r = target.rect;
        var toRoot = target.localToWorldMatrix * root.worldToLocalMatrix;
        var a = System.Numerics.Vector2.Transform(new System.Numerics.Vector2(r.xMin, r.yMin), toRoot);
        var b = System.Numerics.Vector2.Transform(new System.Numerics.Vector2(r.xMax, r.yMax), toRoot);
        var rootRect = root.gameObject.rectTransform!.rect;
        var rt = frame.rectTransform;
        rt.anchorMin = rt.anchorMax = rt.pivot = new System.Numerics.Vector2(0.5f);
        // The centre relative to the root's own centre (its pivot may be a corner).
        rt.anchoredPosition = (a + b) / 2 - rootRect.center;
        rt.sizeDelta = System.Numerics.Vector2.Abs(b - a) + new System.Numerics.Vector2(12);
        frame.transform.SetAsLastSibling();
    }

    /// <summary>Whether the object that holds the keyboard focus lies inside <paramref name="root"/>.</summary>
    public static bool HoldsFocus(Transform root)
    {
        for (var t = EventSystem.current?.currentSelectedGameObject?.transform; t != null; t = t.parent)
            if (t == root) return true;
        return false;
    }
}

namespace Engine;

/// <summary>Orientation codes as the game stores them in its settings.</summary>
public enum ScreenOrientation
{
    Unknown = 0,
    Portrait = 1,
    PortraitUpsideDown = 2,
    LandscapeLeft = 3,
    LandscapeRight = 4,
    AutoRotation = 5,
}

/// <summary>
/// The drawing surface: its size in pixels and its orientation. On the desktop a portrait code
/// makes the window taller than wide and a landscape code wider than tall; the code is kept either way.
/// </summary>
public static class Screen
{
    private static ScreenOrientation _orientation = ScreenOrientation.LandscapeLeft;

    /// <summary>Width of the drawing surface in pixels (1920 without a window).</summary>
    public static int width { get; internal set; } = 1920;
    public static int height { get; internal set; } = 1080;

    public static bool fullScreen
    {
        get => _fullScreenSource?.Invoke() ?? false;
        set => fullScreenRequested = value;
    }
    internal static Func<bool>? _fullScreenSource;
    internal static bool? fullScreenRequested;

    public static ScreenOrientation orientation
    {
        get => _orientation;
        set
        {
            _orientation = value;
            orientationChanged?.Invoke(value);
        }
    }

    /// <summary>The window host listens to reshape itself.</summary>
    internal static event Action<ScreenOrientation>? orientationChanged;

    public static bool isPortraitCode(ScreenOrientation o) => o is ScreenOrientation.Portrait or ScreenOrientation.PortraitUpsideDown;

    /// <summary>The size a window of the given size takes for an orientation (sides swapped when needed).</summary>
    public static (int width, int height) ShapeFor(ScreenOrientation o, int w, int h)
    {
        if (isPortraitCode(o) && w > h) return (h, w);
        if (o is ScreenOrientation.LandscapeLeft or ScreenOrientation.LandscapeRight && h > w) return (h, w);
        return (w, h);
    }

    internal static void SetSize(int w, int h) { width = Math.Max(1, w); height = Math.Max(1, h); }
}

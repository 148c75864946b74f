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
/// makes the window taller than wide, a landscape code leaves it as sized; the code is kept either way.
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

    /// <summary>
    /// The size a window takes for an orientation: portrait codes turn a wide window tall; other
    /// codes keep the window as sized (the window host restores a size it turned for portrait).
    /// </summary>
    public static (int width, int height) ShapeFor(ScreenOrientation o, int w, int h) =>
        isPortraitCode(o) && w > h ? (h, w) : (w, h);

    /// <summary>
    /// A point in window pixels as the windowing library reports it (origin top-left, y down) to
    /// the engine's screen points (origin bottom-left, y up), which rays and the UI use.
    /// </summary>
    public static System.Numerics.Vector2 FromWindowPoint(System.Numerics.Vector2 window) => new(window.X, height - window.Y);

    internal static void SetSize(int w, int h) { width = Math.Max(1, w); height = Math.Max(1, h); }
}

namespace Engine;

/// <summary>
/// Facts about the running application and its machine. The data folder can be
/// pointed elsewhere (command line, tests) before anything reads it.
/// </summary>
public static class Application
{
    private static string? _persistentDataPath;

    /// <summary>Per-user data folder: $XDG_DATA_HOME/rimbeat, else ~/.local/share/rimbeat.</summary>
    public static string persistentDataPath
    {
        get => _persistentDataPath ??= DefaultDataPath();
        set => _persistentDataPath = Path.GetFullPath(value);
    }

    public static string version { get; set; } =
        typeof(Application).Assembly.GetName().Version?.ToString(3) ?? "0.0.0";

    /// <summary>Culture name of the device, such as "zh-CN" or "en-US".</summary>
    public static string cultureName => System.Globalization.CultureInfo.CurrentUICulture.Name;

    /// <summary>Refresh rate of the display's current mode, in Hz. The window sets it once it knows the monitor.</summary>
    public static int refreshRate { get; set; } = 60;

    /// <summary>Folder the executable and its resources live in.</summary>
    public static string baseDirectory => AppContext.BaseDirectory;

    internal static string DefaultDataPath()
    {
        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        var root = !string.IsNullOrEmpty(xdg)
            ? xdg
            : Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
        return Path.Combine(root, "rimbeat");
    }
}

using System.Diagnostics;

namespace Engine;

/// <summary>
/// Facts about the running application and its machine. The data folder can be
/// pointed elsewhere (command line, tests) before anything reads it.
/// </summary>
public static class Application
{
    private static string? _persistentDataPath;

    /// <summary>
    /// Per-user data folder: on Linux $XDG_DATA_HOME/rimbeat, else ~/.local/share/rimbeat; on Windows
    /// %LOCALAPPDATA%\Rimbeat; on macOS ~/Library/Application Support/Rimbeat.
    /// </summary>
    public static string persistentDataPath
    {
        get => _persistentDataPath ??= DefaultDataPath();
        set => _persistentDataPath = Path.GetFullPath(value);
    }

    public static string version { get; set; } =
        (System.Reflection.Assembly.GetEntryAssembly() ?? typeof(Application).Assembly).GetName().Version?.ToString(3) ?? "0.0.0";

    /// <summary>Culture name of the device, such as "zh-CN" or "en-US".</summary>
    public static string cultureName => System.Globalization.CultureInfo.CurrentUICulture.Name;


    /// <summary>Folder the executable and its resources live in.</summary>
    public static string baseDirectory => AppContext.BaseDirectory;

    /// <summary>Refresh rate of the display the window is on; 60 until a window reports one.</summary>
    public static int refreshRate
    {
        get => _refreshRateSource?.Invoke() is int hz and > 0 ? hz : _refreshRate;
        set => _refreshRate = value;
    }
    private static int _refreshRate = 60;
    internal static Func<int>? _refreshRateSource;

    /// <summary>Fed by the window each frame with its focus and minimised state.</summary>
    public static readonly ApplicationPauseNotifier pauseNotifier = new();

    /// <summary>Raised with true when the window loses focus or is minimised, false when it comes back.</summary>
    public static event Action<bool>? onPause
    {
        add => pauseNotifier.applicationPaused += value;
        remove => pauseNotifier.applicationPaused -= value;
    }

    public static bool isPaused => pauseNotifier.isPaused;

    /// <summary>Raised on the main thread with the paths of files or folders dropped onto the window.</summary>
    public static event Action<IReadOnlyList<string>>? filesDropped;

    /// <summary>Hands paths to <see cref="filesDropped"/>: the window does on a drop, automation may too.</summary>
    public static void ReportDroppedFiles(IReadOnlyList<string> paths) => filesDropped?.Invoke(paths);

    /// <summary>Asks the window to close at the end of the current frame.</summary>
    /// <param name="exitCode">What the process returns when the window has closed (0: all went well).</param>
    public static void Quit(int exitCode = 0)
    {
        quitRequested = true;
        Application.exitCode = exitCode;
    }

    public static int exitCode { get; internal set; }
    public static bool quitRequested { get; internal set; }

    /// <summary>
    /// Opens a web address or a local file in the desktop's handler. Only http, https and file
    /// addresses (or plain paths) are passed on, and always as one argument without a shell, so an
    /// address can never become a command. Returns false when refused or when no handler started.
    /// </summary>
    public static bool OpenURL(string url)
    {
        if (!IsOpenable(url)) return false;
        try
        {
            var psi = new ProcessStartInfo(PlatformConventions.FileOpener(PlatformConventions.current)) { UseShellExecute = false };
            psi.ArgumentList.Add(url);
            using var p = Process.Start(psi);
            return p != null;
        }
        catch (Exception) { return false; }
    }

    internal static bool IsOpenable(string url)
    {
        if (string.IsNullOrWhiteSpace(url) || url.StartsWith('-')) return false;
        if (url.Any(char.IsControl)) return false;
        if (Uri.TryCreate(url, UriKind.Absolute, out var uri) && url.Contains(':'))
            return uri.Scheme is "http" or "https" or "file";
        // Plain paths are files.
        return Path.IsPathRooted(url) || !url.Contains(':');
    }

    internal static string DefaultDataPath() =>
        PlatformConventions.DataFolder(PlatformConventions.current, Environment.GetEnvironmentVariable, PlatformConventions.Home());
}

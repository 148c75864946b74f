namespace Engine;

/// <summary>The desktop families the game runs on; each keeps user data and opens files its own way.</summary>
public enum DesktopPlatform
{
    Linux,
    Windows,
    MacOS,
}

/// <summary>Per-platform conventions, as pure functions of the platform and its environment so they can be tested anywhere.</summary>
public static class PlatformConventions
{
    public static DesktopPlatform current =>
        OperatingSystem.IsWindows() ? DesktopPlatform.Windows
        : OperatingSystem.IsMacOS() ? DesktopPlatform.MacOS
        : DesktopPlatform.Linux;

    /// <summary>
    /// Where the player's songs, settings and records live. Song libraries are large, so on
    /// Windows they go to the local application data, not the roaming profile.
    /// </summary>
    public static string DataFolder(DesktopPlatform platform, Func<string, string?> environment, string home)
    {
        switch (platform)
        {
            case DesktopPlatform.Windows:
                var local = environment("LOCALAPPDATA");
                return Path.Join(!string.IsNullOrEmpty(local) ? local : Path.Join(home, "AppData", "Local"), "Rimbeat");
            case DesktopPlatform.MacOS:
                return Path.Join(home, "Library", "Application Support", "Rimbeat");
            default:
                var xdg = environment("XDG_DATA_HOME");
                // The XDG rules ignore a relative value.
                var root = !string.IsNullOrEmpty(xdg) && xdg.StartsWith('/') ? xdg : Path.Join(home, ".local", "share");
                return Path.Join(root, "rimbeat");
        }
    }

    /// <summary>The program that opens a folder, file or web address in the desktop's own handler.</summary>
    public static string FileOpener(DesktopPlatform platform) => platform switch
    {
        DesktopPlatform.Windows => "explorer",
        DesktopPlatform.MacOS => "open",
        _ => "xdg-open",
    };

    /// <summary>Whether the opener's exit code says that it failed: explorer's does not (it ends with 1 after opening a folder).</summary>
    public static bool OpenerReportsFailure(DesktopPlatform platform) => platform != DesktopPlatform.Windows;

    internal static string Home() => Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
}

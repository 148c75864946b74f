namespace Helpers;

/// <summary>
/// Moves a data file that could not be read out of the way, so that the game can go on with
/// defaults and the next save does not overwrite what the player may still want back.
/// </summary>
public static class UnreadableFileMover
{
    /// <summary>
    /// Renames <paramref name="path"/> to "name.unreadable-yyyyMMdd-HHmmss" (UTC) in the same folder,
    /// with a counter when that name is taken. Returns the new path, or null when the file could not be moved.
    /// </summary>
    public static string? SetAside(string path)
    {
        string stamp = DateTime.UtcNow.ToString("yyyyMMdd-HHmmss", System.Globalization.CultureInfo.InvariantCulture);
        string target = $"{path}.unreadable-{stamp}";
        for (int attempt = 1; File.Exists(target) || Directory.Exists(target); attempt++)
            target = $"{path}.unreadable-{stamp}-{attempt}";
        try
        {
            File.Move(path, target);
            return target;
        }
        catch (IOException)
        {
            return null;
        }
        catch (UnauthorizedAccessException)
        {
            return null;
        }
    }
}

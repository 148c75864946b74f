namespace Structures;

/// <summary>
/// A data file that existed but could not be read, and what became of it. The screens read it
/// to tell the player that their settings or records were set aside instead of loaded.
/// </summary>
public class UnreadableFileNotice
{
    /// <summary>Name of the data file, such as "settings.json".</summary>
    public string fileName;
    /// <summary>Where the file was moved to, or null when it could not be moved (then it is never overwritten).</summary>
    public string? setAsidePath;
    /// <summary>Why it could not be read, for the player and for bug reports.</summary>
    public string reason;

    public UnreadableFileNotice(string fileName, string? setAsidePath, string reason)
    {
        this.fileName = fileName;
        this.setAsidePath = setAsidePath;
        this.reason = reason;
    }
}

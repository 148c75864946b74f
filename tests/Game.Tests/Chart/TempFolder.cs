namespace Game.Tests.Chart;

/// <summary>A fresh folder under the system temp folder, removed with everything in it.</summary>
internal sealed class TempFolder : IDisposable
{
    public TempFolder()
    {
        path = Path.Combine(Path.GetTempPath(), "rimbeat-test-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(path);
    }

    public readonly string path;

    public DirectoryInfo Info => new(path);

    /// <summary>Writes a file (creating its folders) and returns its full path.</summary>
    public string Write(string relativePath, string content = "")
    {
        var full = Path.Combine(path, relativePath);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        File.WriteAllText(full, content);
        return full;
    }

    public string Folder(string relativePath) => Directory.CreateDirectory(Path.Combine(path, relativePath)).FullName;

    public void Dispose()
    {
        try { Directory.Delete(path, true); }
        catch (IOException) { }
    }
}

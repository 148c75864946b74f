namespace Helpers;

/// <summary>
/// Puts the bundled demo song into the local library when that library holds no song folder at all,
/// so a first start has something to play. A player who removes it gets it back only once the library
/// is empty again.
/// </summary>
public static class DemoSongInstaller
{
    public const string FolderName = "First Light";

    public static string BundledPath => Path.Combine(Engine.Application.baseDirectory, "resources", "demo");

    /// <summary>Number of song folders in the local library's catalogue folders.</summary>
    public static int CountLocalSongs() =>
        SongCatalog.LocalCatalog.Sum(catalogue => SafeCount(catalogue));

    /// <summary>
    /// True when any folder of the local library holds a song: a folder inside a catalogue, or files
    /// of its own (a song put straight into the library, or a catalogue with a stray file beside its
    /// songs), whether or not the song list can show it.
    /// </summary>
    public static bool LibraryHoldsSongFolders()
    {
        foreach (var folder in new DirectoryInfo(SongCatalog.LocalLevelPath).EnumerateDirectories())
        {
            if (SongCatalog.FirstRealFile(folder) != null) return true;
            if (folder.EnumerateDirectories().Any(song => !song.Name.EndsWith(".installing", StringComparison.Ordinal)))
                return true;
        }
        return false;
    }

    /// <summary>
    /// Installs the demo when the library holds no song folder at all; returns true when it did. A
    /// read-only copy installs nothing: the library is the other copy's.
    /// </summary>
    public static bool InstallIfLibraryEmpty(string? bundledPath = null)
    {
        var source = bundledPath ?? BundledPath;
        if (DataFolderUse.readOnly || !Directory.Exists(source) || LibraryHoldsSongFolders()) return false;

        var target = Path.Combine(SongCatalog.LocalLevelPath, "default", FolderName);
        // Copy into a side folder first so that a half-finished copy never looks like a song.
        var staging = target + ".installing";
        if (Directory.Exists(staging)) Directory.Delete(staging, recursive: true);
        Directory.CreateDirectory(staging);
        foreach (var file in Directory.GetFiles(source))
            File.Copy(file, Path.Combine(staging, Path.GetFileName(file)));
        Directory.Move(staging, target);
        return true;
    }

    private static int SafeCount(DirectoryInfo catalogue)
    {
        try { return catalogue.GetDirectories().Count(d => !d.Name.EndsWith(".installing", StringComparison.Ordinal)); }
        catch (IOException) { return 0; }
        catch (UnauthorizedAccessException) { return 0; }
    }
}

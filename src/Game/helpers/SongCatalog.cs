using Engine;

namespace Helpers;

/// <summary>
/// Where song folders live: the libraries "local" and "space" under the data folder,
/// each holding catalogue folders that hold song folders.
/// </summary>
public static partial class SongCatalog
{
    private static List<DirectoryInfo>? _localCatalogDirectories;
    private static List<DirectoryInfo>? _spaceCatalogDirectories;
    private static List<LeftOutFolder>? _localLeftOut;
    private static List<LeftOutFolder>? _spaceLeftOut;

    /// <summary>A folder of a library that is not listed as a catalogue because it holds files of its own (<paramref name="file"/> the first).</summary>
    public sealed record LeftOutFolder(string folder, string reason, string file);

    /// <summary>File names that systems leave in folders by themselves; they do not make a folder a song.</summary>
    private static readonly string[] SystemFileNames = { "Thumbs.db", "desktop.ini" };

    /// <summary>The single song folder of older versions, moved into "local/default" on start.</summary>
    public static string FallbackLocalLevelPath => Path.Combine(Application.persistentDataPath, "levels");
    public static string LocalLevelPath => Path.Combine(Application.persistentDataPath, "local");
    public static string SpaceLevelPath => Path.Combine(Application.persistentDataPath, "space");

    private static string DefaultCatalogPath => Path.Combine(LocalLevelPath, "default");

    /// <summary>
    /// Creates the missing library folders and moves the songs of "levels" into
    /// "local/default". A song that cannot be moved stays where it is, "levels" is kept
    /// and the failure is returned for the screen to show; the next start tries again (a read-only
    /// copy leaves the moving to the copy that owns the data folder). Returns an empty list when
    /// nothing went wrong.
    /// </summary>
    public static IReadOnlyList<MigrationFailure> Initialize()
    {
        if (!Directory.Exists(LocalLevelPath))
        {
            Directory.CreateDirectory(LocalLevelPath);
            Directory.CreateDirectory(DefaultCatalogPath);
        }
        if (!Directory.Exists(SpaceLevelPath)) Directory.CreateDirectory(SpaceLevelPath);

        // The copy that owns the data folder moves the old songs; a read-only copy leaves them be.
        return Directory.Exists(FallbackLocalLevelPath) && !DataFolderUse.readOnly ? MigrateOldLibrary() : Array.Empty<MigrationFailure>();
    }

    /// <summary>Catalogue folders of "local", listed once per run.</summary>
    public static List<DirectoryInfo> LocalCatalog => _localCatalogDirectories ??= ListCatalogs(LocalLevelPath, out _localLeftOut);

    /// <summary>Catalogue folders of "space", listed once per run.</summary>
    public static List<DirectoryInfo> SpaceCatalog => _spaceCatalogDirectories ??= ListCatalogs(SpaceLevelPath, out _spaceLeftOut);

    /// <summary>Folders of "local" left out of <see cref="LocalCatalog"/> for holding files, with the file that did it.</summary>
    public static IReadOnlyList<LeftOutFolder> LocalLeftOut
    {
        get
        {
            _ = LocalCatalog;
            return _localLeftOut!;
        }
    }

    /// <summary>Folders of "space" left out of <see cref="SpaceCatalog"/> for holding files.</summary>
    public static IReadOnlyList<LeftOutFolder> SpaceLeftOut
    {
        get
        {
            _ = SpaceCatalog;
            return _spaceLeftOut!;
        }
    }

    /// <summary>Forgets the listed catalogues (tests point the data folder elsewhere).</summary>
    internal static void ForgetCatalogs()
    {
        _localCatalogDirectories = null;
        _spaceCatalogDirectories = null;
        _localLeftOut = null;
        _spaceLeftOut = null;
    }

    /// <summary>
    /// The first file of <paramref name="folder"/> that makes it more than a folder of folders, or null.
    /// Hidden files (".DS_Store"), "Thumbs.db", "desktop.ini" and links that lead nowhere do not count.
    /// </summary>
    public static FileInfo? FirstRealFile(DirectoryInfo folder) =>
        folder.EnumerateFiles().FirstOrDefault(file => !IsLeftBySystem(file));

    private static bool IsLeftBySystem(FileInfo file) =>
        file.Name.StartsWith('.')
        || SystemFileNames.Contains(file.Name, StringComparer.OrdinalIgnoreCase)
        || FileKinds.Of(file.FullName) == FileKind.Missing;

    // A folder holding files of its own is a song put in the wrong place, not a catalogue. Names in
    // order, so every machine shows the catalogues alike (the file system's order is arbitrary).
    private static List<DirectoryInfo> ListCatalogs(string libraryPath, out List<LeftOutFolder> leftOut)
    {
        var catalogues = new List<DirectoryInfo>();
        leftOut = new List<LeftOutFolder>();
        foreach (var folder in new DirectoryInfo(libraryPath).EnumerateDirectories())
        {
            if (FirstRealFile(folder) is { } file)
                leftOut.Add(new LeftOutFolder(folder.FullName,
                    $"{folder.FullName} holds the file \"{file.Name}\", so it is not read as a folder of songs; "
                    + "song folders go inside a folder of the library.", file.Name));
            else
                catalogues.Add(folder);
        }
        catalogues.Sort((a, b) =>
        {
            var order = StringComparer.OrdinalIgnoreCase.Compare(a.Name, b.Name);
            return order != 0 ? order : StringComparer.Ordinal.Compare(a.Name, b.Name);
        });
        leftOut.Sort((a, b) => StringComparer.Ordinal.Compare(a.folder, b.folder));
        return catalogues;
    }

    private static List<MigrationFailure> MigrateOldLibrary()
    {
        var failures = new List<MigrationFailure>();
        var source = FallbackLocalLevelPath;
        var target = DefaultCatalogPath;

        List<DirectoryInfo> songs;
        try
        {
            // "local" may exist without "default" (made by hand); the songs still need a home.
            Directory.CreateDirectory(target);
            songs = new DirectoryInfo(source).EnumerateDirectories().ToList();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            failures.Add(new MigrationFailure(source, target, e));
            return failures;
        }

        foreach (var song in songs)
        {
            var destination = Path.Combine(target, song.Name);
            try
            {
                // Directory.Move would refuse an existing folder anyway; say so plainly.
                if (Directory.Exists(destination) || File.Exists(destination))
                    throw new IOException($"\"{destination}\" already exists.");
                Directory.Move(song.FullName, destination);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                failures.Add(new MigrationFailure(song.FullName, destination, e));
            }
        }
        if (failures.Count > 0) return failures;

        try
        {
            Directory.Delete(source, true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            failures.Add(new MigrationFailure(source, null, e));
        }
        return failures;
    }
}

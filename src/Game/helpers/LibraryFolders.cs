using Engine;

namespace Helpers;

/// <summary>What a folder inside a catalogue is, judged from its own entries.</summary>
public enum LibraryFolderKind
{
    /// <summary>It holds a chart file (or cannot be listed, so the reading says what is wrong).</summary>
    Song,
    /// <summary>Nothing in it but what systems leave behind.</summary>
    Empty,
    /// <summary>No chart file of its own, but song folders one level down: a pack put in whole.</summary>
    Pack,
    /// <summary>Files or folders, but no chart file here or one level down.</summary>
    NoChart,
}

/// <summary>
/// Tells song folders from the other folders a catalogue may hold, by the same rule for the song
/// list and the library's song count on the mode selection, so that the two numbers agree.
/// </summary>
public static class LibraryFolders
{
    private static readonly EnumerationOptions ChartFiles = new()
    {
        MatchCasing = MatchCasing.CaseInsensitive,
        IgnoreInaccessible = false,
        AttributesToSkip = 0,
    };

    /// <summary>Whether the folder holds a file whose name begins with "maidata", as the song reader takes it.</summary>
    public static bool HoldsChartFile(DirectoryInfo folder) => folder.EnumerateFiles("maidata*", ChartFiles).Any();

    /// <summary>A folder counts as a song unless it can be listed and holds no chart file.</summary>
    public static bool CountsAsSong(DirectoryInfo folder)
    {
        try
        {
            return HoldsChartFile(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return true;
        }
    }

    /// <summary>
    /// What the folder is; for a pack, also the full paths of its song folders, sorted by name.
    /// A folder that cannot be listed is a song: its reading names the fault.
    /// </summary>
    public static (LibraryFolderKind kind, IReadOnlyList<string> songs) Classify(DirectoryInfo folder)
    {
        try
        {
            if (HoldsChartFile(folder)) return (LibraryFolderKind.Song, Array.Empty<string>());
            var subfolders = folder.EnumerateDirectories().ToList();
            if (subfolders.Count == 0 && SongCatalog.FirstRealFile(folder) == null)
                return (LibraryFolderKind.Empty, Array.Empty<string>());
            var songs = new List<string>();
            foreach (var sub in subfolders)
            {
                try
                {
                    if (HoldsChartFile(sub)) songs.Add(sub.FullName);
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                {
                }
            }
            songs.Sort(ByName);
            return songs.Count > 0 ? (LibraryFolderKind.Pack, songs) : (LibraryFolderKind.NoChart, Array.Empty<string>());
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return (LibraryFolderKind.Song, Array.Empty<string>());
        }
    }

    /// <summary>
    /// The song folders of these catalogues (<see cref="CountsAsSong"/>), looked at side by side; a
    /// catalogue that cannot be listed raises its error.
    /// </summary>
    public static int CountSongFolders(IEnumerable<DirectoryInfo> catalogues)
    {
        var folders = catalogues.SelectMany(c => c.EnumerateDirectories()).ToList();
        int songs = 0;
        // The mode selection counts while it is up: half the cores, below its frames.
        BackgroundWorkers.ForEach(folders, BackgroundWorkers.halfTheCores, CancellationToken.None, folder =>
        {
            if (CountsAsSong(folder)) Interlocked.Increment(ref songs);
        });
        return songs;
    }

    /// <summary>Names as a person sorts them: letters alike whatever their case, then exactly.</summary>
    public static int ByName(string a, string b)
    {
        int order = StringComparer.OrdinalIgnoreCase.Compare(a, b);
        return order != 0 ? order : StringComparer.Ordinal.Compare(a, b);
    }
}

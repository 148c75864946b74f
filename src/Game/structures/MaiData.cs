using Helpers;

namespace Structures;

/// <summary>One song folder: its header values, media files and difficulties.</summary>
public partial class MaiData
{
    public string? title;
    /// <summary>From "artist" or "freemsg", whichever came last.</summary>
    public string? artist;
    /// <summary>Tempo text as written.</summary>
    public string? wholebpm;
    /// <summary>Song-wide chart offset in seconds, used when a difficulty has none of its own.</summary>
    public float offset;
    /// <summary>In order of first appearance in the chart file; only those with chart text remain after reading.</summary>
    public List<Difficulty> difficulties = new();
    public string? coverArtPath;
    public string? audioPath;
    public string? moviePath;
    /// <summary>The song folder; its full path identifies the song in the records.</summary>
    public DirectoryInfo directory;
    /// <summary>
    /// What the folder held when it was read; the chart texts dropped after reading are read again
    /// from it, and a difference on that reading marks the song as changed.
    /// </summary>
    public SongFolderStamp? stamp;
    /// <summary>True once a chart text read again found the folder's files changed since the list read them.</summary>
    public bool changedSinceRead;

    public MaiData(DirectoryInfo directory)
    {
        this.directory = directory;
    }

    /// <summary>When the song folder was made (the date sort's key): from the stamp when there is one, so sorting asks no disk.</summary>
    public DateTime folderCreationTimeUtc => stamp?.createdUtc ?? directory.CreationTimeUtc;

    private string? _containingFolderName;

    /// <summary>The shown title lower-cased for the list's search, worked out once (on the reading's worker) by the song list.</summary>
    public string? searchTitle;

    /// <summary>Name of the folder that holds the song folder (its catalogue), worked out once: lists ask for it per entry.</summary>
    public string containingFolderName =>
        _containingFolderName ??= Path.GetFileName(Path.GetDirectoryName(Path.TrimEndingDirectorySeparator(directory.FullName))) ?? "";

    /// <summary>Drops the difficulties that have no chart text.</summary>
    public void ValidateDifficulties() => difficulties.RemoveAll(d => !d.hasChartText);
}

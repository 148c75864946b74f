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

    public MaiData(DirectoryInfo directory)
    {
        this.directory = directory;
    }

    /// <summary>Drops the difficulties that have no chart text.</summary>
    public void ValidateDifficulties() => difficulties.RemoveAll(d => d.rawChart == null);
}

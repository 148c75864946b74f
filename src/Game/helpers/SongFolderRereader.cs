using Structures;

namespace Helpers;

/// <summary>
/// Reads a dropped chart text again from its song folder, by the same rules as the first reading. A
/// folder whose files changed since the list read it marks its song as changed.
/// </summary>
public static class SongFolderRereader
{
    /// <summary>The difficulty as the folder has it now, read afresh: its chart text and where the text stands in the file.</summary>
    public static MaiData.Difficulty ChartText(MaiData song, int internalIdentifier)
    {
        var texts = ChartTexts(song);
        if (texts.TryGetValue(internalIdentifier, out var text)) return text;
        throw GoneDifficulty(song, internalIdentifier);
    }

    /// <summary>Every difficulty of the song as the folder has it now, with its chart text, from one reading, by difficulty number.</summary>
    public static Dictionary<int, MaiData.Difficulty> ChartTexts(MaiData song)
    {
        if (song.stamp != null && !SongFolderStamps.StillMatches(song.directory, song.stamp)) song.changedSinceRead = true;
        var fresh = SimaiInterpreter.LoadSongDirectory(song.directory);
        var texts = new Dictionary<int, MaiData.Difficulty>();
        foreach (var difficulty in fresh.difficulties) texts.TryAdd(difficulty.internalIdentifier, difficulty);
        return texts;
    }

    /// <summary>
    /// Whether the folder's files differ from what the list read (only the file system is asked, no
    /// file is opened); a song whose folder changed, or went, is marked so. A song read without a
    /// stamp cannot tell and counts as unchanged.
    /// </summary>
    public static bool HasChanged(MaiData song)
    {
        if (song.stamp == null) return false;
        try
        {
            if (SongFolderStamps.StillMatches(song.directory, song.stamp)) return false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        song.changedSinceRead = true;
        return true;
    }

    public static InvalidDataException GoneDifficulty(MaiData song, int internalIdentifier) =>
        new($"{song.directory.FullName}: the chart file no longer has difficulty {internalIdentifier}.");
}

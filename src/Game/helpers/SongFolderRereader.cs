using Structures;

namespace Helpers;

/// <summary>
/// Reads a dropped chart text again from its song folder, by the same rules as the first reading. A
/// folder whose files changed since the list read it marks its song as changed.
/// </summary>
public static class SongFolderRereader
{
    public static string? ChartText(MaiData song, int internalIdentifier)
    {
        var stamp = SongFolderStamps.Take(song.directory);
        if (song.stamp != null && !song.stamp.Equals(stamp)) song.changedSinceRead = true;
        var fresh = SimaiInterpreter.LoadSongDirectory(song.directory);
        foreach (var difficulty in fresh.difficulties)
            if (difficulty.internalIdentifier == internalIdentifier) return difficulty.rawChart;
        throw new InvalidDataException(
            $"{song.directory.FullName}: the chart file no longer has difficulty {internalIdentifier}.");
    }
}

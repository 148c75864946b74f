namespace Helpers;

/// <summary>
/// How much an import may copy. A dropped folder or archive is outside input: a link to a device or a
/// small archive that inflates to gigabytes must not fill the disk, so every file the song reader
/// uses is copied within the limit of its role, and the whole import within a total.
/// </summary>
public sealed record ImportLimits(long chartBytes, long trackBytes, long coverBytes, long movieBytes, long totalBytes, int foldersToLookAt)
{
    private const long MB = 1024 * 1024;

    /// <summary>
    /// The chart limit is the reader's own. A track of ten minutes is well under 100 MB even as FLAC, a
    /// cover a few MB, a 1080p movie of a song's length a few hundred MB.
    /// </summary>
    public static readonly ImportLimits Default = new(
        chartBytes: SimaiInterpreter.MaxChartFileBytes,
        trackBytes: 200 * MB,
        coverBytes: 20 * MB,
        movieBytes: 1024 * MB,
        totalBytes: 4096 * MB,
        foldersToLookAt: 2000);

    public long LimitOf(SongFileRole role) => role switch
    {
        SongFileRole.Chart => chartBytes,
        SongFileRole.Track => trackBytes,
        SongFileRole.Cover => coverBytes,
        SongFileRole.Movie => movieBytes,
        _ => 0,
    };

    /// <summary>A size as the messages give it: "8 MB", "1.5 GB".</summary>
    public static string Size(long bytes) => bytes >= 1024 * MB
        ? (bytes / (1024.0 * MB)).ToString("0.#", System.Globalization.CultureInfo.InvariantCulture) + " GB"
        : bytes >= MB
            ? (bytes / (double)MB).ToString("0.#", System.Globalization.CultureInfo.InvariantCulture) + " MB"
            : bytes.ToString(System.Globalization.CultureInfo.InvariantCulture) + " bytes";
}

namespace Helpers;

/// <summary>What the song reader reads a file of a song folder for; anything else it never opens.</summary>
public enum SongFileRole
{
    None,
    Chart,
    Track,
    Cover,
    Movie,
}

public static class SongFileRoles
{
    /// <summary>The role of a file name, by the song reader's own rules ("maidata…", "track…", "bg" .jpg/.png, "pv" .mp4/.wmv).</summary>
    public static SongFileRole Of(string fileName)
    {
        var name = fileName.ToLowerInvariant();
        var extension = Path.GetExtension(name);
        if (name.StartsWith("maidata", StringComparison.Ordinal)) return SongFileRole.Chart;
        if (name.StartsWith("track", StringComparison.Ordinal)) return SongFileRole.Track;
        if (name.StartsWith("bg", StringComparison.Ordinal) && extension is ".jpg" or ".png") return SongFileRole.Cover;
        if (name.StartsWith("pv", StringComparison.Ordinal) && extension is ".mp4" or ".wmv") return SongFileRole.Movie;
        return SongFileRole.None;
    }

    /// <summary>A song cannot be played without its chart and track; a cover or movie only adorns it.</summary>
    public static bool IsNeeded(SongFileRole role) => role is SongFileRole.Chart or SongFileRole.Track;
}

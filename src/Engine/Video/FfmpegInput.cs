namespace Engine;

/// <summary>How a movie file is named to ffmpeg: always as a local file.</summary>
internal static class FfmpegInput
{
    // The "file:" prefix stops a name such as "-i" or "http:..." from being read as an
    // option or another protocol; together with the protocol whitelist, ffmpeg opens
    // nothing but local files.
    public static string Name(string path) => "file:" + Path.GetFullPath(path);

    /// <summary>
    /// The demuxers a movie may be read with: real video containers only. A playlist (HLS, concat, DASH)
    /// or an image sequence saved under a movie's name would make ffmpeg open other local files.
    /// </summary>
    public const string Containers = "mov,asf,matroska,avi,mpeg,mpegts,flv";

    /// <summary>The options that keep ffmpeg and ffprobe to local files and real containers.</summary>
    public static readonly string[] Restrictions = { "-protocol_whitelist", "file", "-format_whitelist", Containers };
}

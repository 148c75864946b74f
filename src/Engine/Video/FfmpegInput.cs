namespace Engine;

/// <summary>How a movie file is named to ffmpeg: always as a local file.</summary>
internal static class FfmpegInput
{
    // The "file:" prefix stops a name such as "-i" or "http:..." from being read as an
    // option or another protocol; together with the protocol whitelist, ffmpeg opens
    // nothing but local files.
    public static string Name(string path) => "file:" + Path.GetFullPath(path);
}

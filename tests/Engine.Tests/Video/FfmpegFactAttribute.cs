using System.Diagnostics;

namespace Engine.Tests.Video;

/// <summary>A fact that needs the system's ffmpeg and ffprobe, skipped where they are not installed (CI installs them).</summary>
public sealed class FfmpegFactAttribute : FactAttribute
{
    public FfmpegFactAttribute()
    {
        if (ExternalTool.Find("ffmpeg") == null || ExternalTool.Find("ffprobe") == null) Skip = "ffmpeg is not installed";
    }
}

/// <summary>Small movies made by ffmpeg for the tests: one second of red, then one of blue.</summary>
public sealed class MovieFixture : IDisposable
{
    public readonly string folder = Path.Combine(Path.GetTempPath(), $"rimbeat-movies-{Guid.NewGuid():N}");

    public MovieFixture() => Directory.CreateDirectory(folder);

    public string RedThenBlue(int width = 64, int height = 48, int fps = 10)
    {
        var path = Path.Combine(folder, $"pv-{width}x{height}-{fps}.mp4");
        if (File.Exists(path)) return path;
        Run("-f", "lavfi", "-i", $"color=c=red:s={width}x{height}:r={fps}:d=1",
            "-f", "lavfi", "-i", $"color=c=blue:s={width}x{height}:r={fps}:d=1",
            "-filter_complex", "[0][1]concat=n=2:v=1:a=0", "-c:v", "mpeg4", "-q:v", "2", "-pix_fmt", "yuv420p", path);
        return path;
    }

    /// <summary>A playlist saved as "pv.mp4" that names another movie of the folder.</summary>
    public string PlaylistInDisguise()
    {
        var target = Path.GetFileName(RedThenBlue());
        var path = Path.Combine(folder, "pv-playlist.mp4");
        File.WriteAllText(path, $"ffconcat version 1.0\nfile {target}\n");
        return path;
    }

    private static void Run(params string[] args)
    {
        var info = new ProcessStartInfo("ffmpeg") { UseShellExecute = false, RedirectStandardError = true };
        foreach (var a in new[] { "-y", "-hide_banner", "-loglevel", "error" }.Concat(args)) info.ArgumentList.Add(a);
        using var p = Process.Start(info)!;
        var err = p.StandardError.ReadToEnd();
        p.WaitForExit();
        if (p.ExitCode != 0) throw new InvalidOperationException(err);
    }

    public void Dispose()
    {
        try { Directory.Delete(folder, recursive: true); } catch (IOException) { }
    }
}

/// <summary>A theory that needs the system's ffmpeg, skipped where it is not installed.</summary>
public sealed class FfmpegTheoryAttribute : TheoryAttribute
{
    public FfmpegTheoryAttribute()
    {
        if (ExternalTool.Find("ffmpeg") == null) Skip = "ffmpeg is not installed";
    }
}

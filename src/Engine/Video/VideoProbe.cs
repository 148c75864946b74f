/*
 * Runs ffprobe as a child process and turns its key=value output into the picture size, frame rate
 * and duration of the first video stream. Run starts the process, collects both output streams,
 * waits for the exit and hands the text to Parse, which does no I/O and leaves zero for whatever
 * it can't read. Run then rejects a non-zero exit code or a size that isn't positive, so a probe
 * it returns has a usable width and height, while the duration may still be 0.
 */
using System.Diagnostics;
using System.Globalization;

namespace Engine;

/// <summary>Size, frame rate and duration of a movie's first video stream, read with ffprobe.</summary>
internal sealed class VideoProbe
{
    public int width;
    public int height;
    public double frameRate;
    public double duration;

    /// <summary>Runs ffprobe; throws <see cref="VideoException"/> when the file has no readable video stream.</summary>
    public static VideoProbe Run(string ffprobe, string inputPath, TimeSpan timeout)
    {
        var info = new ProcessStartInfo(ffprobe)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            CreateNoWindow = true,
        };
        // ArgumentList passes each entry as one argument, so a path with spaces needs no quoting.
        foreach (var arg in new[] { "-v", "error" }.Concat(FfmpegInput.Restrictions).Concat(new[]
        {
            "-select_streams", "v:0",
            "-show_entries", "stream=width,height,avg_frame_rate,r_frame_rate,duration:format=duration",
            "-of", "default=noprint_wrappers=1",
            FfmpegInput.Name(inputPath),
        })) info.ArgumentList.Add(arg);

        using var process = Process.Start(info) ?? throw new VideoException("ffprobe could not be started.");
        // Errors are drained in the background while standard output is read here; otherwise
        // ffprobe could fill the error pipe and block, and this read would never end.
        var errors = process.StandardError.ReadToEndAsync();
        string output = process.StandardOutput.ReadToEnd();
        if (!process.WaitForExit(timeout))
        {
            process.Kill(entireProcessTree: true);
            throw new VideoException("ffprobe did not answer in time.");
        }
        var probe = Parse(output);
        if (process.ExitCode != 0 || probe.width <= 0 || probe.height <= 0)
        {
            string reason = errors.Result.Trim();
            throw new VideoException(reason.Length > 0 ? "The movie could not be read: " + FirstLine(reason) : "The file holds no video stream.");
        }
        return probe;
    }

    internal static VideoProbe Parse(string output)
    {
        var probe = new VideoProbe();
        double avg = 0, real = 0, streamDuration = 0, formatDuration = 0;
        bool seenDuration = false;
        foreach (var line in output.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            int eq = line.IndexOf('=');
            if (eq < 0) continue;
            string key = line[..eq], value = line[(eq + 1)..];
            switch (key)
            {
                // A failed parse sets the field to 0, which Run later rejects.
                case "width": int.TryParse(value, NumberStyles.Integer, CultureInfo.InvariantCulture, out probe.width); break;
                case "height": int.TryParse(value, NumberStyles.Integer, CultureInfo.InvariantCulture, out probe.height); break;
                case "avg_frame_rate": avg = Rate(value); break;
                case "r_frame_rate": real = Rate(value); break;
                case "duration":
                    // The stream's duration comes first, the container's after it.
                    double.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out double d);
                    // An unreadable stream duration such as "N/A" parses to 0 but still counts as
                    // seen, so the container's value lands in formatDuration and is chosen below.
                    if (!seenDuration) streamDuration = d; else formatDuration = d;
                    seenDuration = true;
                    break;
            }
        }
        // The average rate wins, then r_frame_rate; with neither above zero, 30 keeps the result
        // positive.
        probe.frameRate = avg > 0 ? avg : real > 0 ? real : 30;
        probe.duration = streamDuration > 0 ? streamDuration : formatDuration;
        return probe;
    }

    /// <summary>
    /// Reads a fraction or a plain number: "30000/1001" gives about 29.97 and "25" gives 25.
    /// Unreadable text and a zero denominator, as in "0/0", give 0, which Parse treats as unknown.
    /// </summary>
    private static double Rate(string fraction)
    {
        var parts = fraction.Split('/');
        if (!double.TryParse(parts[0], NumberStyles.Float, CultureInfo.InvariantCulture, out double n)) return 0;
        if (parts.Length == 1) return n;
        if (!double.TryParse(parts[1], NumberStyles.Float, CultureInfo.InvariantCulture, out double d) || d == 0) return 0;
        return n / d;
    }

    private static string FirstLine(string text)
    {
        int nl = text.IndexOf('\n');
        return nl < 0 ? text : text[..nl].Trim();
    }
}

using System.Diagnostics;
using System.Text;

namespace Rimbeat.Bench;

/// <summary>
/// Writes a song library into a temp folder: catalogue folders of song folders, each with a chart file
/// of several difficulties, a JPEG cover and, when asked, an MP3 track. Covers are made once by ffmpeg
/// in a few colours and copied; tracks are made once by ffmpeg's LAME encoder (a few lengths) and
/// hard-linked into every folder, so a library of 20,000 songs holds 20,000 real tracks on little disk.
/// </summary>
internal sealed partial class SongLibraryGenerator : IDisposable
{
    public readonly string dataFolder;

    private readonly bool _keep;

    public SongLibraryGenerator(int songCount, int difficulties, int coverSize, int songsPerCatalogue = 250,
        string? folder = null, int notesPerLevel = 150, int trackSeconds = 0, string? realChart = null, int realChartEvery = 0)
    {
        _keep = folder != null;
        dataFolder = folder ?? Path.Combine(Path.GetTempPath(), "rimbeat-bench-" + Guid.NewGuid().ToString("N"));
        var covers = MakeCovers(coverSize, 8);
        var tracks = trackSeconds > 0 ? MakeTracks(trackSeconds) : new List<string>();
        for (int i = 0; i < songCount; i++)
        {
            var song = Path.Combine(dataFolder, "local", $"pack {i / songsPerCatalogue:00}", $"song {i:0000}");
            Directory.CreateDirectory(song);
            // Every so many folders hold a real chart file, as written by a chart author, instead of a generated one.
            if (realChart != null && realChartEvery > 0 && i % realChartEvery == 0) File.Copy(realChart, Path.Combine(song, "maidata.txt"));
            else File.WriteAllText(Path.Combine(song, "maidata.txt"), ChartFile(i, difficulties, notesPerLevel));
            if (covers.Count > 0) File.Copy(covers[i % covers.Count], Path.Combine(song, "bg.jpg"));
            if (tracks.Count > 0) HardLink(tracks[i % tracks.Count], Path.Combine(song, "track.mp3"));
        }
    }

    private static string ChartFile(int index, int difficulties, int notesPerLevel)
    {
        var text = new StringBuilder();
        text.Append("&title=Generated Song ").Append(index).Append('\n');
        text.Append("&artist=Bench Artist ").Append(index % 37).Append('\n');
        text.Append("&wholebpm=150\n&first=0.5\n");
        for (int d = 1; d <= difficulties; d++)
        {
            // Song 2, difficulty 5 gives 1 + 10 + 2 = 13, and its even index adds a plus: "13+".
            // Levels are capped at 15.
            int level = Math.Min(15, 1 + d * 2 + index % 3);
            text.Append("&lv_").Append(d).Append('=').Append(level).Append(index % 2 == 0 ? "+" : "").Append('\n');
            // Higher difficulties get longer charts: with 150 notes per level, the fifth asks for
            // 750. The last argument differs between the difficulties of a song.
            text.Append("&inote_").Append(d).Append('=').Append(ChartTextGenerator.Chart(notesPerLevel * d, index * 10 + d)).Append('\n');
        }
        return text.ToString();
    }

    private List<string> MakeCovers(int size, int count)
    {
        var folder = Path.Combine(dataFolder, "covers");
        Directory.CreateDirectory(folder);
        var made = new List<string>();
        for (int i = 0; i < count; i++)
        {
            var path = Path.Combine(folder, $"cover{i}.jpg");
            var start = new ProcessStartInfo("ffmpeg")
            {
                RedirectStandardError = true,
                RedirectStandardOutput = true,
            };
            foreach (var arg in new[]
                     {
                         "-loglevel", "error", "-y", "-f", "lavfi",
                         "-i", $"gradients=size={size}x{size}:seed={i + 1}:n=3",
                         "-vf", "noise=alls=12:allf=u", "-frames:v", "1", "-q:v", "3", path,
                     })
                start.ArgumentList.Add(arg);
            using var process = Process.Start(start)!;
            process.WaitForExit();
            // A failed ffmpeg run only shortens the list, and the songs then share the covers that
            // were made.
            if (process.ExitCode == 0 && File.Exists(path)) made.Add(path);
        }
        return made;
    }

    /// <summary>Four tracks of about the asked length (a few seconds apart), made once and kept beside the library.</summary>
    private List<string> MakeTracks(int seconds)
    {
        var folder = Path.Combine(dataFolder, "tracks");
        var made = new List<string>();
        for (int i = 0; i < 4; i++)
        {
            var sub = Path.Combine(folder, i.ToString());
            Directory.CreateDirectory(sub);
            DecodeCheck.MakeTrack(sub, seconds + 7 * i, "mp3", "-c:a libmp3lame -b:a 192k");
            made.Add(Path.Combine(sub, "track.mp3"));
        }
        return made;
    }

    private static void HardLink(string existing, string path)
    {
        if (link(existing, path) != 0) File.Copy(existing, path);
    }

    [System.Runtime.InteropServices.LibraryImport("libc", StringMarshalling = System.Runtime.InteropServices.StringMarshalling.Utf8)]
    private static partial int link(string existing, string path);

    public void Dispose()
    {
        if (_keep) return;
        try { Directory.Delete(dataFolder, true); }
        catch (IOException) { }
    }
}

using System.Diagnostics;

namespace Rimbeat.Bench;

/// <summary>
/// Time and CPU of drawing each set of generated pictures, and their size.
/// Run: dotnet run -c Release --project bench/Rimbeat.Bench -- art
/// </summary>
internal static class ArtCheck
{
    public static int Run(string[] args)
    {
        // Run twice: the first run draws and stores, the second reads the cache ("fresh" empties it first).
        string folder = Path.Combine(Path.GetTempPath(), "rimbeat-bench-art");
        if (args.Length > 1 && args[1] == "fresh" && Directory.Exists(folder)) Directory.Delete(folder, true);
        Engine.Application.persistentDataPath = folder;
        Measure("selection", () => SceneDependent.SongSelection.Art.SelectionArtSet.pictures.Values.Sum(p => (long)p.rgba.Length));
        Measure("play theme", () => SceneDependent.Gameplay.Theme.ThemePictures.all.Values.Sum(p => (long)p.rgba.Length));
        Measure("results", () => SceneDependent.Results.ResultsPictures.pictures.Values.Sum(p => (long)p.rgba.Length));
        return 0;
    }

    private static void Measure(string name, Func<long> draw)
    {
        var process = Process.GetCurrentProcess();
        var cpu = process.TotalProcessorTime;
        var wall = Stopwatch.StartNew();
        long bytes = draw();
        process.Refresh();
        Console.WriteLine($"{name,-12} {wall.Elapsed.TotalMilliseconds,7:0} ms wall, {(process.TotalProcessorTime - cpu).TotalMilliseconds,7:0} ms CPU, {bytes / 1048576.0,6:0.0} MB of pixels");
    }
}

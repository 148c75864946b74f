using System.Diagnostics;

namespace Rimbeat.Bench;

/// <summary>
/// Writes a data folder whose local library holds SONGS generated songs (five difficulties, a
/// 256×256 JPEG cover and a hard-linked 3-minute MP3 each), every EVERY-th with the chart file
/// REAL_CHART copied in instead of a generated one, for runs of the game itself.
/// </summary>
internal static class LibraryMaking
{
    public static int Run(string[] args)
    {
        if (args.Length < 3)
        {
            Console.Error.WriteLine("usage: makelibrary SONGS FOLDER [REAL_CHART EVERY]");
            return 2;
        }
        int songs = int.Parse(args[1], System.Globalization.CultureInfo.InvariantCulture);
        string folder = Path.GetFullPath(args[2]);
        string? realChart = args.Length > 3 ? Path.GetFullPath(args[3]) : null;
        int every = args.Length > 4 ? int.Parse(args[4], System.Globalization.CultureInfo.InvariantCulture) : 10;
        var made = Stopwatch.StartNew();
        using var _ = new SongLibraryGenerator(songs, difficulties: 5, coverSize: 256, folder: folder, notesPerLevel: 60,
            trackSeconds: 180, realChart: realChart, realChartEvery: realChart != null ? every : 0);
        Console.WriteLine($"generated {songs} songs in {folder} in {made.Elapsed.TotalSeconds:0.0} s");
        return 0;
    }
}

using BenchmarkDotNet.Attributes;
using Helpers;
using SceneDependent.SongSelection;
using Structures;

namespace Rimbeat.Bench;

/// <summary>
/// One song folder as a first start reads it for the list (no chart texts made), as a play reads it
/// (texts kept), and one chart as the background check looks at it. The allocated column is the
/// point: a library of 20,000 songs does each of these 20,000 times while the frames go on.
/// Run: dotnet run -c Release --project bench/Rimbeat.Bench -- --filter '*SongReading*'
/// </summary>
[ShortRunJob]
[MemoryDiagnoser]
public class SongReadingBenchmarks
{
    private string _folderPath = "";
    private DirectoryInfo _folder = null!;
    private MaiData.Difficulty _master = null!;
    private string _masterText = "";

    [GlobalSetup]
    public void Setup()
    {
        _folderPath = Path.Combine(Path.GetTempPath(), "rimbeat-bench-song-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(_folderPath);
        File.WriteAllText(Path.Combine(_folderPath, "maidata.txt"), ChartTextGenerator.ChartFile(7));
        File.WriteAllBytes(Path.Combine(_folderPath, "track.mp3"), new byte[64]);
        File.WriteAllBytes(Path.Combine(_folderPath, "bg.png"), new byte[64]);
        _folder = new DirectoryInfo(_folderPath);
        var song = SimaiInterpreter.LoadSongDirectory(_folder);
        _master = song.difficulties[^1];
        _masterText = _master.rawChart!;
        Console.WriteLine($"// chart file {new FileInfo(Path.Combine(_folderPath, "maidata.txt")).Length} bytes, {song.difficulties.Count} difficulties, the last {_masterText.Length} characters");
    }

    [GlobalCleanup]
    public void Cleanup() => Directory.Delete(_folderPath, true);

    [Benchmark]
    public MaiData ReadSongFolderForTheList() => SongStockReader.ReadUnchecked(_folder, null!);

    [Benchmark]
    public MaiData ReadSongFolderWithChartTexts() => SimaiInterpreter.LoadSongDirectory(_folder);

    [Benchmark]
    public ChartCheck CheckOneChart() => ChartChecker.CheckChart(_master, _masterText);
}

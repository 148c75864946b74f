/*
 * Measures how fast chart text is parsed and how fast a library of song folders is read. Setup
 * generates two charts from fixed seeds and writes 2,000 song folders to a temp directory, so the
 * benchmarks themselves only call SimaiInterpreter. Cleanup deletes that directory.
 */
using BenchmarkDotNet.Attributes;
using Helpers;
using Structures;

namespace Rimbeat.Bench;

/// <summary>Chart parsing and song folder reading. Aims: 10,000 notes under 20 ms; 2,000 folders under 1 s.</summary>
[ShortRunJob]
[MemoryDiagnoser]
public class ChartBenchmarks
{
    private const int LibrarySize = 2000;

    private string _chart1000 = "";
    private string _chart10000 = "";
    private string _libraryPath = "";
    private DirectoryInfo[] _songFolders = Array.Empty<DirectoryInfo>();

    [GlobalSetup]
    public void Setup()
    {
        _chart1000 = ChartTextGenerator.Chart(1000, 1);
        _chart10000 = ChartTextGenerator.Chart(10000, 2);
        // Parses each chart once before timing, to print how many notes and slots the interpreter
        // really finds in the generated text.
        foreach (var text in new[] { _chart1000, _chart10000 })
        {
            var chart = SimaiInterpreter.ProcessChart(text)!;
            Console.WriteLine($"// chart of {chart.noteCollections.Sum(c => c.Count)} notes in {chart.noteCollections.Count} slots, {text.Length} characters");
        }

        // A fresh name for each setup keeps leftovers of an aborted run out of the library and
        // lets Cleanup delete the whole tree.
        _libraryPath = Path.Combine(Path.GetTempPath(), "rimbeat-bench-" + Guid.NewGuid().ToString("N"));
        var folders = new DirectoryInfo[LibrarySize];
        for (var i = 0; i < LibrarySize; i++)
        {
            var song = Directory.CreateDirectory(Path.Combine(_libraryPath, $"song{i:0000}"));
            // The index is the seed, so each folder gets its own charts but the same ones on the
            // next run.
            File.WriteAllText(Path.Combine(song.FullName, "maidata.txt"), ChartTextGenerator.ChartFile(i));
            File.WriteAllBytes(Path.Combine(song.FullName, "track.mp3"), new byte[64]);
            File.WriteAllBytes(Path.Combine(song.FullName, "bg.png"), new byte[64]);
            folders[i] = song;
        }
        _songFolders = folders;
    }

    [GlobalCleanup]
    public void Cleanup() => Directory.Delete(_libraryPath, true);

    [Benchmark]
    public MaiChart? ProcessChart1000Notes() => SimaiInterpreter.ProcessChart(_chart1000);

    [Benchmark]
    public MaiChart? ProcessChart10000Notes() => SimaiInterpreter.ProcessChart(_chart10000);

    [Benchmark]
    public int LoadSongDirectory2000Folders()
    {
        var difficulties = 0;
        foreach (var folder in _songFolders)
            difficulties += SimaiInterpreter.LoadSongDirectory(folder).difficulties.Count;
        // Returning the sum keeps the loading from being optimised away as unused work.
        return difficulties;
    }
}

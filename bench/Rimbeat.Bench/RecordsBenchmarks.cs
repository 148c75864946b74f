/*
 * Measures reading and writing the song records that ChartMeta holds in static state. Setup points
 * the data path at a fresh temp folder, fills in generated records and saves them once, so that
 * Load has a file to read. Load drops the records in memory before its lookup, while Save writes
 * the ones already held. Cleanup unloads the records and deletes the folder.
 */
using BenchmarkDotNet.Attributes;
using Structures;
using ClearType = Structures.ChartMeta.SingleChartMeta.DifficultyMeta.ClearType;

namespace Rimbeat.Bench;

/// <summary>
/// Loading and saving a records file of a large library: 5,000 song folders with 5 difficulties each.
/// Both happen on the main thread (load at the first lookup, save after every change), so both must stay short.
/// </summary>
[MemoryDiagnoser]
public class RecordsBenchmarks
{
    private const int Songs = 5_000;
    private const int DifficultiesPerSong = 5;

    private string _dataFolder = "";

    [GlobalSetup]
    public void Setup()
    {
        _dataFolder = Path.Combine(Path.GetTempPath(), "rimbeat-bench", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(_dataFolder);
        Engine.Application.persistentDataPath = _dataFolder;
        ChartMeta.Unload();

        // The fixed seed gives every run the same records, which keeps the timings comparable.
        var random = new Random(20261223);
        for (int song = 0; song < Songs; song++)
        {
            var meta = ChartMeta.GetFromPath($"/home/player/.local/share/rimbeat/local/pack-{song % 40:00}/song-{song:00000}");
            meta.localOffset = song % 7 == 0 ? 0.02f : 0f;
            meta.bookmarked = song % 11 == 0;
            for (int id = 1; id <= DifficultiesPerSong; id++)
            {
                var difficulty = meta.GetDifficultyMeta(id + 1);
                difficulty.playCount = (ulong)random.Next(0, 200);
                difficulty.thoroughPlayCount = difficulty.playCount / 2;
                // About two thirds of the difficulties get a normal best and, independently, a
                // quarter get an arcade best. Next(1, 7) yields 1 to 6, as the upper bound is
                // exclusive.
                if (random.Next(3) > 0)
                {
                    difficulty.normalBest = (float)(random.NextDouble() * 101);
                    difficulty.normalClearType = (ClearType)random.Next(1, 7);
                }
                if (random.Next(4) == 0)
                {
                    difficulty.arcadeBest = (float)(random.NextDouble() * 101);
                    difficulty.arcadeClearType = (ClearType)random.Next(1, 7);
                }
            }
        }
        ChartMeta.Save();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        ChartMeta.Unload();
        Directory.Delete(_dataFolder, recursive: true);
    }

    [Benchmark]
    public ChartMeta.SingleChartMeta Load()
    {
        // Without this, the lookup would be answered from memory and no file would be read.
        ChartMeta.Unload();
        return ChartMeta.GetFromPath("/home/player/.local/share/rimbeat/local/pack-00/song-00000");
    }

    [Benchmark]
    public void Save()
    {
        ChartMeta.Save();
    }
}

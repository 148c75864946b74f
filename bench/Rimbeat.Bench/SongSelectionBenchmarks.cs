using BenchmarkDotNet.Attributes;
using Helpers;
using SceneDependent.SongSelection;
using Structures;

namespace Rimbeat.Bench;

/// <summary>
/// The song selection over a generated library of 2,000 song folders (5 difficulties each, 1000×1000
/// JPEG covers). Aims: list interactive under 1 s, scrolling frames under 8 ms, memory under 400 MB.
/// </summary>
[ShortRunJob]
[MemoryDiagnoser]
public class SongSelectionBenchmarks
{
    private SongLibraryGenerator _library = null!;
    private List<DirectoryInfo> _catalogues = new();
    private List<MaiData.Difficulty> _stock = new();

    [GlobalSetup]
    public void Setup()
    {
        _library = new SongLibraryGenerator(songCount: 2000, difficulties: 5, coverSize: 1000);
        Engine.Application.persistentDataPath = _library.dataFolder;
        SongCatalog.Initialize();
        _catalogues = SongCatalog.LocalCatalog;
        _stock = SongStockReader.Read(_catalogues).difficulties;
        Console.WriteLine($"// {_catalogues.Count} catalogues, {_stock.Count} difficulties");
    }

    [GlobalCleanup]
    public void Cleanup() => _library.Dispose();

    [Benchmark]
    public int ReadStock() => SongStockReader.Read(_catalogues).difficulties.Count;

    [Benchmark]
    public int BuildListByLevelSortedByTitle() => Build(new Settings { selectionSorting = 4 }, 1, "13+");

    [Benchmark]
    public int BuildListAllSongsSortedByDifficulty() => Build(new Settings { selectionSorting = 1 }, 2, "All songs");

    [Benchmark]
    public int BuildListWithSearch() => Build(new Settings { selectionSorting = 0, selectionSearchText = "song 1" }, 2, "All songs");

    private int Build(Settings settings, int grouping, string option)
    {
        var groupings = SelectionTypes.CreateGroupingTypes(() => _stock);
        var sortings = SelectionTypes.CreateSortingTypes();
        return SongListBuilder.Build(_stock, settings, groupings[grouping], option, sortings[settings.selectionSorting]).Count;
    }
}

using System.Linq;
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

    /// <summary>The background look at every chart and track once the list is up (on half the cores).</summary>
    [Benchmark]
    public int CheckLibrary()
    {
        var songs = _stock.Select(d => d.parent).Distinct().ToList();
        foreach (var song in songs)
        {
            song.trackCheck = null;
            foreach (var difficulty in song.difficulties) difficulty.check = null;
        }
        using var checker = new ChartChecker();
        checker.Start(songs);
        checker.Wait();
        return checker.progress;
    }

    private int Build(Settings settings, int grouping, string option)
    {
        var groupings = SelectionTypes.CreateGroupingTypes(() => _stock);
        var sortings = SelectionTypes.CreateSortingTypes();
        return SongListBuilder.Build(_stock, settings, groupings[grouping], option, sortings[settings.selectionSorting]).Count;
    }
}

/// <summary>
/// The whole scene without a window (drawing recorded, not rasterised): opening it, getting the covers
/// of the visible cells in, and one frame of fast scrolling.
/// </summary>
[ShortRunJob]
[MemoryDiagnoser]
public class SongSelectionSceneBenchmarks
{
    private SongLibraryGenerator _library = null!;
    private float _scrollPosition;

    [GlobalSetup]
    public void Setup()
    {
        _library = new SongLibraryGenerator(songCount: 2000, difficulties: 5, coverSize: 1000);
        Engine.Application.persistentDataPath = _library.dataFolder;
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        var process = System.Diagnostics.Process.GetCurrentProcess();
        Console.WriteLine($"// memory: managed {GC.GetTotalMemory(true) / 1048576} MB, working set {process.WorkingSet64 / 1048576} MB, peak {process.PeakWorkingSet64 / 1048576} MB");
        _library.Dispose();
    }

    private static void Reset()
    {
        foreach (var scene in Engine.SceneManager.LoadedScenes())
            foreach (var root in scene.rootObjects.ToArray())
                Engine.GameObject.Destroy(root);
        Engine.FrameLoop.Step(1.0 / 60);
        Engine.FrameLoop.ResetForTests();
        Engine.Graphics.backend = new Engine.RecordingRenderBackend { countOnly = true };
        SongCatalog.ForgetCatalogs();
        Masters.SongSelectionDialog.instance = null;
        SongSelectionScene.Register();
    }

    private static void Frame()
    {
        Engine.FrameLoop.Step(1.0 / 60);
        Engine.MainThread.RunPending();
        Engine.Graphics.RenderFrame();
    }

    private static SelectionManager OpenScene()
    {
        Engine.SceneManager.LoadScene(SongSelectionScene.Name);
        var manager = SelectionManager.instance;
        while (manager == null || !manager.isInitialized || manager.songViewContext.items.Count == 0)
        {
            Frame();
            manager = SelectionManager.instance;
        }
        Frame();
        return manager;
    }

    private static bool VisibleCoversIn(SelectionManager manager) =>
        manager.songViewContext.scroller.visibleCells.All(c => c.cell.GetComponent<SongItem>()!.coverShown);

    [IterationSetup(Targets = new[] { nameof(OpenUntilListInteractive), nameof(OpenUntilVisibleCoversIn) })]
    public void FreshEngine() => Reset();

    /// <summary>From the scene load to a list with entries that takes input.</summary>
    [Benchmark]
    public int OpenUntilListInteractive() => OpenScene().songViewContext.items.Count;

    /// <summary>From the scene load until every visible cell shows its cover.</summary>
    [Benchmark]
    public int OpenUntilVisibleCoversIn()
    {
        var manager = OpenScene();
        int frames = 0;
        while (!VisibleCoversIn(manager))
        {
            Frame();
            Thread.Sleep(1);
            frames++;
        }
        return frames;
    }

    [GlobalSetup(Target = nameof(ScrollFrame))]
    public void SetupScrolling()
    {
        Setup();
        Reset();
        OpenScene();
    }

    /// <summary>One frame of the list moving half an entry (about 30 entries a second), covers streaming in.</summary>
    [Benchmark]
    public float ScrollFrame()
    {
        var scroller = SelectionManager.instance!.songViewContext.scroller;
        _scrollPosition = (_scrollPosition + 0.5f) % Math.Max(1, scroller.totalCount - 1);
        scroller.position = _scrollPosition;
        Frame();
        return scroller.position;
    }
}

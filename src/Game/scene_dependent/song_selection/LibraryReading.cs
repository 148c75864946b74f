using Engine;
using Helpers;

namespace SceneDependent.SongSelection;

/// <summary>
/// One reading of a library's song folders on a worker thread, through the library cache, with its
/// progress for the screen. The main thread starts it, polls it frame by frame and takes the finished
/// result; the reading touches nothing the frames use.
/// </summary>
public sealed class LibraryReading
{
    private readonly SongStockReader.Progress _progress = new();
    private readonly Task<SongStockReader.Result> _task;
    private readonly Task<SongStockReader.Result?>? _check;

    private LibraryReading(bool isLocal, string dataFolder, FirstListPlan? plan, bool checkAfter, SongStockReader.ReadingCores cores)
    {
        this.plan = plan;
        string cachePath = SongLibraryCache.PathFor(dataFolder, isLocal ? "local" : "space");
        var trust = checkAfter ? SongStockReader.CacheTrust.TakeAsSaved : SongStockReader.CacheTrust.CheckStamps;
        _task = Task.Run(() =>
        {
            var result = Read(isLocal, cachePath, _progress, trust, cores);
            plan?.Prepare(result.difficulties);
            SettleHeap(result);
            return result;
        });
        if (checkAfter) _check = _task.ContinueWith(read => Check(read.Result, cachePath), TaskContinuationOptions.OnlyOnRanToCompletion);
    }

    /// <summary>
    /// Starts reading the local (true) or the space library of the current data folder; with a
    /// <paramref name="plan"/>, the first list is worked out on the worker too. With
    /// <paramref name="checkAfter"/>, cached folders are taken as saved, so the list is there at once,
    /// and checked against their folders just after (<see cref="change"/>). <paramref name="cores"/>
    /// says whether the player waits for the reading (<see cref="SongStockReader.ReadingCores"/>); the
    /// check after it runs while the list is up, so always on half the cores.
    /// </summary>
    public static LibraryReading Start(bool isLocal, SongStockReader.ReadingCores cores, FirstListPlan? plan = null, bool checkAfter = false) =>
        new(isLocal, Application.persistentDataPath, plan, checkAfter, cores);

    /// <summary>True once the check after a reading has finished (at once without one).</summary>
    public bool isChecked => _check == null || _check.IsCompleted;

    /// <summary>
    /// After <see cref="isChecked"/>: the reading again with the folders changed since the cache was
    /// saved, or null when nothing had changed (or the check failed: the next start checks again).
    /// </summary>
    public SongStockReader.Result? change => _check is { IsCompletedSuccessfully: true } check ? check.Result : null;

    /// <summary>Waits for the check after the reading to end (tests and tools); its failure is not raised.</summary>
    internal void WaitChecked()
    {
        try { _check?.Wait(); }
        catch (AggregateException) { }
    }

    /// <summary>The first list made beside the reading, if one was asked for (ready once the reading is done).</summary>
    public readonly FirstListPlan? plan;

    public bool isDone => _task.IsCompleted;

    /// <summary>0 to 1, as folders are done.</summary>
    public float progress => _progress.fraction;

    /// <summary>The finished reading; waits for it when it is still running. A failure of the reading is raised here.</summary>
    public SongStockReader.Result result => _task.GetAwaiter().GetResult();

    /// <summary>Songs from which a reading settles the heap before handing over (<see cref="SettleHeap"/>).</summary>
    public const int SettleAbove = 1000;

    // The songs just read are all young. Left alone, they are copied up the generations by collections
    // that land on the frames that build the list from them (about 30 ms each at 20,000 songs);
    // collected once here, on the worker, they are old before the list takes them. On opening the
    // scene changer still covers the screen meanwhile; on Refresh the list keeps showing the old stock.
    private static void SettleHeap(SongStockReader.Result result)
    {
        if (result.songs.Count < SettleAbove) return;
        GC.Collect(2, GCCollectionMode.Forced, blocking: true, compacting: false);
    }

    private static SongStockReader.Result? Check(SongStockReader.Result taken, string cachePath)
    {
        // Nothing was taken as saved (a first start): every folder was stamped as it was read.
        if (taken.foldersFromCache == 0) return null;
        var changed = SongStockReader.Verify(taken);
        if (changed == null) return null;
        TrySave(cachePath, changed);
        return changed;
    }

    private static SongStockReader.Result Read(bool isLocal, string cachePath, SongStockReader.Progress progress,
        SongStockReader.CacheTrust trust, SongStockReader.ReadingCores cores)
    {
        SongCatalog.Initialize();
        var catalogues = isLocal ? SongCatalog.LocalCatalog : SongCatalog.SpaceCatalog;
        var cache = SongLibraryCache.Load(cachePath);
        var result = SongStockReader.Read(catalogues, cache, progress, trust, cores: cores);
        if (result.foldersRead > 0 || result.foldersFromCache != cache.count) TrySave(cachePath, result);
        else (result.cachePath, result.cacheVersion) = (cachePath, SongLibraryCacheWrites.VersionOf(cachePath));
        return result;
    }

    // The cache only saves time: when it cannot be written, the next start reads the folders again.
    private static void TrySave(string cachePath, SongStockReader.Result result)
    {
        try
        {
            result.cacheVersion = SongLibraryCacheWrites.Save(cachePath, result.songs);
            result.cachePath = cachePath;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
        }
    }

    /// <summary>
    /// Saves the checks the background look found for the songs of <paramref name="read"/> to the cache
    /// that reading was saved to, so the next start needs no parsing; skipped when a later reading (a
    /// refresh, the check against the folders) has saved since. Runs on the look's worker.
    /// </summary>
    public static void SaveChecks(SongStockReader.Result read)
    {
        if (read.cachePath == null) return;
        try
        {
            SongLibraryCacheWrites.SaveIfStill(read.cachePath, read.cacheVersion, read.songs);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
        }
    }
}

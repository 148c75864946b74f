/*
 * Times the song selection scene over a library on disk, with no window and a backend that only
 * counts quads. Run prepares the folder, opens the scene once over an empty library, takes a
 * baseline read and then either branches into a mode that returns early or calls OpenList for the
 * full opening. OpenList drives the scene through Frame, one step at a time, and hands back its
 * figures as a tuple, except the busiest frame, which it leaves in the static longestBusy. The
 * order of steps in Run matters, since each read changes what the system's file cache holds for
 * the next.
 */
using System.Diagnostics;
using Engine;
using Helpers;
using SceneDependent.SongSelection;

namespace Rimbeat.Bench;

/// <summary>
/// Opening the song list over a generated library, frame by frame, without a window (drawing recorded):
/// time to an interactive list against reading the same files, the longest frame, frames while typing a
/// search, the time until every chart and track is checked (the marks complete), and the process's
/// peak resident memory. One case per run, so the peak is that case's.
/// Run: dotnet run -c Release --project bench/Rimbeat.Bench -- library 20000 first|cold|warm|direct|alloc [folder]
///   first  — no cache file, the system's file cache dropped (a first start);
///   cold   — the cache file is there, the system's file cache dropped;
///   warm   — the cache file is there and the files are in the system's cache;
///   direct — the whole library read in one call with no cache, as the scene's start did before.
/// The library is generated once under /tmp and kept (about 5 KB of chart text per song, five
/// difficulties, 256×256 JPEG covers, a 3-minute 192 kbit/s MP3 track). Dropping the file cache needs root.
/// </summary>
internal static class LibraryScaleCheck
{
    /// <summary>
    /// Besides the documented modes there are "parts", which times each stage of reading the
    /// library, and "lists", which times building the list for each grouping and sorting. A mode
    /// word that matches no test runs just as "warm" does.
    /// </summary>
    public static int Run(string[] args)
    {
        int songs = args.Length > 1 ? int.Parse(args[1]) : 2000;
        string mode = args.Length > 2 ? args[2] : "warm";
        // A library made elsewhere (such as bench/list-window-checks.sh's) may be named as the fourth argument.
        string folder = args.Length > 3 ? args[3] : $"/tmp/rimbeat-bench-library-{songs}-tracks";
        // Generation is skipped as soon as the folder has a "local" directory, whatever it holds.
        // The song count given must therefore match a folder made earlier, because the KB per song
        // printed below divides by the argument and not by the files found.
        if (!Directory.Exists(Path.Combine(folder, "local")))
        {
            var made = Stopwatch.StartNew();
            using var _ = new SongLibraryGenerator(songs, difficulties: 5, coverSize: 256, folder: folder, notesPerLevel: 60, trackSeconds: 180);
            Console.WriteLine($"generated {songs} songs in {made.Elapsed.TotalSeconds:0.0} s");
        }
        Application.persistentDataPath = folder;
        // As the game does at start: fonts found and the last run's methods compiled on workers.
        Rimbeat.StartupWarmth.Begin(folder);
        // Built from folder and not from Application.persistentDataPath, so it still points at the
        // real library while the path is switched to the empty one below.
        string cachePath = SongLibraryCache.PathFor(folder, "local");
        var chartFiles = Directory.GetFiles(Path.Combine(folder, "local"), "maidata.txt", SearchOption.AllDirectories);
        long chartBytes = chartFiles.Sum(f => new FileInfo(f).Length);
        Console.WriteLine($"{songs} songs, chart text {chartBytes / (double)songs / 1024:0.0} KB a song, mode {mode}");

        // The game has shown the title and mode screens before: its fonts are loaded and the list's
        // labels rasterised. An empty library stands in for them here.
        string empty = Path.Combine(Path.GetTempPath(), "rimbeat-bench-empty-" + Environment.ProcessId);
        Application.persistentDataPath = empty;
        // With untilInteractive false the opening ends once the manager is initialised. Waiting
        // for list entries, as the default does, would never end over an empty library.
        var (emptyOpening, _, _, _, _) = OpenList(untilInteractive: false);
        Console.WriteLine($"the scene alone, over an empty library (first opening of the process): {emptyOpening * 1000:0} ms");
        Directory.Delete(empty, true);
        // Put back before anything below opens the list or asks for the catalogues, which would
        // otherwise look in the folder just deleted.
        Application.persistentDataPath = folder;

        if (mode == "first" && File.Exists(cachePath)) File.Delete(cachePath);
        // This is a complete opening of the list in the same process, so its code is already
        // compiled and the files are in memory when the measured part starts; modes that need a
        // cold disk drop the file cache afterwards.
        if (mode != "first" && !File.Exists(cachePath)) OpenList(); // makes the cache

        double baseline;
        string baselineName;
        // The baseline is the least reading the mode cannot avoid: the chart files where no cache
        // file is used, the cache file elsewhere. The results are printed as multiples of it, so
        // an opening of 2.0 s against a baseline of 0.5 s shows as 4.00×.
        if (mode is "first" or "direct")
        {
            DropFileCache();
            baseline = Time(() => ReadChartFiles(folder));
            baselineName = "reading the chart files (parallel, same folders listed)";
        }
        else
        {
            if (mode == "cold") DropFileCache();
            baseline = Time(() => File.ReadAllBytes(cachePath));
            baselineName = "reading the cache file";
        }
        // The baseline has just pulled its files back into memory, so they are dropped a second
        // time or the opening would find them there. "direct" is not in this test: its read
        // follows the baseline with the chart files already cached.
        if (mode is "first" or "cold") DropFileCache();
        // File.Delete does nothing if the file is already gone, so it does not matter that the
        // cache was removed above.
        if (mode == "first") File.Delete(cachePath);

        if (mode == "parts")
        {
            SongCatalog.ForgetCatalogs();
            SongCatalog.Initialize();
            // Three rounds, each printed: the first carries the one-time costs such as compiling
            // methods, the later ones show the settled times.
            for (int k = 0; k < 3; k++)
            {
                SongLibraryCache cache = null!;
                List<DirectoryInfo> catalogues = null!;
                double list = Time(() => { SongCatalog.ForgetCatalogs(); catalogues = SongCatalog.LocalCatalog; });
                // The counter only grows, so each stage is the difference from the reading before
                // it. With readings of 100, 130 and 210 MB, the load took 30 and the read 80. The
                // shift by 20 bits turns bytes into whole MB, rounded down.
                long bytes = GC.GetTotalAllocatedBytes(true);
                double load = Time(() => cache = SongLibraryCache.Load(cachePath));
                long loadBytes = GC.GetTotalAllocatedBytes(true) - bytes;
                SongStockReader.Result takenResult = null!;
                // The same catalogues and cache are read twice, here taking the saved records as
                // they are and further down with the default trust, so the gap between the two
                // times is the price of checking stamps. Verify is timed by itself on the result
                // of this first read.
                double taken = Time(() => takenResult = SongStockReader.Read(catalogues, cache, null, SongStockReader.CacheTrust.TakeAsSaved));
                long takenBytes = GC.GetTotalAllocatedBytes(true) - bytes - loadBytes;
                bytes = GC.GetTotalAllocatedBytes(true);
                double verify = Time(() => SongStockReader.Verify(takenResult));
                Console.WriteLine($"allocated: cache load {loadBytes >> 20} MB, read taking the cache {takenBytes >> 20} MB; checking every stamp {verify * 1000:0} ms, {(GC.GetTotalAllocatedBytes(true) - bytes) >> 20} MB");
                double checkedRead = Time(() => SongStockReader.Read(catalogues, cache, null));
                List<DirectoryInfo> folders = null!;
                double listing = Time(() => folders = catalogues.SelectMany(c => Directory.EnumerateDirectories(c.FullName)).Select(p => new DirectoryInfo(p)).ToList());
                double parse = Time(() => { foreach (var f in folders) cache.TryGetUnchecked(f); });
                double parallelParse = Time(() => Parallel.ForEach(folders, f => cache.TryGetUnchecked(f)));
                Console.WriteLine($"parsing every record on all cores {parallelParse * 1000:0.0} ms");
                Console.WriteLine($"listing song folders {listing * 1000:0.0} ms, parsing every record on one thread {parse * 1000:0.0} ms");
                Console.WriteLine($"catalogues {list * 1000:0.0} ms, cache load {load * 1000:0.0} ms, read taking the cache {taken * 1000:0.0} ms, read checking stamps {checkedRead * 1000:0.0} ms");
                // Every folder read and checked (an empty cache): the refresh's share of the cores against the loading screen's.
                foreach (var cores in new[] { SongStockReader.ReadingCores.HalfLowered, SongStockReader.ReadingCores.AllButOne })
                {
                    var (seconds, busy) = TimeWithCores(() => SongStockReader.Read(catalogues, SongLibraryCache.Empty, null, inlineCheckLimit: int.MaxValue, cores: cores));
                    Console.WriteLine($"every folder read anew, {cores}: {seconds * 1000:0} ms, {busy:0.0} of {Environment.ProcessorCount} cores busy on average");
                }
            }
            return 0;
        }

        // At most 2,000 songs are measured: asking for 20000 measures 2000, asking for 500
        // measures 500. The figures are per song, so more folders would add time and little else.
        if (mode == "alloc")
        {
            ReadingAllocations(folder, Math.Min(songs, 2000));
            return 0;
        }

        if (mode == "lists")
        {
            SongCatalog.ForgetCatalogs();
            SongCatalog.Initialize();
            var stock = SongStockReader.Read(SongCatalog.LocalCatalog, SongLibraryCache.Load(cachePath), null).difficulties;
            var groupings = SelectionTypes.CreateGroupingTypes(() => stock);
            for (int k = 0; k < 3; k++)
            {
                int n = 0;
                var option0 = groupings[0].dropdownSelections()[0];
                Console.WriteLine($"  filter only: {Time(() => { foreach (var d in stock) if (groupings[0].filterAction(d, option0)) n++; }) * 1000:0.00} ms; options {Time(() => groupings[0].dropdownSelections()) * 1000:0.00} ms");
            }
            var sortings = SelectionTypes.CreateSortingTypes();
            foreach (var grouping in groupings)
            {
                // A grouping without options gives null here, which is passed on as it is; the
                // filter timing above takes element 0 and so needs the first grouping to have at
                // least one.
                var option = grouping.dropdownSelections().FirstOrDefault();
                for (int i = 0; i < sortings.Count; i++)
                {
                    // The settings carry the index of the same sorting that is passed as an object
                    // below, so the two must be kept in step.
                    var settings = new Structures.Settings { selectionSorting = i };
                    int count = 0;
                    double best = double.MaxValue;
                    // The quickest of five builds is kept, which leaves out the first one's
                    // compiling and chance interruptions by collections or other processes.
                    for (int k = 0; k < 5; k++)
                        best = Math.Min(best, Time(() => count = SongListBuilder.BuildUnsearched(stock, settings, grouping, option, sortings[i]).Count));
                    Console.WriteLine($"{grouping.groupingAlias,-28} {sortings[i].sortingAlias,-34} {count,6} entries {best * 1000,7:0.0} ms");
                }
            }
            return 0;
        }

        if (mode == "direct")
        {
            SongCatalog.ForgetCatalogs();
            SongCatalog.Initialize();
            long allocated = GC.GetTotalAllocatedBytes(true);
            // The forced collection is inside the timed action because it would hold up the same
            // frame as the read. CompactOnce applies to the next blocking full collection only and
            // then resets itself, so it has to be set just before the Collect call.
            double direct = Time(() =>
            {
                SongStockReader.Read(SongCatalog.LocalCatalog);
                System.Runtime.GCSettings.LargeObjectHeapCompactionMode = System.Runtime.GCLargeObjectHeapCompactionMode.CompactOnce;
                GC.Collect(2, GCCollectionMode.Forced, blocking: true, compacting: true);
            });
            Console.WriteLine($"one-call read + forced collection: {direct * 1000:0} ms on one frame ({direct / baseline:0.00}× {baselineName}), allocated {(GC.GetTotalAllocatedBytes(true) - allocated) / 1048576.0:0} MB");
            Console.WriteLine($"peak RSS {PeakRssMb()} MB");
            return 0;
        }

        var (interactive, longest, frames, typing, checkedAt) = OpenList();
        Console.WriteLine($"{baselineName}: {baseline * 1000:0.0} ms");
        Console.WriteLine($"to an interactive list: {interactive * 1000:0} ms over {frames} frames = {interactive / baseline:0.00}× the baseline");
        Console.WriteLine($"longest frame while opening: {longest * 1000:0.0} ms (busy: main thread's CPU and collections {longestBusy * 1000:0.0} ms); longest frame while typing a search: {typing * 1000:0.0} ms");
        Console.WriteLine($"every chart and track checked: {checkedAt * 1000:0} ms after opening");
        Console.WriteLine($"collections {GC.CollectionCount(0)}/{GC.CollectionCount(1)}/{GC.CollectionCount(2)} (gen 0/1/2), paused {GC.GetTotalPauseDuration().TotalMilliseconds:0} ms in all, allocated {GC.GetTotalAllocatedBytes() / 1048576} MB; GC {(System.Runtime.GCSettings.IsServerGC ? "server" : "workstation")}, latency {System.Runtime.GCSettings.LatencyMode}");
        // The peak counts from the start of the process, so a run that also had to generate the
        // library or make the cache includes that work. For a clean peak, run the case again on a
        // folder that already has both.
        Console.WriteLine($"peak RSS {PeakRssMb()} MB, managed heap now {GC.GetTotalMemory(true) / 1048576} MB");
        return 0;
    }

    /// <summary>
    /// Tears down what an earlier opening left, loads the scene and steps frames until the list has
    /// entries, then types a search and steps on until the chart checker is done. Both interactive
    /// and checkedAt count from the same clock, so checkedAt includes the opening and the typing.
    /// With untilInteractive false it returns early, with typing 0 and checkedAt equal to
    /// interactive. There is no time limit: by default the library must yield at least one entry.
    /// </summary>
    private static (double interactive, double longest, int frames, double typing, double checkedAt) OpenList(bool untilInteractive = true)
    {
        foreach (var scene in SceneManager.LoadedScenes())
            foreach (var root in scene.rootObjects.ToArray())
                GameObject.Destroy(root);
        // A last frame is stepped between the Destroy calls and the reset, so what the old objects
        // still do in a frame is over before the clock below starts.
        FrameLoop.Step(1.0 / 60);
        FrameLoop.ResetForTests();
        Graphics.backend = new RecordingRenderBackend { countOnly = true };
        SongCatalog.ForgetCatalogs();
        // Static references outlive the scene's objects; cleared so the new opening does not meet
        // the previous one's dialog.
        Masters.SongSelectionDialog.instance = null;
        SongSelectionScene.Register();

        var clock = Stopwatch.StartNew();
        var pausedBefore = GC.GetTotalPauseDuration();
        int[] collectionsBefore = [GC.CollectionCount(0), GC.CollectionCount(1), GC.CollectionCount(2)];
        long allocatedAtStart = GC.GetTotalAllocatedBytes();
        double longest = 0;
        longestBusy = 0;
        int frames = 0;
        var loading = SceneManager.LoadSceneAsync(SongSelectionScene.Name);
        while (true)
        {
            var manager = SelectionManager.instance;
            if (manager != null && manager.isInitialized && (manager.songViewContext.items.Count > 0 || !untilInteractive)) break;
            // Taken before the frame runs, because that frame may be the one that finishes loading
            // and should still be labelled as loading.
            bool wasLoading = !loading.isDone;
            double cpuBefore = ThreadCpuSeconds(), pauseBefore = GC.GetTotalPauseDuration().TotalSeconds;
            double took = Time(Frame);
            // Busy time: the main thread's own CPU and the collections that stopped it; unlike the wall
            // clock, the machine's other work does not add to it.
            longestBusy = Math.Max(longestBusy, ThreadCpuSeconds() - cpuBefore + GC.GetTotalPauseDuration().TotalSeconds - pauseBefore);
            if (took > 0.02 && Environment.GetEnvironmentVariable("RIMBEAT_BENCH_VERBOSE") != null)
                Console.WriteLine($"  frame {frames}: {took * 1000:0.0} ms ({(wasLoading ? "loading" : "loaded")}, progress {loading.progress:0.00})");
            longest = Math.Max(longest, took);
            frames++;
            // The pause lies outside the timed frame but inside the clock: it adds to the time to
            // an interactive list and not to the longest frame.
            if (!loading.isDone) Thread.Sleep(1); // a window waits for the display between frames
        }
        double interactive = clock.Elapsed.TotalSeconds;
        if (untilInteractive)
            Console.WriteLine($"collections while opening: {GC.CollectionCount(0) - collectionsBefore[0]} " +
                $"({GC.CollectionCount(1) - collectionsBefore[1]} of gen 1, {GC.CollectionCount(2) - collectionsBefore[2]} of gen 2), " +
                $"paused {(GC.GetTotalPauseDuration() - pausedBefore).TotalMilliseconds:0} ms in all");
        // Taken before the typing, so the "more until every chart was checked" figure below covers
        // the search frames as well as the checking.
        long allocatedToInteractive = GC.GetTotalAllocatedBytes() - allocatedAtStart;

        double typing = 0;
        if (!untilInteractive) return (interactive, longest, frames, typing, interactive);
        var search = SelectionManager.instance!.liveSearch;
        // The text grows letter by letter, loses one again ("song 12" to "song 1") and ends empty,
        // so narrowing, widening and the return to the full list are all timed. Ending on "" also
        // leaves the search unfiltered for the checking phase.
        foreach (var text in new[] { "s", "so", "son", "song", "song ", "song 1", "song 12", "song 1", "" })
        {
            search.text = text;
            typing = Math.Max(typing, Time(Frame));
        }
        // The marks of unplayable charts are complete once the look at every chart and track is done.
        var checker = SelectionManager.instance!.chartChecker;
        // This counter sees the calling thread only, while GetTotalAllocatedBytes sees the whole
        // process; printed together, they separate what the frames allocate from what the workers
        // do.
        long mainThreadBefore = GC.GetAllocatedBytesForCurrentThread();
        int framesChecking = 0, framesOver50 = 0;
        double longestChecking = 0;
        // Frames keep running while the checker works, as they would in play, so its effect on
        // their length shows. If it finished during the typing, the loop is skipped and no longest
        // frame is printed.
        while (!checker.isFinished)
        {
            double took = Time(Frame);
            longestChecking = Math.Max(longestChecking, took);
            if (took > 0.05) framesOver50++;
            framesChecking++;
            Thread.Sleep(1);
        }
        if (framesChecking > 0)
            Console.WriteLine($"while the charts were checked: longest frame {longestChecking * 1000:0.0} ms, {framesOver50} of {framesChecking} frames over 50 ms");
        Console.WriteLine($"allocated {allocatedToInteractive / 1048576.0:0} MB to an interactive list, {(GC.GetTotalAllocatedBytes() - allocatedAtStart - allocatedToInteractive) / 1048576.0:0} MB more until every chart was checked; " +
            $"{framesChecking} frames meanwhile, their loop allocating {(GC.GetAllocatedBytesForCurrentThread() - mainThreadBefore) / 1048576.0:0} MB");
        return (interactive, longest, frames, typing, clock.Elapsed.TotalSeconds);
    }

    /// <summary>
    /// A second result of OpenList, in seconds, reset at each opening; read it before the next
    /// call.
    /// </summary>
    private static double longestBusy;

    /// <summary>
    /// Returns 0 on success. On failure ThreadCpuSeconds gives 0, and the busy time then holds
    /// nothing but collection pauses.
    /// </summary>
    [System.Runtime.InteropServices.DllImport("libc")]
    private static extern int clock_gettime(int clock, out TimeSpec time);

    /// <summary>
    /// Filled by native code as two consecutive 64-bit integers, so the order and width of the
    /// fields must stay as they are.
    /// </summary>
    private struct TimeSpec { public long seconds, nanoseconds; }

    /// <summary>CPU time of the calling thread (Linux).</summary>
    private static double ThreadCpuSeconds() => clock_gettime(3, out var t) == 0 ? t.seconds + t.nanoseconds * 1e-9 : 0;
    /// <summary>
    /// Bytes allocated per song on one thread, files in the system's cache: reading folders as the list
    /// keeps them (texts dropped), reading them with their texts, and checking every chart of a song
    /// read the first way (which reads its texts again). Best of three rounds.
    /// </summary>
    private static void ReadingAllocations(string folder, int count)
    {
        // Songs lie two levels down, local/catalogue/song. Each folder taken must hold a
        // maidata.txt, since asking for the length of a missing file throws.
        var folders = new DirectoryInfo(Path.Combine(folder, "local")).EnumerateDirectories()
            .SelectMany(c => c.EnumerateDirectories()).Take(count).ToList();
        long textBytes = folders.Sum(f => new FileInfo(Path.Combine(f.FullName, "maidata.txt")).Length);
        Console.WriteLine($"{folders.Count} folders, {textBytes / (double)folders.Count / 1024:0.0} KB of chart file a song");
        var listed = new List<Structures.MaiData>();
        // Calls read once per folder in each of three rounds and keeps the smallest allocation and
        // the shortest time, which may come from different rounds. The allocation counter belongs
        // to this thread, so work that read passes to other threads is not counted. For example,
        // 400 ms over 2,000 folders prints as 200 µs a song.
        void Measure(string what, Action<DirectoryInfo> read)
        {
            long best = long.MaxValue;
            double fastest = double.MaxValue;
            for (int round = 0; round < 3; round++)
            {
                listed.Clear();
                long before = GC.GetAllocatedBytesForCurrentThread();
                var watch = Stopwatch.StartNew();
                foreach (var f in folders) read(f);
                fastest = Math.Min(fastest, watch.Elapsed.TotalMilliseconds);
                best = Math.Min(best, GC.GetAllocatedBytesForCurrentThread() - before);
            }
            Console.WriteLine($"{what,-52} {best / (double)folders.Count / 1024,8:0.0} KB a song, {fastest * 1000 / folders.Count,6:0} µs a song (one thread)");
        }
        Measure("reading a folder for the list (texts dropped)", f => listed.Add(SongStockReader.ReadUnchecked(f, null!)));
        // A copy is needed because every later Measure call clears listed. It holds each song
        // once, from the last round, since the list is emptied at the start of each.
        var songsRead = listed.ToList();
        // Once on one thread (which also warms the code up), then as the list does, on worker threads.
        for (int round = 0; round < 2; round++)
        {
            // The first round leaves its results on the songs, so they are cleared for the second
            // to start from the same state.
            foreach (var song in songsRead)
            {
                foreach (var d in song.difficulties) d.check = null;
                song.trackCheck = null;
            }
            using var checker = new ChartChecker();
            // Counted over the whole process, unlike in Measure, because the second round does its
            // work on other threads.
            long all = GC.GetTotalAllocatedBytes(true);
            var watch = Stopwatch.StartNew();
            if (round == 1) { checker.Start(songsRead); checker.Wait(); }
            else foreach (var song in songsRead) ChartChecker.CheckSong(song);
            Console.WriteLine($"checking them all {(round == 1 ? "on worker threads" : "on one thread")} {(GC.GetTotalAllocatedBytes(true) - all) / (double)songsRead.Count / 1024,8:0.0} KB a song, {watch.Elapsed.TotalMilliseconds:0} ms");
        }
        var texts = songsRead.Select(SongFolderRereader.ChartTexts).ToList();
        // The next three measures ignore the folder they are given and walk the songs with this
        // counter. Each makes three calls per song, so with 2,000 songs it stands at 6,000 after
        // the first, and 6,000 % 2,000 = 0 starts the next at the first song again.
        int at = 0;
        Measure("  of which reading the texts again", _ => SongFolderRereader.ChartTexts(songsRead[at++ % songsRead.Count]));
        Measure("  of which parsing the charts", _ => { foreach (var t in texts[at++ % texts.Count].Values) SimaiInterpreter.ProcessChart(t.rawChart!); });
        // Parsed ahead and kept, so the measure below counts the summing up without reading or
        // parsing.
        var charts = texts.Select(t => t.Values.Select(x => SimaiInterpreter.ProcessChart(x.rawChart!)!).ToList()).ToList();
        Measure("  of which summing the charts up", _ =>
        {
            foreach (var chart in charts[at++ % charts.Count])
            {
                SceneDependent.Gameplay.Managers.SceneScope.PlayAreaLayout.FindNoteOutsideLayout(chart);
                SceneDependent.Gameplay.Managers.PlayerScope.NoteCounts.Of(chart, SceneDependent.Gameplay.Managers.PlayerScope.PlayableNotes.All);
                foreach (var c in chart.noteCollections) SceneDependent.Gameplay.Managers.SceneScope.GameManager.GetNoteExitTime(c);
            }
        });
        Measure("reading a folder with its chart texts", f => SimaiInterpreter.LoadSongDirectory(f));
        int next = 0;
        Measure("checking a song's charts (texts read again)", _ =>
        {
            var song = songsRead[next++ % songsRead.Count];
            foreach (var d in song.difficulties) d.check = null;
            // Set to an object here, where the rounds above set null: this measure is about the
            // charts, and the track has its own below.
            song.trackCheck = new Structures.TrackCheck();
            ChartChecker.CheckSong(song);
        });
        Measure("checking a song's track", _ => ChartChecker.CheckTrack(songsRead[next++ % songsRead.Count]));
        AllocationSampler.Print("checking every song's track once more", songsRead.Count, "song", () =>
        {
            foreach (var song in songsRead) ChartChecker.CheckTrack(song);
        });
        AllocationSampler.Print("checking every song's charts once more (texts read again)", songsRead.Count, "song", () =>
        {
            foreach (var song in songsRead)
            {
                foreach (var d in song.difficulties) d.check = null;
                song.trackCheck = new Structures.TrackCheck();
                ChartChecker.CheckSong(song);
            }
        });
    }

    /// <summary>
    /// One frame as the game's loop would run it: updates, then work queued for the main thread,
    /// then drawing, so what the queued work changes is in place before the picture is made. The
    /// stopwatch is never restarted, so the parts are differences: readings of 8, 11 and 24 ms
    /// print as step 8, main-thread work 3, drawing 13. The line appears only for frames over 20 ms
    /// with the variable set.
    /// </summary>
    private static void Frame()
    {
        var w = Stopwatch.StartNew();
        var pausedBefore = GC.GetTotalPauseDuration();
        int gen0 = GC.CollectionCount(0), gen1 = GC.CollectionCount(1), gen2 = GC.CollectionCount(2);
        FrameLoop.Step(1.0 / 60);
        double step = w.Elapsed.TotalMilliseconds;
        MainThread.RunPending();
        double pending = w.Elapsed.TotalMilliseconds;
        Graphics.RenderFrame();
        if (w.Elapsed.TotalMilliseconds > 20 && Environment.GetEnvironmentVariable("RIMBEAT_BENCH_VERBOSE") != null)
            Console.WriteLine($"    step {step:0.0}, main-thread work {pending - step:0.0}, drawing {w.Elapsed.TotalMilliseconds - pending:0.0} ms; " +
                $"collections {GC.CollectionCount(0) - gen0}/{GC.CollectionCount(1) - gen1}/{GC.CollectionCount(2) - gen2} (gen 0/1/2) pausing {(GC.GetTotalPauseDuration() - pausedBefore).TotalMilliseconds:0.0} ms");
    }

    private static void ReadChartFiles(string folder)
    {
        var songFolders = new DirectoryInfo(Path.Combine(folder, "local")).EnumerateDirectories()
            .SelectMany(c => c.EnumerateDirectories()).ToList();
        // The bytes are thrown away: only the cost of listing and reading counts, with no parsing.
        Parallel.ForEach(songFolders, song =>
        {
            foreach (var file in song.EnumerateFiles("maidata*")) File.ReadAllBytes(file.FullName);
        });
    }

    private static void DropFileCache()
    {
        try
        {
            // Linux drops only clean pages, so data still waiting to be written, such as a library
            // just generated, is flushed to disk first.
            using (var sync = Process.Start("sync")) sync?.WaitForExit();
            File.WriteAllText("/proc/sys/vm/drop_caches", "3");
        }
        catch (Exception e)
        {
            // The run goes on after a failure, for instance without root, but "first" and "cold"
            // then measure files that may still be in memory.
            Console.WriteLine($"(the file cache could not be dropped: {e.Message})");
        }
    }

    /// <summary>Wall time, and the process's CPU time over it: how many cores the work kept busy on average.</summary>
    private static (double seconds, double cores) TimeWithCores(Action action)
    {
        using var process = Process.GetCurrentProcess();
        var cpu = process.TotalProcessorTime;
        double seconds = Time(action);
        // Refresh discards what the Process object has cached before the second reading. 12 s of
        // CPU time over 3 s of wall time gives 4.0 cores; the process's other threads, such as the
        // collector's, are counted too.
        process.Refresh();
        return (seconds, (process.TotalProcessorTime - cpu).TotalSeconds / seconds);
    }

    private static double Time(Action action)
    {
        var watch = Stopwatch.StartNew();
        action();
        return watch.Elapsed.TotalSeconds;
    }

    internal static long PeakRssMb() => Status("VmHWM");

    /// <summary>A memory figure of /proc/self/status in MB ("VmRSS", "VmHWM").</summary>
    internal static long Status(string key)
    {
        // A line reads like "VmHWM:   123456 kB". Dropping the empty pieces puts the number at
        // index 1, and the whole-number division gives 120 MB.
        foreach (var line in File.ReadLines("/proc/self/status"))
            if (line.StartsWith(key + ":", StringComparison.Ordinal))
                return long.Parse(line.Split(' ', StringSplitOptions.RemoveEmptyEntries)[1]) / 1024;
        // A key that is not in the file gives -1, not an exception.
        return -1;
    }
}

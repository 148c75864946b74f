using Engine;
using Helpers;
using Structures;

namespace SceneDependent.SongSelection;

/// <summary>
/// Reads every song folder of a library into the stock, one entry per difficulty. A folder that cannot
/// be read is skipped and reported; the others are still listed. With a library cache, a folder whose
/// stamp is unchanged comes from the cache and is not opened; only changed folders are read.
/// </summary>
public static class SongStockReader
{
    public sealed class Result
    {
        public readonly List<MaiData.Difficulty> difficulties = new();
        public readonly List<SkippedFolder> skipped = new();
        /// <summary>Songs read, in stock order (those skipped not among them).</summary>
        public readonly List<MaiData> songs = new();
        /// <summary>Folders read from the disk this time, and folders taken from the cache.</summary>
        public int foldersRead, foldersFromCache;
        /// <summary>Folders read this time whose checks were left to the background look (<see cref="ChartChecker"/>).</summary>
        public int foldersLeftUnchecked;
        /// <summary>The cache file this reading was saved to or found current, and its version then; null without one.</summary>
        public string? cachePath;
        public long cacheVersion;
        /// <summary>The songs the list shows (those with a difficulty), in stock order; see <see cref="Sum"/>.</summary>
        public readonly List<MaiData> listedSongs = new();
        /// <summary>Listed songs with a check still to come, in stock order.</summary>
        public readonly List<MaiData> songsToCheck = new();
        /// <summary>Listed songs whose checks are all in and found a problem.</summary>
        public int songsWithProblems;
        /// <summary>Folders read that are not songs (empty, a pack, no chart file, no chart in it), in stock order.</summary>
        public readonly List<SkippedFolder> notSongs = new();
        /// <summary>
        /// Folders that failed to read and count as songs (<see cref="LibraryFolders.CountsAsSong"/>);
        /// with the songs read that hold a chart file, they make <see cref="songFolders"/>.
        /// </summary>
        public int unreadableSongFolders;
        /// <summary>The song folders of the library, by the rule the mode selection counts them with.</summary>
        public int songFolders;

        /// <summary>
        /// Works out the lists and count above on the reading's worker, while the songs are fresh in
        /// memory, so that the screen never has to walk a big library to count its problems.
        /// </summary>
        internal void Sum(ReadingCores cores)
        {
            listedSongs.Clear();
            songsToCheck.Clear();
            songsWithProblems = 0;
            notSongs.Clear();
            const byte Unlisted = 0, Listed = 1, ToCheck = 2, WithProblem = 3;
            var kinds = new byte[songs.Count];
            var unlisted = new SkippedFolder?[songs.Count];
            Spread(songs.Count, cores, i =>
            {
                var song = songs[i];
                // Worked out here rather than by the first list build or the first keystroke on the main thread.
                _ = song.containingFolderName;
                _ = SongTitles.Lowered(song);
                kinds[i] = song.difficulties.Count == 0 ? Unlisted
                    : SongProblems.LacksCheck(song) ? ToCheck
                    : SongProblems.HasProblem(song) ? WithProblem
                    : Listed;
                // Few folders have no difficulty: only they are looked into again, to say what they are.
                if (kinds[i] == Unlisted) unlisted[i] = NotASong(song.directory);
            });
            songFolders = unreadableSongFolders;
            for (int i = 0; i < songs.Count; i++)
            {
                if (kinds[i] == Unlisted)
                {
                    notSongs.Add(unlisted[i]!);
                    if (unlisted[i]!.problem?.key == NoDifficultyKey) songFolders++;
                    continue;
                }
                songFolders++;
                listedSongs.Add(songs[i]);
                if (kinds[i] == ToCheck) songsToCheck.Add(songs[i]);
                else if (kinds[i] == WithProblem) songsWithProblems++;
            }
        }
    }

    public const string EmptyKey = "SELECTION_PROBLEM_EMPTY", PackKey = "SELECTION_PROBLEM_PACK",
        NoChartKey = "SELECTION_PROBLEM_NO_CHART", NoDifficultyKey = "SELECTION_PROBLEM_NO_DIFFICULTY";

    /// <summary>
    /// Why a folder read without a difficulty is not in the list: it is empty, a pack of song folders,
    /// holds no chart file, or its chart file names no difficulty with a chart.
    /// </summary>
    internal static SkippedFolder NotASong(DirectoryInfo folder)
    {
        var (kind, songs) = LibraryFolders.Classify(folder);
        var path = folder.FullName;
        return kind switch
        {
            LibraryFolderKind.Empty => new SkippedFolder(path, $"{path} is empty.", new PlayProblem(EmptyKey)),
            LibraryFolderKind.Pack => new SkippedFolder(path, $"{path} holds {songs.Count} song folders one level down.",
                new PlayProblem(PackKey, songs.Count.ToString(System.Globalization.CultureInfo.InvariantCulture)), songs),
            LibraryFolderKind.NoChart => new SkippedFolder(path, $"{path} holds no chart file.", new PlayProblem(NoChartKey)),
            _ => new SkippedFolder(path, $"{path}: the chart file names no difficulty with a chart.", new PlayProblem(NoDifficultyKey)),
        };
    }

    /// <summary>Counts the song folders done, so another thread can show how far a reading has got.</summary>
    public sealed class Progress
    {
        private int _total = -1, _done;
        public void SetTotal(int total) => Volatile.Write(ref _total, total);
        public void Advance() => Interlocked.Increment(ref _done);

        /// <summary>0 to 1; 0 until the folders have been listed.</summary>
        public float fraction
        {
            get
            {
                int total = Volatile.Read(ref _total);
                if (total < 0) return 0f;
                return total == 0 ? 1f : Math.Clamp((float)Volatile.Read(ref _done) / total, 0f, 1f);
            }
        }
    }

    public static Result Read(IEnumerable<DirectoryInfo> catalogues) => Read(catalogues, null, null);

    /// <summary>
    /// The cores a reading takes. Behind the loading screen the player waits for nothing else, so it
    /// takes every core but one at the frame's priority; while a screen is up (a refresh under the old
    /// list, the check of the cache against the folders) it stays on half the cores, below the frame's
    /// priority (<see cref="BackgroundWorkers"/>), as all background work does.
    /// </summary>
    public enum ReadingCores { HalfLowered, AllButOne }

    /// <summary>How far to believe the cache: check every folder's stamp, or take cached folders as they were.</summary>
    public enum CacheTrust { CheckStamps, TakeAsSaved }

    /// <summary>
    /// Up to this many folders missing from the cache, a reading checks the charts of what it reads while
    /// the texts are in memory (a warm start with a few new songs); beyond it, checking would hold the list
    /// back by seconds, so the texts are dropped unchecked and the look after the list is up reads them again.
    /// </summary>
    public const int InlineCheckLimit = 64;

    /// <summary>
    /// Catalogues in order, their song folders in the order the file system lists them, each song's
    /// difficulties in its own order. Folders are read on several threads (reading is free of shared
    /// state); the result is put together in that same order. With <paramref name="cache"/>, each song
    /// read is checked (<see cref="ChartChecker.CheckSong"/>) and its chart texts are then dropped (the
    /// list does not need them; a play reads them again); songs from the cache bring their checks. When
    /// more than <paramref name="inlineCheckLimit"/> folders are not in the cache, songs read are left
    /// unchecked instead (<see cref="Result.foldersLeftUnchecked"/>).
    /// </summary>
    public static Result Read(IEnumerable<DirectoryInfo> catalogues, SongLibraryCache? cache, Progress? progress,
        CacheTrust trust = CacheTrust.CheckStamps, int inlineCheckLimit = InlineCheckLimit, ReadingCores cores = ReadingCores.HalfLowered)
    {
        var result = new Result();
        var songFolders = ListSongFolders(catalogues.ToList(), result.skipped, cores);
        progress?.SetTotal(songFolders.Count);
        bool checkInline = cache != null && CountMissing(cache, songFolders) <= inlineCheckLimit;

        var songs = new MaiData?[songFolders.Count];
        var errors = new Exception?[songFolders.Count];
        var fromCache = new bool[songFolders.Count];
        Spread(songFolders.Count, cores, i =>
        {
            try
            {
                if (cache == null)
                {
                    songs[i] = SimaiInterpreter.LoadSongDirectory(songFolders[i]);
                    return;
                }
                if (trust == CacheTrust.TakeAsSaved && cache.TryGetUnchecked(songFolders[i]) is { } saved)
                {
                    songs[i] = saved;
                    fromCache[i] = true;
                    return;
                }
                // The stamp comes first: a file written during the reading then shows as a change next time.
                var stamp = SongFolderStamps.Take(songFolders[i]);
                var cached = cache.TryGet(songFolders[i], stamp);
                if (cached != null)
                {
                    songs[i] = cached;
                    fromCache[i] = true;
                    return;
                }
                songs[i] = checkInline ? ReadAndCheck(songFolders[i], stamp) : ReadUnchecked(songFolders[i], stamp);
            }
            catch (Exception e) when (IsReadFailure(e))
            {
                errors[i] = e;
            }
            finally
            {
                progress?.Advance();
            }
        });

        for (int i = 0; i < songFolders.Count; i++)
        {
            if (errors[i] != null)
            {
                result.skipped.Add(SkippedFolder.Unreadable(songFolders[i].FullName, errors[i]!));
                if (LibraryFolders.CountsAsSong(songFolders[i])) result.unreadableSongFolders++;
                continue;
            }
            var song = songs[i]!;
            result.songs.Add(song);
            result.difficulties.AddRange(song.difficulties);
            if (fromCache[i]) result.foldersFromCache++;
            else result.foldersRead++;
        }
        if (cache != null && !checkInline) result.foldersLeftUnchecked = result.foldersRead;
        result.Sum(cores);
        return result;
    }

    /// <summary>The song folders of every catalogue, catalogues in order; a catalogue that cannot be listed is skipped.</summary>
    private static List<DirectoryInfo> ListSongFolders(List<DirectoryInfo> catalogues, List<SkippedFolder> skipped, ReadingCores cores)
    {
        var listed = new List<DirectoryInfo>?[catalogues.Count];
        var errors = new string?[catalogues.Count];
        // Catalogues side by side: a big library has tens of them, and a folder's details take time to make.
        Spread(catalogues.Count, cores, i =>
        {
            try
            {
                // Names only: a folder's details are asked for when it is read, not when it is listed.
                var folders = new List<DirectoryInfo>();
                foreach (var path in Directory.EnumerateDirectories(catalogues[i].FullName)) folders.Add(new DirectoryInfo(path));
                listed[i] = folders;
            }
            catch (Exception e) when (IsReadFailure(e))
            {
                errors[i] = e.Message;
            }
        });
        var songFolders = new List<DirectoryInfo>(listed.Sum(l => l?.Count ?? 0));
        for (int i = 0; i < catalogues.Count; i++)
        {
            if (errors[i] != null) skipped.Add(new SkippedFolder(catalogues[i].FullName, errors[i]!));
            else songFolders.AddRange(listed[i]!);
        }
        return songFolders;
    }

    private static int CountMissing(SongLibraryCache cache, List<DirectoryInfo> folders)
    {
        int missing = 0;
        foreach (var folder in folders)
            if (!cache.Has(folder)) missing++;
        return missing;
    }

    /// <summary>
    /// Checks the songs of a reading that took the cache as saved against their folders: null when
    /// every stamp still holds, else the reading with the changed folders read again (unchanged songs
    /// are the same objects). The list is up meanwhile: half the cores, lowered.
    /// </summary>
    public static Result? Verify(Result taken)
    {
        const ReadingCores Cores = ReadingCores.HalfLowered;
        var songs = taken.songs;
        var fresh = new MaiData?[songs.Count];
        var errors = new Exception?[songs.Count];
        int changed = 0;
        Spread(songs.Count, Cores, i =>
        {
            try
            {
                if (songs[i].stamp is { } saved && SongFolderStamps.StillMatches(songs[i].directory, saved)) { fresh[i] = songs[i]; return; }
                var stamp = SongFolderStamps.Take(songs[i].directory);
                Interlocked.Increment(ref changed);
                fresh[i] = ReadAndCheck(songs[i].directory, stamp);
            }
            catch (Exception e) when (IsReadFailure(e))
            {
                Interlocked.Increment(ref changed);
                errors[i] = e;
            }
        });
        if (changed == 0) return null;

        var result = new Result();
        result.skipped.AddRange(taken.skipped);
        result.unreadableSongFolders = taken.unreadableSongFolders;
        for (int i = 0; i < songs.Count; i++)
        {
            if (errors[i] != null)
            {
                result.skipped.Add(SkippedFolder.Unreadable(songs[i].directory.FullName, errors[i]!));
                if (LibraryFolders.CountsAsSong(songs[i].directory)) result.unreadableSongFolders++;
                continue;
            }
            result.songs.Add(fresh[i]!);
            result.difficulties.AddRange(fresh[i]!.difficulties);
            if (ReferenceEquals(fresh[i], songs[i])) result.foldersFromCache++;
            else result.foldersRead++;
        }
        result.Sum(Cores);
        return result;
    }

    /// <summary>One song folder read again as the list reads it, checked, its chart texts dropped.</summary>
    public static MaiData ReadAgain(DirectoryInfo folder) => ReadAndCheck(folder, SongFolderStamps.Take(folder));

    /// <summary>
    /// Reads a folder for the cache and checks its charts and track while the texts are still in
    /// memory, so the check needs no second reading and is saved with the song; then drops the texts.
    /// </summary>
    private static MaiData ReadAndCheck(DirectoryInfo folder, SongFolderStamp stamp)
    {
        var song = SimaiInterpreter.LoadSongDirectory(folder);
        song.stamp = stamp;
        ChartChecker.CheckSong(song);
        ForgetChartTexts(song);
        return song;
    }

    /// <summary>Reads a folder for the cache without making its chart texts at all; its checks come later.</summary>
    internal static MaiData ReadUnchecked(DirectoryInfo folder, SongFolderStamp stamp)
    {
        var song = SimaiInterpreter.LoadSongDirectory(folder, keepChartTexts: false);
        song.stamp = stamp;
        return song;
    }

    // Anything that needs a difficulty's chart text at reading time runs before this.
    private static void ForgetChartTexts(MaiData song)
    {
        foreach (var difficulty in song.difficulties) difficulty.DropChartText();
    }

    // Every core but one behind the loading screen: its frames still go on.
    private static readonly ParallelOptions AllButOneCore = new() { MaxDegreeOfParallelism = Math.Max(1, Environment.ProcessorCount - 1) };

    /// <summary>Runs <paramref name="work"/> for 0 to <paramref name="count"/> − 1 on the cores given; results go into arrays by index, so their order is the same either way.</summary>
    private static void Spread(int count, ReadingCores cores, Action<int> work)
    {
        if (cores == ReadingCores.AllButOne) Parallel.For(0, count, AllButOneCore, work);
        else BackgroundWorkers.For(count, BackgroundWorkers.halfTheCores, CancellationToken.None, work);
    }

    // Whatever one broken folder causes must not take the whole library down with it.
    private static bool IsReadFailure(Exception e) => e is not OutOfMemoryException;
}

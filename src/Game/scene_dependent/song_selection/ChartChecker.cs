using System.Collections.Concurrent;
using System.Diagnostics.CodeAnalysis;
using Engine;
using Helpers;
using SceneDependent.Gameplay.Managers.PlayerScope;
using SceneDependent.Gameplay.Managers.SceneScope;
using Structures;

namespace SceneDependent.SongSelection;

/// <summary>
/// Looks at the charts and tracks of a library that still lack a check, on worker threads once the
/// list is up, so that a difficulty that cannot be played is marked before the player presses Play.
/// Songs taken from the library cache bring their checks along, and the few folders a warm start
/// reads are checked by the reading itself (<see cref="SongStockReader"/>); a reading of many folders
/// (a first start) leaves its songs to this, and the checks found are then saved to the cache.
/// Charts are parsed and the result dropped (the play parses its own); what was found stays on the
/// difficulty (<see cref="MaiData.Difficulty.check"/>) and the song (<see cref="MaiData.trackCheck"/>),
/// and a difficulty that already has a check is not looked at again.
/// </summary>
public sealed class ChartChecker : IDisposable
{
    private CancellationTokenSource? _cancel;
    private Task? _work;
    private int _songsDone;
    private ConcurrentQueue<MaiData> _finished = new();

    /// <summary>Grows each time a song has been looked at: the screen redraws its marks when it changes.</summary>
    public int progress => Volatile.Read(ref _songsDone);
    public bool isFinished => _work == null || _work.IsCompleted;

    /// <summary>
    /// A look at more songs than this waits <see cref="StartDelay"/> before it begins: it makes garbage
    /// on several threads at once, and its first collections would otherwise land on the frame that
    /// builds the list, when the library just read is still young and costly to collect. A small look
    /// begins at once.
    /// </summary>
    public const int DelayedAbove = 256;
    public static readonly TimeSpan StartDelay = TimeSpan.FromSeconds(0.5);

    /// <summary>
    /// Starts looking at these songs, after stopping any earlier look. <paramref name="whenChecked"/> runs
    /// on the worker at the end of a look that was not stopped and found something to check.
    /// </summary>
    public void Start(IReadOnlyList<MaiData> songs, Action? whenChecked = null)
    {
        Stop();
        var cancel = _cancel = new CancellationTokenSource();
        var finished = _finished = new ConcurrentQueue<MaiData>();
        // Half the cores, below the frame's priority: parsing makes garbage quickly, and every
        // collection also stops the frame loop for a moment; the list must keep scrolling smoothly meanwhile.
        int workers = BackgroundWorkers.halfTheCores;
        _work = Task.Run(async () =>
        {
            try
            {
                if (songs.Count > DelayedAbove) await Task.Delay(StartDelay, cancel.Token);
                int checkedSongs = 0;
                BackgroundWorkers.ForEach(songs, workers, cancel.Token, song =>
                {
                    if (CheckSong(song)) Interlocked.Increment(ref checkedSongs);
                    finished.Enqueue(song);
                    Interlocked.Increment(ref _songsDone);
                });
                if (checkedSongs > 0 && !cancel.IsCancellationRequested) whenChecked?.Invoke();
            }
            catch (OperationCanceledException) { }
        });
    }

    /// <summary>
    /// A song of the look under way whose checks are all in, each once, in no set order: the screen
    /// counts problems as songs come in instead of walking the whole library each time.
    /// </summary>
    public bool TryTakeFinished([NotNullWhen(true)] out MaiData? song) => _finished.TryDequeue(out song);

    /// <summary>Stops the look under way; what has been found is kept.</summary>
    public void Stop()
    {
        _cancel?.Cancel();
        _cancel = null;
        _work = null;
    }

    /// <summary>Waits for the look to end (tests and tools).</summary>
    public void Wait() => _work?.Wait();

    public void Dispose() => Stop();

    /// <summary>
    /// Checks what the song still lacks. Chart texts that were dropped are read from the folder once
    /// for the whole song and not kept, so a checked library holds no more text than before. True when
    /// anything was missing.
    /// </summary>
    public static bool CheckSong(MaiData song)
    {
        bool found = false;
        if (song.trackCheck == null)
        {
            song.trackCheck = CheckTrack(song);
            found = true;
        }
        var texts = new DroppedTexts(song);
        foreach (var difficulty in song.difficulties)
        {
            if (difficulty.check != null) continue;
            difficulty.check = CheckChart(difficulty, texts);
            found = true;
        }
        return found;
    }

    /// <summary>Checks one chart, reading a dropped text from the folder without keeping it.</summary>
    public static ChartCheck CheckChart(MaiData.Difficulty difficulty) => CheckChart(difficulty, new DroppedTexts(difficulty.parent));

    private static ChartCheck CheckChart(MaiData.Difficulty difficulty, DroppedTexts dropped)
    {
        MaiData.Difficulty text;
        try
        {
            text = difficulty.isChartTextDropped ? dropped.Of(difficulty.internalIdentifier) : difficulty;
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            return Unreadable(e);
        }
        return CheckChart(difficulty, text.keptChartText, text.chartPlaces);
    }

    /// <summary>Parses one chart text and sums it up; a chart that does not read, or that places a note off the play area, gets its problem.</summary>
    public static ChartCheck CheckChart(MaiData.Difficulty difficulty, string? chartText) => CheckChart(difficulty, chartText, null);

    /// <param name="places">Where the text stands in its file, for the line and column of a fault.</param>
    private static ChartCheck CheckChart(MaiData.Difficulty difficulty, string? chartText, ChartTextPlaces? places)
    {
        MaiChart? chart;
        var check = new ChartCheck();
        var counts = new NoteCounts();
        string? outside = null;
        try
        {
            // Named as the play names it, so that the message reads the same in both places. Each slot's
            // notes are summed up as they are read and let go: a chart is never held whole, so the many
            // checks running side by side leave the collector next to nothing to keep.
            chart = SimaiInterpreter.ProcessChartCollections(chartText, $"{difficulty.alias} (difficulty {difficulty.internalIdentifier})", places,
                collection =>
                {
                    outside ??= PlayAreaLayout.FindNoteOutsideLayout(collection);
                    counts += NoteCounts.Of(collection, PlayableNotes.All);
                    check.length = Math.Max(check.length, GameManager.GetNoteExitTime(collection));
                });
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            return Unreadable(e);
        }
        if (chart == null) return check;
        if (outside != null) check.problem = new PlayProblem("GAMEPLAY_NOTE_OUTSIDE", outside);

        (check.tap, check.hold, check.slide, check.touch, check.breaks) =
            ((int)counts.tap, (int)counts.hold, (int)counts.slide, (int)counts.touch, (int)counts.@break);
        if (chart.tempoList.Count > 0)
        {
            check.minTempo = chart.tempoList.Min(t => t.tempo);
            check.maxTempo = chart.tempoList.Max(t => t.tempo);
        }
        return check;
    }

    public const string FaultAtSlotKey = "SELECTION_CHART_FAULT_SLOT", FaultAtLineKey = "SELECTION_CHART_FAULT_LINE";

    /// <summary>
    /// A chart that does not read. With the place its error carries, the place is told in the player's
    /// language around the slot's own text; the fault is told in it too when the reader said it as a
    /// sentence of the table, and otherwise as the error's message.
    /// </summary>
    internal static ChartCheck Unreadable(Exception e)
    {
        static string Number(int n) => n.ToString(System.Globalization.CultureInfo.InvariantCulture);
        var place = ChartErrorPlace.Of(e);
        var problem = place switch
        {
            { line: int line, column: int column } => new PlayProblem(FaultAtLineKey, place.reason, Number(place.slot), place.slotText,
                Number(line), Number(column)),
            { } => new PlayProblem(FaultAtSlotKey, place.reason, Number(place.slot), place.slotText),
            null => new PlayProblem("GAMEPLAY_CHART_UNREADABLE", e.Message),
        };
        return new ChartCheck { problem = problem with { reasonText = place != null ? place.reasonText : ChartFault.TextOf(e) } };
    }

    /// <summary>A song's dropped chart texts, read from its folder on the first request and only once, failure included.</summary>
    private sealed class DroppedTexts(MaiData song)
    {
        private Dictionary<int, MaiData.Difficulty>? _texts;
        private Exception? _failure;

        public MaiData.Difficulty Of(int internalIdentifier)
        {
            if (_texts == null && _failure == null)
            {
                try { _texts = SongFolderRereader.ChartTexts(song); }
                catch (Exception e) when (e is not OutOfMemoryException) { _failure = e; }
            }
            if (_failure != null) throw _failure;
            return _texts!.TryGetValue(internalIdentifier, out var text) ? text : throw SongFolderRereader.GoneDifficulty(song, internalIdentifier);
        }
    }

    /// <summary>Whether the song has a track that opens and decodes, and how long it is.</summary>
    public static TrackCheck CheckTrack(MaiData song)
    {
        if (string.IsNullOrEmpty(song.audioPath)) return new TrackCheck { problem = new PlayProblem("GAMEPLAY_NO_TRACK") };
        try
        {
            var seconds = AudioClipLoader.Probe(song.audioPath);
            return new TrackCheck { length = seconds is double s ? (float)s : null };
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            return new TrackCheck { problem = new PlayProblem("GAMEPLAY_TRACK_UNREADABLE", Path.GetFileName(song.audioPath), e.Message) };
        }
    }
}

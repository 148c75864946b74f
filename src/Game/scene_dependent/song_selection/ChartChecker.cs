using Engine;
using Helpers;
using SceneDependent.Gameplay.Managers.PlayerScope;
using SceneDependent.Gameplay.Managers.SceneScope;
using Structures;

namespace SceneDependent.SongSelection;

/// <summary>
/// Looks at every chart and track of a library on worker threads once the list is up, so that a
/// difficulty that cannot be played is marked before the player presses Play. Charts are parsed and
/// the result dropped (the play parses its own); what was found stays on the difficulty
/// (<see cref="MaiData.Difficulty.check"/>) and the song (<see cref="MaiData.trackCheck"/>), and a
/// difficulty that already has a check is not looked at again.
/// </summary>
public sealed class ChartChecker : IDisposable
{
    private CancellationTokenSource? _cancel;
    private Task? _work;
    private int _songsDone;

    /// <summary>Grows each time a song has been looked at: the screen redraws its marks when it changes.</summary>
    public int progress => Volatile.Read(ref _songsDone);
    public bool isFinished => _work == null || _work.IsCompleted;

    /// <summary>Starts looking at these songs, after stopping any earlier look.</summary>
    public void Start(IReadOnlyList<MaiData> songs)
    {
        Stop();
        var cancel = _cancel = new CancellationTokenSource();
        // Half the cores: parsing makes garbage quickly, and every collection also stops the frame
        // loop for a moment; the list must keep scrolling smoothly meanwhile.
        var options = new ParallelOptions { CancellationToken = cancel.Token, MaxDegreeOfParallelism = Math.Max(1, Environment.ProcessorCount / 2) };
        _work = Task.Run(() =>
        {
            try
            {
                Parallel.ForEach(songs, options, song =>
                {
                    CheckSong(song);
                    Interlocked.Increment(ref _songsDone);
                });
            }
            catch (OperationCanceledException) { }
        });
    }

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

    public static void CheckSong(MaiData song)
    {
        song.trackCheck ??= CheckTrack(song);
        foreach (var difficulty in song.difficulties) difficulty.check ??= CheckChart(difficulty);
    }

    /// <summary>Parses one chart and sums it up; a chart that does not read, or that places a note off the play area, gets its problem.</summary>
    public static ChartCheck CheckChart(MaiData.Difficulty difficulty)
    {
        MaiChart? chart;
        try
        {
            // Named as the play names it, so that the message reads the same in both places.
            chart = SimaiInterpreter.ProcessChart(difficulty.rawChart, $"{difficulty.alias} (difficulty {difficulty.internalIdentifier})");
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            return new ChartCheck { problem = new PlayProblem("GAMEPLAY_CHART_UNREADABLE", e.Message) };
        }
        var check = new ChartCheck();
        if (chart == null) return check;
        if (PlayAreaLayout.FindNoteOutsideLayout(chart) is { } outside)
            check.problem = new PlayProblem("GAMEPLAY_NOTE_OUTSIDE", outside);

        var counts = NoteCounts.Of(chart, PlayableNotes.All);
        (check.tap, check.hold, check.slide, check.touch, check.breaks) =
            ((int)counts.tap, (int)counts.hold, (int)counts.slide, (int)counts.touch, (int)counts.@break);
        foreach (var collection in chart.noteCollections)
            check.length = Math.Max(check.length, GameManager.GetNoteExitTime(collection));
        if (chart.tempoList.Count > 0)
        {
            check.minTempo = chart.tempoList.Min(t => t.tempo);
            check.maxTempo = chart.tempoList.Max(t => t.tempo);
        }
        return check;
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

using System.Diagnostics;
using System.Globalization;
using Engine;

namespace SceneDependent.SongSelection;

/// <summary>
/// The "--list-timings" run, for measuring the song list in the real window. Started on the mode
/// selection, it prints "list: press Enter" once that screen has settled and times the list's opening
/// from the Enter a player (or a tool sending keys to the window) presses; started on the list itself,
/// from the process's start. It times every frame and prints, on stdout, when the list became
/// interactive and its longest frame until then, when every song's check was in and the frames meanwhile, then puts the keyboard focus
/// into the search field and prints "list: typing". Keys typed from outside (a tool sending them to the
/// window) are then timed frame by frame against the frames between them; two seconds after the last
/// keystroke (or twenty without any) it prints the memory and quits. Meant with "--benchmark", whose
/// frames run unpaced, so a frame's time is its own cost.
/// </summary>
public sealed class SongListTimings
{
    public const string Switch = "--list-timings";

    private enum Phase { Waiting, Opening, Checking, Typing, Done }

    /// <summary>How long the mode selection is left to settle before Enter is asked for.</summary>
    private const double SettleSeconds = 1.5;

    private Phase _phase = Phase.Waiting;
    private double _modeSelectionSince = double.NaN;
    private bool _askedForEnter;
    private readonly Stopwatch _clock = Stopwatch.StartNew();
    private double _lastFrame = double.NaN;
    private int _frames, _processFrames;
    private double _firstFrame, _longest, _longestBusy, _lastCpu, _lastPaused;
    private int _over50;
    private double _phaseStart;
    private long _allocatedAtPhase;
    private TimeSpan _pausedAtPhase, _cpuAtPhase;
    private readonly int[] _collectionsAtPhase = new int[3];
    private string _searchBefore = "";
    private bool _changedLastFrame;
    private int _keystrokes;
    private double _lastKeystroke;
    private readonly List<double> _keystrokeFrames = new(), _plainFrames = new();
    /// <summary>The phase's frames over 50 ms, with when they began after the phase did.</summary>
    private readonly List<string> _slow = new();

    /// <summary>Starts timing frames for this run.</summary>
    public static void Watch()
    {
        var timings = new SongListTimings();
        FrameLoop.beforeUpdate += timings.Frame;
    }

    private static double SinceProcessStart()
    {
        using var process = Process.GetCurrentProcess();
        return (DateTime.Now - process.StartTime).TotalMilliseconds;
    }

    // Runs at the start of every frame: the time since the start of the one before is that frame's
    // whole cost (update, drawing and swap).
    private void Frame()
    {
        double now = _clock.Elapsed.TotalSeconds;
        double took = double.IsNaN(_lastFrame) ? double.NaN : now - _lastFrame;
        _lastFrame = now;
        // Busy: the main thread's own CPU and the collections that stopped it. Unlike the wall clock,
        // the machine's other work does not add to it, so a long frame shows whose time it was.
        double cpu = ThreadCpuSeconds(), paused = GC.GetTotalPauseDuration().TotalSeconds;
        double busy = cpu - _lastCpu + paused - _lastPaused;
        (_lastCpu, _lastPaused) = (cpu, paused);
        if (double.IsNaN(took)) return;
        _frames++;
        // The process's first frame opens the window and compiles much of the game: told apart.
        if (++_processFrames == 1) _firstFrame = took;
        else
        {
            _longest = Math.Max(_longest, took);
            _longestBusy = Math.Max(_longestBusy, busy);
            if (took > 0.05)
            {
                _over50++;
                if (_slow.Count < 8) _slow.Add($"{Ms(took)} ms, {Ms(busy)} busy, at +{(now - took - _phaseStart) * 1000:0}");
            }
        }

        var manager = SelectionManager.instance;
        switch (_phase)
        {
            case Phase.Waiting:
                if (manager != null)
                {
                    // Started on the list: its opening counts from the process's start.
                    _phase = Phase.Opening;
                    goto case Phase.Opening;
                }
                bool onModeSelection = !Masters.SceneSwapper.isTransitioning
                                       && SceneManager.LoadedScenes().Any(scene => scene.name == "ModeSelection");
                if (!onModeSelection) { _modeSelectionSince = double.NaN; return; }
                if (double.IsNaN(_modeSelectionSince)) _modeSelectionSince = now;
                if (!_askedForEnter && now - _modeSelectionSince >= SettleSeconds)
                {
                    _askedForEnter = true;
                    Print("press Enter");
                }
                if (_askedForEnter && (Keyboard.GetKeyDown(Key.Enter) || Keyboard.GetKeyDown(Key.KeypadEnter)))
                    Begin(Phase.Opening, now);
                return;
            case Phase.Opening:
                if (manager is not { isInitialized: true } || manager.songViewContext.items.Count == 0) return;
                string from = _askedForEnter ? $"{(now - _phaseStart) * 1000:0} ms after Enter, " : "";
                string first = _askedForEnter ? "" : $", the process's first {Ms(_firstFrame)} ms";
                Print($"interactive {from}{SinceProcessStart():0} ms after the process started; {_frames} frames{first}, " +
                      $"the longest {Ms(_longest)} ms (busy at most {Ms(_longestBusy)} ms), {_over50} over 50 ms{Slow()}; {Spent()}");
                Begin(Phase.Checking, now);
                return;
            case Phase.Checking:
                if (manager == null || !manager.chartChecker.isFinished) return;
                Print($"every song checked {(now - _phaseStart) * 1000:0} ms after the list was interactive; {_frames} frames meanwhile, " +
                      $"the longest {Ms(_longest)} ms (busy at most {Ms(_longestBusy)} ms), {_over50} over 50 ms{Slow()}; {Spent()}");
                Begin(Phase.Typing, now);
                EventSystem.current?.SetSelectedGameObject(manager.liveSearch.gameObject);
                _searchBefore = manager.liveSearch.text;
                _lastKeystroke = now;
                Print("typing");
                return;
            case Phase.Typing:
                if (manager == null) return;
                // A keystroke's filter may run in its own frame or the next; both count as its frames.
                bool changed = manager.liveSearch.text != _searchBefore;
                _searchBefore = manager.liveSearch.text;
                if (changed || _changedLastFrame) _keystrokeFrames.Add(took);
                else if (_keystrokes > 0) _plainFrames.Add(took);
                _changedLastFrame = changed;
                if (changed) { _keystrokes++; _lastKeystroke = now; }
                if (now - _lastKeystroke < (_keystrokes > 0 ? 2 : 20)) return;
                Report(now);
                Application.Quit();
                _phase = Phase.Done;
                return;
        }
    }

    private void Begin(Phase phase, double now)
    {
        _phase = phase;
        _phaseStart = now;
        _frames = 0;
        _longest = 0;
        _longestBusy = 0;
        _over50 = 0;
        _slow.Clear();
        _allocatedAtPhase = GC.GetTotalAllocatedBytes();
        _pausedAtPhase = GC.GetTotalPauseDuration();
        for (int generation = 0; generation < 3; generation++) _collectionsAtPhase[generation] = GC.CollectionCount(generation);
        using var process = Process.GetCurrentProcess();
        _cpuAtPhase = process.TotalProcessorTime;
    }

    /// <summary>What the process spent since the phase began: CPU on all threads, allocations, collection pauses.</summary>
    private string Spent()
    {
        using var process = Process.GetCurrentProcess();
        return $"CPU {(process.TotalProcessorTime - _cpuAtPhase).TotalSeconds:0.0} s on all threads, " +
               $"allocated {(GC.GetTotalAllocatedBytes() - _allocatedAtPhase) / 1048576.0:0} MB, " +
               $"paused {(GC.GetTotalPauseDuration() - _pausedAtPhase).TotalMilliseconds:0} ms in " +
               $"{GC.CollectionCount(0) - _collectionsAtPhase[0]} collections ({GC.CollectionCount(1) - _collectionsAtPhase[1]} of gen 1, " +
               $"{GC.CollectionCount(2) - _collectionsAtPhase[2]} of gen 2)";
    }

    private void Report(double now)
    {
        if (_keystrokes == 0) Print("no keystroke arrived");
        else
        {
            double plain = Median(_plainFrames), keys = Median(_keystrokeFrames);
            Print($"{_keystrokes} keystrokes: their frames median {Ms(keys)} ms, longest {Ms(_keystrokeFrames.Max())} ms; " +
                  $"plain frames between them median {Ms(plain)} ms ({_plainFrames.Count} frames); keystroke / plain {keys / plain:0.00}×");
        }
        Print($"memory: peak resident {ProcessMemory.Megabytes("VmHWM")} MB, resident now {ProcessMemory.Megabytes("VmRSS")} MB, managed heap {GC.GetGCMemoryInfo().HeapSizeBytes / 1048576} MB");
    }

    [System.Runtime.InteropServices.DllImport("libc")]
    private static extern int clock_gettime(int clock, out TimeSpec time);

    private struct TimeSpec
    {
        public long seconds, nanoseconds;
    }

    /// <summary>CPU time of the calling thread; 0 where the system has no such clock (Linux has).</summary>
    private static double ThreadCpuSeconds()
    {
        if (!OperatingSystem.IsLinux()) return 0;
        const int ThreadCpuClock = 3;
        return clock_gettime(ThreadCpuClock, out var t) == 0 ? t.seconds + t.nanoseconds * 1e-9 : 0;
    }

    private string Slow() => _slow.Count == 0 ? "" : $" ({string.Join(", ", _slow)})";

    private static double Median(List<double> values)
    {
        if (values.Count == 0) return double.NaN;
        var sorted = values.Order().ToArray();
        return sorted[sorted.Length / 2];
    }

    private static string Ms(double seconds) => (seconds * 1000).ToString("0.0", CultureInfo.InvariantCulture);

    private static void Print(string line) => Console.WriteLine("list: " + line);
}

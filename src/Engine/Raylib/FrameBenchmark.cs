using System.Diagnostics;
using System.Globalization;

namespace Engine;

/// <summary>
/// The window's "--benchmark SECONDS" run: frames are not limited (no frame cap, no vertical sync) and
/// the run ends after that many seconds, printing how long the first frame took from the process's
/// start and with how much CPU, the frame rate after a warm-up, frame times and memory.
/// </summary>
internal sealed class FrameBenchmark
{
    private readonly double _seconds;
    private readonly double _warmUp;
    private long _allocatedAtWarmUp;
    private readonly List<double> _frameTimes = new();
    private readonly RaylibRenderBackend _backend;
    private long _quads, _switches, _frames;
    private double _covered;
    private double _lastFrameEnd = double.NaN;
    private bool _firstFrameReported;
    private readonly LargeAllocationWatch _largeAllocations = new();

    public FrameBenchmark(double seconds, RaylibRenderBackend backend)
    {
        _backend = backend;
        backend.measureCoverage = true;
        _seconds = seconds;
        // Half the run at most, so short runs still leave frames to measure: 10 s warms up for 2
        // s, 3 s for 1.5 s.
        _warmUp = Math.Min(2.0, seconds / 2);
    }

    /// <summary>Call after each drawn frame; false once the run is over.</summary>
    public bool FrameDrawn(double now)
    {
        if (!_firstFrameReported)
        {
            _firstFrameReported = true;
            using var process = Process.GetCurrentProcess();
            double sinceStart = (DateTime.Now - process.StartTime).TotalMilliseconds;
            Print($"first frame {sinceStart:0} ms after the process started, {process.TotalProcessorTime.TotalMilliseconds:0} ms of CPU");
        }
        if (now >= _warmUp && !double.IsNaN(_lastFrameEnd))
        {
            if (_frames == 0)
            {
                _largeAllocations.Arm();
                _allocatedAtWarmUp = GC.GetTotalAllocatedBytes(precise: true);
            }
            _frameTimes.Add(now - _lastFrameEnd);
            _quads += _backend.drawnQuads;
            _switches += _backend.textureSwitches;
            _covered += _backend.coveredPixels;
            _frames++;
        }
        _lastFrameEnd = now;
        if (now < _seconds) return true;
        Report();
        return false;
    }

    private void Report()
    {
        if (_frameTimes.Count > 0)
        {
            var sorted = _frameTimes.Order().ToArray();
            double total = _frameTimes.Sum();
            Print($"{Screen.width}x{Screen.height}: {_frameTimes.Count} frames in {total:0.00} s = {_frameTimes.Count / total:0.0} FPS " +
                  $"(after {_warmUp:0.#} s); frame time median {sorted[sorted.Length / 2] * 1000:0.00} ms, " +
                  $"99th percentile {sorted[(int)(sorted.Length * 0.99)] * 1000:0.00} ms, longest {sorted[^1] * 1000:0.0} ms");
        }
        if (_frames > 0)
            Print($"per frame: {_quads / (double)_frames:0} quads, {_switches / (double)_frames:0} texture changes, " +
                  $"{_covered / _frames / ((double)Screen.width * Screen.height):0.00} screens of pixels covered");
        using var process = Process.GetCurrentProcess();
        Print($"memory: resident {ProcessMemory.Megabytes("VmRSS")} MB, peak {ProcessMemory.Megabytes("VmHWM")} MB, managed heap {GC.GetTotalMemory(false) / 1048576} MB " +
              $"after {GC.CollectionCount(0)} collections ({GC.CollectionCount(2)} full); " +
              $"CPU {process.TotalProcessorTime.TotalSeconds:0.00} s in all");
        Print($"large-object allocations after the warm-up: {_largeAllocations.Summary()}");
        // A steady screen should allocate next to nothing: what it does fills the youngest generation,
        // whose pages then stay resident, and sets collections off.
        if (_frames > 0)
            Print($"allocated per frame after the warm-up: {(GC.GetTotalAllocatedBytes(precise: true) - _allocatedAtWarmUp) / (double)_frames / 1024:0.0} KB");
    }

    private static void Print(string line) => Console.WriteLine("benchmark: " + line);
}

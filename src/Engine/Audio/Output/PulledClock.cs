using System.Diagnostics;

namespace Engine;

/// <summary>
/// Turns the device's large, irregular pulls into a clock that advances in steps of the
/// configured buffer at the real rate. The device plays at a steady rate, but its pulls come
/// with jitter of several milliseconds (9.5 to 28 ms apart for an 18.8 ms period on PulseAudio),
/// so each pull only nudges a line of frames over time: a late pull moves it quickly, an
/// early one slowly, which keeps the line just behind what has been handed over. The clock
/// reads the line, in whole steps, and never passes what the last pull handed over.
/// The pulling thread writes and the main thread reads through a sequence counter, so
/// neither waits for the other.
/// </summary>
internal sealed class PulledClock
{
    private const double LateGain = 0.05;
    private const double EarlyGain = 0.005;
    private const double ResyncSeconds = 0.05;

    private readonly int _rate;
    private readonly double _ticksPerFrame;
    private readonly long _coalesceTicks;
    private int _version;
    private bool _started;
    private long _anchorFrames;
    private double _anchorTicks;
    private long _handedFrames;
    private long _lastPullTicks;

    /// <param name="coalesceSeconds">Pulls closer together than this count as one pull (a device that fills its period in several calls).</param>
    public PulledClock(int rate, double coalesceSeconds = 0)
    {
        _rate = rate;
        _ticksPerFrame = (double)Stopwatch.Frequency / rate;
        _coalesceTicks = (long)(coalesceSeconds * Stopwatch.Frequency);
    }

    /// <summary>Records a pull at <paramref name="ticks"/> that took the count from <paramref name="before"/> to <paramref name="after"/> frames.</summary>
    public void OnPull(long before, long after, long ticks)
    {
        bool sameBurst = _started && _coalesceTicks > 0 && _handedFrames == before && ticks - _lastPullTicks < _coalesceTicks;
        double anchorTicks = _anchorTicks;
        long anchorFrames = _anchorFrames;
        if (!sameBurst)
        {
            // Where the line expected the first frame of this pull to start sounding.
            double predicted = _anchorTicks + (before - _anchorFrames) * _ticksPerFrame;
            double error = ticks - predicted;
            if (!_started || Math.Abs(error) > ResyncSeconds * Stopwatch.Frequency) anchorTicks = ticks;
            else anchorTicks = predicted + error * (error > 0 ? LateGain : EarlyGain);
            anchorFrames = before;
        }
        Interlocked.Increment(ref _version);
        _anchorTicks = anchorTicks;
        _anchorFrames = anchorFrames;
        _handedFrames = after;
        _lastPullTicks = ticks;
        _started = true;
        Interlocked.Increment(ref _version);
    }

    /// <summary>Clock frames at <paramref name="ticks"/>, a multiple of <paramref name="step"/>.</summary>
    public long Read(long ticks, int step) => Read(ticks, step, out _);

    /// <summary>
    /// Clock frames at <paramref name="ticks"/>, and the seconds since the line passed that step
    /// (at least 0; more than a step when the clock waits for the next pull).
    /// </summary>
    public long Read(long ticks, int step, out double secondsIntoStep)
    {
        long anchorFrames, handed;
        double anchorTicks;
        var spin = new SpinWait();
        while (true)
        {
            int v = Volatile.Read(ref _version);
            anchorFrames = Volatile.Read(ref _anchorFrames);
            handed = Volatile.Read(ref _handedFrames);
            anchorTicks = Volatile.Read(ref _anchorTicks);
            if ((v & 1) == 0 && v == Volatile.Read(ref _version)) break;
            spin.SpinOnce();
        }
        // An anchor in the future (an output that pulls ahead of playback) gives a negative
        // elapsed time, which keeps the estimate on the same line as before that pull.
        double elapsed = (ticks - anchorTicks) / _ticksPerFrame;
        long elapsedFrames = (long)Math.Floor(elapsed);
        long estimate = Math.Max(0, Math.Min(handed, anchorFrames + elapsedFrames));
        long stepped = estimate / step * step;
        secondsIntoStep = Math.Max(0, anchorFrames + elapsed - stepped) / _rate;
        return stepped;
    }
}

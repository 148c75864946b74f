using System.Diagnostics;

namespace Engine;

/// <summary>
/// Turns the device's large, irregular pulls into a clock that advances in steps of the
/// configured buffer at the real rate: from the moment of the last pull it moves on by
/// elapsed time, in whole steps, and never past what that pull handed over. The pulling
/// thread writes and the main thread reads through a sequence counter, so neither waits.
/// </summary>
internal sealed class PulledClock
{
    private readonly int _rate;
    private readonly long _coalesceTicks;
    private int _version;
    private long _anchorFrames;
    private long _handedFrames;
    private long _anchorTicks;

    /// <param name="coalesceSeconds">Pulls closer together than this count as one pull (a device that fills its period in several calls).</param>
    public PulledClock(int rate, double coalesceSeconds = 0)
    {
        _rate = rate;
        _coalesceTicks = (long)(coalesceSeconds * Stopwatch.Frequency);
    }

    /// <summary>Records a pull at <paramref name="ticks"/> that took the count from <paramref name="before"/> to <paramref name="after"/> frames.</summary>
    public void OnPull(long before, long after, long ticks)
    {
        Interlocked.Increment(ref _version);
        bool sameBurst = _coalesceTicks > 0 && _handedFrames == before && ticks - _anchorTicks < _coalesceTicks;
        if (!sameBurst)
        {
            _anchorFrames = before;
            _anchorTicks = ticks;
        }
        _handedFrames = after;
        Interlocked.Increment(ref _version);
    }

    /// <summary>Clock frames at <paramref name="ticks"/>, a multiple of <paramref name="step"/>.</summary>
    public long Read(long ticks, int step)
    {
        long anchorFrames, handed, anchorTicks;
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
        long elapsedFrames = (long)Math.Floor((double)(ticks - anchorTicks) * _rate / Stopwatch.Frequency);
        long estimate = Math.Max(0, Math.Min(handed, anchorFrames + elapsedFrames));
        return estimate / step * step;
    }
}

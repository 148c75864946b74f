using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Engine;

/// <summary>
/// Paces frames on the monotonic clock: each frame is due one period after the last, the wait sleeps
/// in short naps while the deadline is far and spins for the last stretch, and it polls the window's
/// input after every nap and every <see cref="PollInterval"/> of the spin, so input waiting for the
/// frame is seen (and stamped) within about half a millisecond. A frame that came too late starts a
/// new schedule instead of rushing the next ones.
/// </summary>
public sealed class FramePacer
{
    public const double PollInterval = 0.0005;
    /// <summary>Naps stop this long before the deadline: a nap can oversleep by about this much.</summary>
    public const double SpinMargin = 0.0007;

    private readonly Func<long> _now;
    private readonly Action _nap;
    private readonly double _frequency;
    private long _next;

    /// <param name="now">Monotonic ticks (the stopwatch's by default).</param>
    /// <param name="nap">Sleeps for about <see cref="PollInterval"/>.</param>
    /// <param name="frequency">Ticks per second of <paramref name="now"/>.</param>
    public FramePacer(Func<long>? now = null, Action? nap = null, double frequency = 0)
    {
        _now = now ?? Stopwatch.GetTimestamp;
        _nap = nap ?? ShortNap.Take;
        _frequency = frequency > 0 ? frequency : Stopwatch.Frequency;
    }

    /// <summary>Waits until one <paramref name="period"/> after the previous frame was due, polling meanwhile.</summary>
    public void WaitForNextFrame(double period, Action poll)
    {
        long periodTicks = (long)(period * _frequency);
        long now = _now();
        _next = _next == 0 ? now + periodTicks : _next + periodTicks;
        // More than a frame behind: start again from now rather than run frames back to back.
        if (now - _next > periodTicks) _next = now;
        WaitUntil(_next, poll);
    }

    /// <summary>Returns at <paramref name="deadline"/> (ticks), calling <paramref name="poll"/> at least every <see cref="PollInterval"/>.</summary>
    public void WaitUntil(long deadline, Action poll)
    {
        long margin = (long)(SpinMargin * _frequency);
        long pollEvery = (long)(PollInterval * _frequency);
        long lastPoll = _now();
        while (true)
        {
            long now = _now();
            if (now >= deadline) return;
            bool napped = deadline - now > margin;
            if (napped) _nap();
            else Thread.SpinWait(20);
            now = _now();
            if (napped || now - lastPoll >= pollEvery)
            {
                poll();
                lastPoll = _now();
            }
        }
    }
}

/// <summary>A sleep of about half a millisecond: finer than <see cref="Thread.Sleep(int)"/>'s whole milliseconds where the system allows.</summary>
internal static partial class ShortNap
{
    private static bool _native = OperatingSystem.IsLinux() || OperatingSystem.IsMacOS();

    public static void Take()
    {
        if (_native)
        {
            try
            {
                var request = new TimeSpec { seconds = 0, nanoseconds = (long)(FramePacer.PollInterval * 1e9) };
                nanosleep(ref request, IntPtr.Zero);
                return;
            }
            catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { _native = false; }
        }
        Thread.Sleep(1);
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct TimeSpec
    {
        public long seconds;
        public long nanoseconds;
    }

    [LibraryImport("libc", SetLastError = false)]
    private static partial int nanosleep(ref TimeSpec request, IntPtr remaining);
}

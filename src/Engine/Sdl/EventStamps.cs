namespace Engine;

/// <summary>
/// Puts the window system's event times (nanoseconds on its own monotonic clock) onto the
/// <see cref="AudioSettings.judgementTime"/> clock. Each poll reads both clocks once; an event is as
/// far before the judgement clock's reading as it was before the window clock's, clamped between
/// the reading of the poll before (stamps never run backwards, and an event the system handed over
/// late counts from when it could first have been seen) and the reading of this poll (never ahead).
/// </summary>
internal sealed class EventStamps
{
    private ulong _nowNs;
    private double _clockNow = double.NaN;
    private double _floor = double.NegativeInfinity;

    /// <summary>The judgement clock read at the current poll.</summary>
    public double clockNow => _clockNow;

    /// <summary>Starts a poll: both clocks read together.</summary>
    public void Begin(ulong nowNs, double clockNow)
    {
        if (!double.IsNaN(_clockNow)) _floor = Math.Max(_floor, _clockNow);
        _nowNs = nowNs;
        // A clock that went back (a fresh audio output) must not pin every stamp to the old reading.
        if (clockNow < _floor) _floor = double.NegativeInfinity;
        _clockNow = clockNow;
    }

    /// <summary>The judgement-clock time of an event stamped <paramref name="eventNs"/>.</summary>
    public double Of(ulong eventNs)
    {
        double ago = eventNs >= _nowNs ? 0 : (_nowNs - eventNs) / 1e9;
        return Math.Clamp(_clockNow - ago, _floor, _clockNow);
    }
}

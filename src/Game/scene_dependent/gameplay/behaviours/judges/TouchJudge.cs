using Structures;

namespace SceneDependent.Gameplay.Behaviours.Judges;

/// <summary>
/// The rules of a touch note: a touch is recorded when it comes (from the earliest window on) and
/// reported at the hit time; a touch good enough also settles the touches of the sensors under the
/// same finger, which then count as on time.
/// </summary>
public sealed class TouchJudge
{
    private readonly float _t;

    public bool judged { get; private set; }
    /// <summary>The recorded offset.</summary>
    public float timing { get; private set; }
    /// <summary>Whether <see cref="timing"/> came from this note's own finger rather than being settled by another's.</summary>
    public bool timedByFinger { get; private set; }

    public TouchJudge(float hitTime) => _t = hitTime;

    /// <summary>
    /// A touch at <paramref name="now"/>: false when ignored (already judged, left to the automatic
    /// player, or too early). <paramref name="settlesNeighbours"/> tells whether it is good enough
    /// to settle the other sensors under the finger.
    /// </summary>
    public bool Touch(float now, JudgementSettings s, out bool settlesNeighbours)
    {
        settlesNeighbours = false;
        if (judged || s.touchesPlayThemselves) return false;
        if (now < _t + s.offset + Timing.Touch.timingWindows[0].earlySpan) return false;
        judged = true;
        timedByFinger = true;
        timing = now - _t - s.offset;
        settlesNeighbours = Timing.Get(timing, Timing.Touch.timingWindows).grade <= Timing.Grading.Perfect;
        return true;
    }

    /// <summary>Settled by a good touch on a neighbouring sensor: on time, whenever it is due.</summary>
    public void ForcePerfect()
    {
        judged = true;
        timedByFinger = false;
        timing = 0;
    }

    public Timing.TimeSpan span => Timing.Get(timing, Timing.Touch.timingWindows);

    /// <summary>How late <paramref name="now"/> is after the shifted hit time.</summary>
    public float Lateness(float now, JudgementSettings s) => now - _t - s.offset;

    public bool IsDue(float now, JudgementSettings s) => Lateness(now, s) >= 0;

    public bool IsMissed(float now, JudgementSettings s) => Lateness(now, s) >= Timing.Touch.timingWindows[^1].lateSpan;
}

using Structures;

namespace SceneDependent.Gameplay.Behaviours.Judges;

/// <summary>The rules of a tap (also a star's head): when a press counts, how it is graded, when the note is missed.</summary>
public sealed class TapJudge
{
    /// <summary>A finger that slid onto the button rather than touching down is judged on this share of its offset.</summary>
    public const float SlideOnFactor = 0.75f;

    private readonly float _t;
    private readonly bool _isEx;

    public TapJudge(float hitTime, bool isEx)
    {
        _t = hitTime;
        _isEx = isEx;
    }

    /// <summary>
    /// A press at chart second <paramref name="now"/>: null when it comes too early to count,
    /// else its grade and the offset it was graded on.
    /// </summary>
    public (Timing.TimeSpan span, float offset)? Press(float now, bool slidOn, JudgementSettings s)
    {
        if (now < _t + s.offset + Timing.Tap.timingWindows[0].earlySpan) return null;
        var e = now - _t - s.offset;
        if (slidOn) e *= SlideOnFactor;
        var span = _isEx
            ? Timing.CreateSpan(Timing.JudgeState.Exact, Timing.Grading.CriticalPerfect)
            : Timing.Get(e, Timing.Tap.timingWindows);
        return (span, e);
    }

    /// <summary>From here on the automatic player hits it, and it can be missed.</summary>
    public bool IsDue(float now, JudgementSettings s) => now >= _t + s.offset;

    public bool IsMissed(float now, JudgementSettings s) => now - _t - s.offset >= Timing.Tap.timingWindows[^1].lateSpan;
}

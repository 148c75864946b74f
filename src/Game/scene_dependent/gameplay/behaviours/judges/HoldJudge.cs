using Structures;

namespace SceneDependent.Gameplay.Behaviours.Judges;

/// <summary>
/// The rules of a hold: the head press records an offset, the time the button then stands empty
/// counts against the hold, and head and body make one grade at the end.
/// </summary>
public sealed class HoldJudge
{
    /// <summary>Sliding onto a hold's head is forgiven a little less than onto a tap.</summary>
    public const float SlideOnFactor = 0.74f;

    private readonly float _t, _length;
    private readonly bool _isEx;
    private readonly ReleaseCounter _empty;

    public bool isHit { get; private set; }
    /// <summary>The head's offset as graded (0 for an ex head touched in time).</summary>
    public float headOffset { get; private set; }

    /// <param name="buttonEmpty">Whether the button holds no finger now.</param>
    public HoldJudge(float hitTime, float length, bool isEx, bool buttonEmpty)
    {
        _t = hitTime;
        _length = length;
        _isEx = isEx;
        _empty = new ReleaseCounter(buttonEmpty);
    }

    /// <summary>
    /// The head pressed at <paramref name="now"/>: null when ignored (already hit, or too early),
    /// else the head's own grade and offset as the finger came, before an ex head forgives it.
    /// </summary>
    public (Timing.TimeSpan span, float offset)? Press(float now, bool slidOn, JudgementSettings s)
    {
        if (isHit || now < _t + s.offset + Timing.Hold.releaseTimingWindows[0].earlySpan) return null;
        isHit = true;
        var e = now - _t - s.offset;
        if (slidOn) e *= SlideOnFactor;
        var asCame = (Timing.Get(e, Timing.Hold.releaseTimingWindows), e);
        if (_isEx && e < Timing.Hold.releaseTimingWindows[^1].lateSpan) e = 0;
        headOffset = e;
        // The empty button counts from the later of the hold's start and the press.
        _empty.CountFrom(MathF.Max(_t + s.offset, now));
        return asCame;
    }

    /// <summary>The automatic player holds it from its start.</summary>
    public void PlayAutomatically(float now, JudgementSettings s)
    {
        if (!isHit && s.auto && now > _t + s.offset) isHit = true;
    }

    /// <summary>Held from here on: the hold has been hit and its start has passed.</summary>
    public bool IsRunning(float now, JudgementSettings s) => isHit && now > _t + s.offset;

    public void ButtonEmptied(float at) => _empty.Emptied(at);
    public void ButtonFilled(float at) => _empty.Filled(at);

    /// <summary>Seconds counted against the hold by <paramref name="now"/>: the head's offset and the time the button stood empty since.</summary>
    public float ReleaseTime(float now, JudgementSettings s) =>
        isHit && !s.auto ? MathF.Abs(headOffset) + _empty.Seconds(MathF.Min(now, EndTime(s))) : 0f;

    public float EndTime(JudgementSettings s) => _t + _length + s.offset;

    /// <summary>A hit hold is graded once its end has passed.</summary>
    public bool IsOver(float now, JudgementSettings s) => isHit && now > EndTime(s);

    /// <summary>One never touched is missed at its end, or at the end of the release windows for a short one.</summary>
    public bool IsMissed(float now, JudgementSettings s) =>
        !isHit && now > _t + MathF.Max(_length, Timing.Hold.releaseTimingWindows[^1].lateSpan) + s.offset;

    /// <summary>Past this the body greys whenever the button is empty.</summary>
    public bool IsPastClip(float now, JudgementSettings s) => now > _t + Timing.Hold.ClipTiming + s.offset;

    public Timing.TimeSpan Grading(float now, JudgementSettings s) => Grade(s.auto, ReleaseTime(now, s), _length, headOffset);

    /// <summary>Head and body judged together: the worse of the two, the head raised a step by a critical body.</summary>
    public static Timing.TimeSpan Grade(bool auto, float releaseTime, float length, float headOffset)
    {
        if (auto) return Timing.CreateSpan(Timing.JudgeState.Exact, Timing.Grading.CriticalPerfect);
        var x = (releaseTime - Timing.Hold.ClipTiming) / length;
        var bodyGrade = x < 0.1f ? Timing.Grading.CriticalPerfect
            : x < 0.25f ? Timing.Grading.Perfect
            : x < 0.5f ? Timing.Grading.Great
            : x < 0.75f ? Timing.Grading.Good
            : Timing.Grading.Miss;
        var body = Timing.CreateSpan(Timing.JudgeState.Exact, bodyGrade);
        var head = Timing.Get(headOffset, Timing.Hold.releaseTimingWindows);
        if (bodyGrade == Timing.Grading.CriticalPerfect)
            head = head.WithGrade((Timing.Grading)Math.Max((int)head.grade - 1, 0));
        return head.grade < body.grade ? body : head;
    }
}

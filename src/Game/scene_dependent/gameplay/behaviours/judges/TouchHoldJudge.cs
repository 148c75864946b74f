using Structures;

namespace SceneDependent.Gameplay.Behaviours.Judges;

/// <summary>
/// The rules of a touch hold: no head, only whether its sensor was held at all and how long it
/// stood empty from the hit time on.
/// </summary>
public sealed class TouchHoldJudge
{
    private readonly float _t, _length;
    private readonly ReleaseCounter _empty;

    public bool isHeld { get; private set; }

    public TouchHoldJudge(float hitTime, float length, bool sensorEmpty)
    {
        _t = hitTime;
        _length = length;
        _empty = new ReleaseCounter(sensorEmpty);
        _empty.CountFrom(hitTime);
    }

    /// <summary>The sensor is held in a frame from the note's appearance on.</summary>
    public void SeeHeld() => isHeld = true;

    public void SensorEmptied(float at) => _empty.Emptied(at);
    public void SensorFilled(float at) => _empty.Filled(at);

    public float ReleaseTime(float now, JudgementSettings s) =>
        s.touchesPlayThemselves ? 0f : _empty.Seconds(MathF.Min(now, EndTime(s)));

    public float EndTime(JudgementSettings s) => _t + _length + s.offset;

    /// <summary>Reported once the display clock reaches the shifted end.</summary>
    public bool IsOver(float smooth, JudgementSettings s) => smooth >= EndTime(s);

    public Timing.TimeSpan Grading(float now, JudgementSettings s) =>
        Grade(s.touchesPlayThemselves, isHeld, ReleaseTime(now, s), _length);

    public static Timing.TimeSpan Grade(bool automatic, bool isHeld, float releaseTime, float length)
    {
        if (automatic) return Timing.CreateSpan(Timing.JudgeState.Exact, Timing.Grading.CriticalPerfect);
        if (!isHeld) return Timing.CreateSpan(Timing.JudgeState.Exact, Timing.Grading.Miss);
        var x = (releaseTime - Timing.Hold.ClipTiming) / length;
        return x < 0.25f ? Timing.CreateSpan(Timing.JudgeState.Exact, Timing.Grading.CriticalPerfect)
            : x < 0.5f ? Timing.CreateSpan(Timing.JudgeState.Early, Timing.Grading.Great)
            : x < 0.75f ? Timing.CreateSpan(Timing.JudgeState.Early, Timing.Grading.Good)
            : Timing.CreateSpan(Timing.JudgeState.Late, Timing.Grading.Miss);
    }
}

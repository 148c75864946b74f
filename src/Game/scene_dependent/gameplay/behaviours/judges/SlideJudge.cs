using Structures;

namespace SceneDependent.Gameplay.Behaviours.Judges;

/// <summary>
/// The rules of a slide path (arrows or a fan): when tracing opens, how a finish is graded, when
/// the path has run out, when the automatic player passes its parts, and which key presses may
/// finish it.
/// </summary>
public sealed class SlideJudge
{
    private readonly float _t, _intro, _length;

    public SlideJudge(float hitTime, float intro, float length)
    {
        _t = hitTime;
        _intro = intro;
        _length = length;
    }

    /// <summary>The path's end: the star's hit, its wait and its travel.</summary>
    public float endTime => _t + _intro + _length;

    /// <summary>Tracing opens at the star's shifted hit time, before the star sets off.</summary>
    public float Opens(JudgementSettings s) => _t + s.offset;

    public bool IsOpen(float now, JudgementSettings s) => now >= Opens(s);

    /// <summary>Seconds <paramref name="now"/> lies after the path's shifted end (negative: before it).</summary>
    public float Offset(float now, JudgementSettings s) => now - endTime - s.offset;

    /// <summary>0 when the star sets off, 1 at the path's end.</summary>
    public float PlayPercentage(float now) => SlideGrading.PlayPercentage(_t, _intro, _length, now);

    /// <summary>The grade of the path finished at <paramref name="now"/>.</summary>
    public Timing.TimeSpan Finish(float now, JudgementSettings s) => SlideGrading.Finished(Offset(now, s), PlayPercentage(now));

    /// <summary>Past the last finish window the path is missed.</summary>
    public bool HasRunOut(float now, JudgementSettings s) => Offset(now, s) >= Timing.SlideFinish.timingWindows[^1].lateSpan;

    /// <summary>The automatic player passes part <paramref name="index"/> of <paramref name="count"/> once the star has covered its share.</summary>
    public bool AutomaticPartDue(int index, int count, float now, JudgementSettings s) =>
        count > 0 && now > s.offset + _t + _intro + _length / count * (index + 1);

    /// <summary>The automatic player passes a part once the star's time on the path reaches <paramref name="timeFraction"/> of its length.</summary>
    public bool AutomaticPartDue(float timeFraction, float now, JudgementSettings s) => now > s.offset + _t + _intro + _length * timeFraction;

    /// <summary>Past the end, the automatic player's last part finishes the path.</summary>
    public bool AutomaticEndPassed(float now, JudgementSettings s) => now > s.offset + endTime;

    /// <summary>
    /// Whether a press of the path's end key at <paramref name="now"/> may finish it: from the
    /// opening on, and for a path back onto its own button only after the star's own window, so
    /// that the press that hit the star does not also finish its slide.
    /// </summary>
    public bool KeyMayFinish(bool endsOnItsStart, float now, JudgementSettings s) =>
        IsOpen(now, s) && (!endsOnItsStart || now > Opens(s) + Timing.Tap.timingWindows[^1].lateSpan);

    /// <summary>How far in time a press at <paramref name="now"/> lies from the path's shifted end.</summary>
    public float KeyDistance(float now, JudgementSettings s) => MathF.Abs(endTime + s.offset - now);
}

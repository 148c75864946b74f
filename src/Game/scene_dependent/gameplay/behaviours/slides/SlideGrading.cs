using Structures;

namespace SceneDependent.Gameplay.Behaviours;

/// <summary>How a finished or run-out slide is graded; shared by the arrow slides and the fans.</summary>
public static class SlideGrading
{
    /// <summary>
    /// A slide finished <paramref name="offset"/> seconds after its path's end (negative: before it).
    /// An early finish keeps its window's state but is graded by how far the star had come, and is
    /// never worse than good: a player who traced ahead of the star still traced the whole path.
    /// </summary>
    public static Timing.TimeSpan Finished(float offset, float playPercentage)
    {
        var span = Timing.Get(offset, Timing.SlideFinish.timingWindows);
        if (offset >= 0) return span;
        var grade = playPercentage > 0.6f || span.grade is Timing.Grading.CriticalPerfect or Timing.Grading.Perfect
            ? Timing.Grading.CriticalPerfect
            : playPercentage > 0.3f || span.grade == Timing.Grading.Great
                ? Timing.Grading.Great
                : Timing.Grading.Good;
        return span.WithGrade(grade);
    }

    /// <summary>An arrow slide that ran out of time: a late good once three arrows were passed, else a miss.</summary>
    public static Timing.TimeSpan RanOut(int arrowsPassed) => arrowsPassed < 3
        ? Timing.CreateSpan(Timing.JudgeState.Exact, Timing.Grading.Miss)
        : Timing.CreateSpan(Timing.JudgeState.Late, Timing.Grading.Good);

    /// <summary>Ring slides are labelled by the way they turn: a clockwise ring shows as a left ring.</summary>
    public static MaiChart.SlideType ReportedType(MaiChart.SlideType type, bool clockwise) =>
        type is MaiChart.SlideType.RingLeft or MaiChart.SlideType.RingRight
            ? clockwise ? MaiChart.SlideType.RingLeft : MaiChart.SlideType.RingRight
            : type;

    /// <summary>0 when the star sets off, 1 at the path's end; a path of no length is done the moment it starts.</summary>
    public static float PlayPercentage(float hitTime, float intro, float length, float smooth) =>
        length > 0 ? 1f - (hitTime + length + intro - smooth) / length : smooth >= hitTime + intro ? 1f : 0f;
}

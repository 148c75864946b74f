using System.Collections.ObjectModel;

namespace Structures;

/// <summary>
/// Judgement windows: an offset (actual minus ideal time, seconds, negative is early)
/// is turned into a grade and an early/exact/late state by one table per kind of action.
/// </summary>
public static class Timing
{
    /// <summary>Best first; a worse grade has a larger value.</summary>
    public enum Grading
    {
        CriticalPerfect = 0,
        Perfect = 1,
        Great = 2,
        Good = 3,
        Miss = 4,
    }

    public enum JudgeState
    {
        Early = 0,
        Exact = 1,
        Late = 2,
    }

    /// <summary>One window of a table, or the result of one judgement.</summary>
    public readonly struct TimeSpan
    {
        public readonly float earlySpan;
        public readonly float lateSpan;
        public readonly JudgeState state;
        public readonly Grading grade;

        public TimeSpan(float earlySpan, float lateSpan, JudgeState state, Grading grade)
        {
            this.earlySpan = earlySpan;
            this.lateSpan = lateSpan;
            this.state = state;
            this.grade = grade;
        }

        /// <summary>Where <paramref name="time"/> sits in the window: 0 at its start, 1 at its end, not clamped.</summary>
        public float Lerp(float time) => (time - earlySpan) / (lateSpan - earlySpan);

        public TimeSpan WithGrade(Grading newGrade) => new(earlySpan, lateSpan, state, newGrade);

        public TimeSpan WithState(JudgeState newState) => new(earlySpan, lateSpan, newState, grade);

        public override string ToString() => $"{state} {grade} [{earlySpan}, {lateSpan}]";
    }

    public static class Tap
    {
        public static readonly ReadOnlyCollection<TimeSpan> timingWindows = Array.AsReadOnly(new[]
        {
            new TimeSpan(-0.15f, -0.1f, JudgeState.Early, Grading.Good),
            new TimeSpan(-0.1f, -0.05f, JudgeState.Early, Grading.Great),
            new TimeSpan(-0.05f, -0.01667f, JudgeState.Early, Grading.Perfect),
            new TimeSpan(-0.01667f, 0.01667f, JudgeState.Exact, Grading.CriticalPerfect),
            new TimeSpan(0.01667f, 0.05f, JudgeState.Late, Grading.Perfect),
            new TimeSpan(0.05f, 0.1f, JudgeState.Late, Grading.Great),
            new TimeSpan(0.1f, 0.15f, JudgeState.Late, Grading.Good),
        });
    }

    public static class Hold
    {
        /// <summary>End of the release table; hold and touch-hold judgement clip at it.</summary>
        public const float ClipTiming = 0.23333f;

        // Releasing late is forgiven more than pressing late, so only the late side is wider.
        public static readonly ReadOnlyCollection<TimeSpan> releaseTimingWindows = Array.AsReadOnly(new[]
        {
            new TimeSpan(-0.15f, -0.1f, JudgeState.Early, Grading.Good),
            new TimeSpan(-0.1f, -0.05f, JudgeState.Early, Grading.Great),
            new TimeSpan(-0.05f, -0.01667f, JudgeState.Early, Grading.Perfect),
            new TimeSpan(-0.01667f, 0.01667f, JudgeState.Exact, Grading.CriticalPerfect),
            new TimeSpan(0.01667f, 0.13333f, JudgeState.Late, Grading.Perfect),
            new TimeSpan(0.13333f, 0.18333f, JudgeState.Late, Grading.Great),
            new TimeSpan(0.18333f, 0.23333f, JudgeState.Late, Grading.Good),
        });
    }

    public static class SlideFinish
    {
        public static readonly ReadOnlyCollection<TimeSpan> timingWindows = Array.AsReadOnly(new[]
        {
            new TimeSpan(-0.6f, -0.43333f, JudgeState.Early, Grading.Good),
            new TimeSpan(-0.43333f, -0.23333f, JudgeState.Early, Grading.Great),
            new TimeSpan(-0.23333f, 0.23333f, JudgeState.Exact, Grading.CriticalPerfect),
            new TimeSpan(0.23333f, 0.43333f, JudgeState.Late, Grading.Great),
            new TimeSpan(0.43333f, 0.6f, JudgeState.Late, Grading.Good),
        });
    }

    public static class Touch
    {
        public const float OverlapTiming = 0.15f;

        public static readonly ReadOnlyCollection<TimeSpan> timingWindows = Array.AsReadOnly(new[]
        {
            new TimeSpan(-0.15f, 0.15f, JudgeState.Exact, Grading.CriticalPerfect),
            new TimeSpan(0.15f, 0.21667f, JudgeState.Late, Grading.Perfect),
            new TimeSpan(0.21667f, 0.25f, JudgeState.Late, Grading.Great),
            new TimeSpan(0.25f, 0.3f, JudgeState.Late, Grading.Good),
        });
    }

    /// <summary>
    /// Judges <paramref name="time"/> against one table. The offset is divided by the judge leniency
    /// and the first window containing it wins, so a shared border takes the earlier window of the table.
    /// </summary>
    public static TimeSpan Get(float time, IEnumerable<TimeSpan> timingWindows)
    {
        float t = time / Settings.activeSettings.judgeLeniency;
        foreach (var window in timingWindows)
        {
            if (window.earlySpan <= t && t <= window.lateSpan)
                return window;
        }
        return new TimeSpan(0, 0, t > 0 ? JudgeState.Late : JudgeState.Early, Grading.Miss);
    }

    /// <summary>A result not looked up in a table, such as an ex tap or a note that passed unplayed.</summary>
    public static TimeSpan CreateSpan(JudgeState state, Grading grade) => new(0, 0, state, grade);
}

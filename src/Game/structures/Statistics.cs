using ClearType = Structures.ChartMeta.SingleChartMeta.DifficultyMeta.ClearType;

namespace Structures;

/// <summary>
/// The tally of one play. Every kind of note weighs a number of units (tap and touch 1, hold 2,
/// slide 3, break 5); the whole chart is worth 100 % and breaks add up to 1 % of bonus on top.
/// </summary>
public class Statistics
{
    /// <summary>The judgements of one kind of note.</summary>
    public struct NoteRecord
    {
        public readonly List<(Timing.Grading grading, float timing)> passed;
        public long passedCount;
        public readonly long maxCount;
        /// <summary>Accumulated break bonus; only the break record uses it.</summary>
        public double extras;

        public NoteRecord(long maxCount)
        {
            passed = new List<(Timing.Grading grading, float timing)>();
            passedCount = 0;
            this.maxCount = maxCount;
            extras = 0;
        }

        public long CriticalCount => Count(Timing.Grading.CriticalPerfect);
        public long PerfectCount => Count(Timing.Grading.Perfect);
        public long GreatCount => Count(Timing.Grading.Great);
        public long GoodCount => Count(Timing.Grading.Good);
        public long MissCount => Count(Timing.Grading.Miss);

        private long Count(Timing.Grading grade)
        {
            long count = 0;
            foreach (var entry in passed)
                if (entry.grading == grade) count++;
            return count;
        }
    }

    /// <summary>The percentage one weight unit is worth; not finite for a chart without notes.</summary>
    public double baseScore;
    /// <summary>Judgements counted early or late, misses among them (the play report keeps this tally).</summary>
    public long early;
    public long late;
    /// <summary>The same count without misses, which are neither early nor late: what the results show the player.</summary>
    public long earlyHits;
    public long lateHits;
    public long lastCombo;
    public long maxCombo;
    public long totalCriticalCount;
    public long totalPerfectCount;
    public long totalGreatCount;
    public long totalGoodCount;
    public long totalMissCount;
    public NoteRecord breakRecord;
    public NoteRecord holdRecord;
    public NoteRecord slideRecord;
    public NoteRecord tapRecord;
    public NoteRecord touchRecord;
    /// <summary>The offsets of the notes a finger judged, for the timing feedback; the tally above does not read them.</summary>
    public readonly FingerOffsets fingerOffsets = new();

    public Statistics(long tapCount, long touchCount, long holdCount, long slideCount, long breakCount)
    {
        tapRecord = new NoteRecord(tapCount);
        touchRecord = new NoteRecord(touchCount);
        holdRecord = new NoteRecord(holdCount);
        slideRecord = new NoteRecord(slideCount);
        breakRecord = new NoteRecord(breakCount);
        baseScore = 100.0 / Weighted(tapCount, touchCount, holdCount, slideCount, breakCount);
    }

    public long totalNoteCount =>
        tapRecord.maxCount + touchRecord.maxCount + holdRecord.maxCount + slideRecord.maxCount + breakRecord.maxCount;

    public long totalPassedCount =>
        tapRecord.passedCount + touchRecord.passedCount + holdRecord.passedCount + slideRecord.passedCount + breakRecord.passedCount;

    public bool AllNotesPassed =>
        tapRecord.passedCount >= tapRecord.maxCount
        && touchRecord.passedCount >= touchRecord.maxCount
        && holdRecord.passedCount >= holdRecord.maxCount
        && slideRecord.passedCount >= slideRecord.maxCount
        && breakRecord.passedCount >= breakRecord.maxCount;

    /// <summary>
    /// Files one judgement. <paramref name="timing"/> is the judged offset in seconds, positive is late.
    /// Values the game never passes are rejected before anything is counted, so a rejected call leaves the tally as it was.
    /// </summary>
    public void AppendStat(NoteType type, Timing.TimeSpan span, float timing)
    {
        if (type < NoteType.Tap || type > NoteType.Break)
            throw new ArgumentOutOfRangeException(nameof(type), type, "Unknown note type.");
        if (span.grade < Timing.Grading.CriticalPerfect || span.grade > Timing.Grading.Miss)
            throw new ArgumentOutOfRangeException(nameof(span), span.grade, "Unknown grade.");
        if (type == NoteType.Break && span.grade == Timing.Grading.Perfect && span.state == Timing.JudgeState.Exact)
            throw new ArgumentOutOfRangeException(nameof(span), span.state, "A perfect break must be early or late.");

        if (span.grade == Timing.Grading.Miss)
        {
            lastCombo = 0;
        }
        else
        {
            lastCombo++;
            maxCombo = Math.Max(maxCombo, lastCombo);
        }

        if (CountsAsEarlyLate(span.grade))
        {
            bool hit = span.grade != Timing.Grading.Miss;
            if (timing > 0)
            {
                late++;
                if (hit) lateHits++;
            }
            else
            {
                early++;
                if (hit) earlyHits++;
            }
        }

        ref NoteRecord record = ref RecordOf(type);
        record.passedCount++;
        record.passed.Add((span.grade, timing));
        if (type == NoteType.Break)
            record.extras += BreakBonus(span, timing);

        switch (span.grade)
        {
            case Timing.Grading.CriticalPerfect: totalCriticalCount++; break;
            case Timing.Grading.Perfect: totalPerfectCount++; break;
            case Timing.Grading.Great: totalGreatCount++; break;
            case Timing.Grading.Good: totalGoodCount++; break;
            default: totalMissCount++; break;
        }
    }

    /// <summary>The achievement so far, 0 to 101. A chart without notes is worth 0.</summary>
    public double CalculateAchievement()
    {
        if (!double.IsFinite(baseScore)) return 0;
        // Earned weight is counted in tenths of a unit, a whole number, and divided once: adding the
        // five kinds' shares of baseScore gave 100.99999999999999 for a perfect play of some charts,
        // a rank border (100.5, 100) then missed by a hair.
        long tenths = WeightTenths(tapRecord, 1) + WeightTenths(touchRecord, 1) + WeightTenths(holdRecord, 2)
            + WeightTenths(slideRecord, 3) + WeightTenths(breakRecord, 5);
        double achievement = tenths * 10.0 / TotalWeight();
        if (breakRecord.maxCount > 0)
            achievement += breakRecord.extras / breakRecord.maxCount;
        return achievement;
    }

    private long TotalWeight() => Weighted(tapRecord.maxCount, touchRecord.maxCount, holdRecord.maxCount,
        slideRecord.maxCount, breakRecord.maxCount);

    /// <summary>What the judged notes would have earned had they all been critical.</summary>
    public double CalculateMaxAchievement(bool includeExtras)
    {
        if (!double.IsFinite(baseScore)) return 0;
        double achievement = Weighted(tapRecord.passedCount, touchRecord.passedCount,
            holdRecord.passedCount, slideRecord.passedCount, breakRecord.passedCount) * 100.0 / TotalWeight();
        if (includeExtras && breakRecord.maxCount > 0)
            achievement += (double)breakRecord.passedCount / breakRecord.maxCount;
        return achievement;
    }

    /// <summary>Weighted count of judgements worse than perfect.</summary>
    public int CalculateHealthLoss() => (int)Weighted(
        LossCount(tapRecord), LossCount(touchRecord), LossCount(holdRecord), LossCount(slideRecord), LossCount(breakRecord));

    public long CalculateMaxHealth() => TotalWeight();

    public ClearType EvaluateClearType()
    {
        if ((float)CalculateAchievement() < 80.0f) return ClearType.Failed;
        // Every kind must be complete, not only the total: a note filed under another kind than the
        // one it was counted in must not let a play that stopped early pass as complete.
        if (totalPassedCount < totalNoteCount || !AllNotesPassed) return ClearType.Failed;
        if (totalMissCount > 0) return ClearType.Clear;
        if (totalGoodCount > 0) return ClearType.FullCombo;
        if (totalGreatCount > 0) return ClearType.FullComboPlus;
        // Without breaks the ratio is not a number and the comparison fails: all perfect at best.
        return breakRecord.extras / breakRecord.maxCount >= 1.0 ? ClearType.AllPerfectPlus : ClearType.AllPerfect;
    }

    private bool CountsAsEarlyLate(Timing.Grading grade)
    {
        int shownBelow = Settings.activeSettings.showEarlyLateBelow;
        // "Always hide" still counts the grades a player would want to know about.
        return (grade >= Timing.Grading.Great && shownBelow > 3) || shownBelow < (int)grade;
    }

    private ref NoteRecord RecordOf(NoteType type)
    {
        switch (type)
        {
            case NoteType.Tap: return ref tapRecord;
            case NoteType.Touch: return ref touchRecord;
            case NoteType.Hold: return ref holdRecord;
            case NoteType.Slide: return ref slideRecord;
            default: return ref breakRecord;
        }
    }

    private static double BreakBonus(Timing.TimeSpan span, float timing)
    {
        switch (span.grade)
        {
            case Timing.Grading.CriticalPerfect: return 1.0;
            case Timing.Grading.Perfect:
                // The raw offset against the window's own borders: the half nearer the centre earns more.
                double position = (timing - span.earlySpan) / (span.lateSpan - span.earlySpan);
                bool inner = span.state == Timing.JudgeState.Late ? position < 0.5 : position > 0.5;
                return inner ? 0.75 : 0.5;
            case Timing.Grading.Great: return 0.4;
            case Timing.Grading.Good: return 0.3;
            default: return 0;
        }
    }

    /// <summary>What a grade earns of its kind's weight, in tenths.</summary>
    private static long GradeTenths(Timing.Grading grade) => grade switch
    {
        Timing.Grading.CriticalPerfect => 10,
        Timing.Grading.Perfect => 10,
        Timing.Grading.Great => 8,
        Timing.Grading.Good => 5,
        _ => 0,
    };

    private static long WeightTenths(NoteRecord record, long kindWeight)
    {
        long sum = 0;
        foreach (var entry in record.passed)
            sum += kindWeight * GradeTenths(entry.grading);
        return sum;
    }

    private static long LossCount(NoteRecord record)
    {
        long count = 0;
        foreach (var entry in record.passed)
            if (entry.grading >= Timing.Grading.Great) count++;
        return count;
    }

    private static long Weighted(long tap, long touch, long hold, long slide, long breaks) =>
        tap + touch + 2 * hold + 3 * slide + 5 * breaks;
}

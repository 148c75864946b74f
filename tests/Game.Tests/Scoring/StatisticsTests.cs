/*
 * Plays short charts through Statistics and checks what it derives from them: achievement, clear
 * type, combo, early and late counts, and health. Most tests use the chart of TapsAndBreaks, where
 * a tap is worth 5 % and a break 25 %, plus up to 1 % of bonus averaged over its two breaks. Notes
 * go in through AppendStat, directly or repeated by Play, and the order matters where a combo is
 * checked. Settings are static, so the constructor replaces them before each test.
 */
using Structures;
using static Structures.Timing;
using ClearType = Structures.ChartMeta.SingleChartMeta.DifficultyMeta.ClearType;

namespace Game.Tests.Scoring;

[Collection(GameStateCollection.Name)]
public class StatisticsTests : FreshGameState
{
    private static readonly Timing.TimeSpan Critical = CreateSpan(JudgeState.Exact, Grading.CriticalPerfect);
    /// <summary>
    /// Both perfect windows are picked by position, so these indices depend on the order of
    /// Tap.timingWindows.
    /// </summary>
    private static readonly Timing.TimeSpan LatePerfect = Tap.timingWindows[4]; // 0.01667 … 0.05
    private static readonly Timing.TimeSpan EarlyPerfect = Tap.timingWindows[2]; // -0.05 … -0.01667

    public StatisticsTests()
    {
        // One test below changes showEarlyLateBelow, and a new object keeps that from reaching the
        // others.
        Settings.activeSettings = new Settings();
    }

    /// <summary>10 taps and 2 breaks: 20 weight units, so one unit is worth 5 %.</summary>
    private static Statistics TapsAndBreaks() => new(10, 0, 0, 0, 2);

    /// <summary>
    /// Adds the same judgement several times in a row. The timing of 0 suits the criticals; other
    /// grades pass their own.
    /// </summary>
    private static void Play(Statistics statistics, NoteType type, int count, Timing.TimeSpan span, float timing = 0f)
    {
        for (int i = 0; i < count; i++) statistics.AppendStat(type, span, timing);
    }

    [Fact]
    public void EveryNoteCriticalGivesTheFullBonusAndAllPerfectPlus()
    {
        var statistics = TapsAndBreaks();
        Play(statistics, NoteType.Tap, 10, Critical);
        Play(statistics, NoteType.Break, 2, Critical);

        // The worth of one unit: 100 / (10 x 1 + 2 x 5) = 5.
        Assert.Equal(5.0, statistics.baseScore);
        Assert.Equal(101.0, statistics.CalculateAchievement(), 10);
        Assert.Equal(ClearType.AllPerfectPlus, statistics.EvaluateClearType());
        Assert.Equal(12, statistics.maxCombo);
    }

    [Fact]
    public void ABreakPerfectInTheOuterHalfEarnsHalfABonusAndBreaksAllPerfectPlus()
    {
        var statistics = TapsAndBreaks();
        Play(statistics, NoteType.Tap, 10, Critical);
        statistics.AppendStat(NoteType.Break, Critical, 0f);
        statistics.AppendStat(NoteType.Break, LatePerfect, 0.04f);

        // The bonuses are 1 for the critical and 0.5 for the perfect. Averaged over two breaks
        // they add 0.75 to the full 100 %.
        Assert.Equal(1.5, statistics.breakRecord.extras, 10);
        Assert.Equal(100.75, statistics.CalculateAchievement(), 10);
        Assert.Equal(ClearType.AllPerfect, statistics.EvaluateClearType());
    }

    /// <summary>
    /// The window is split at its middle, (0.01667 + 0.05) / 2, about 0.0333. So 0.03 is still in
    /// the inner half and 0.04 in the outer one, with the same split mirrored for early hits.
    /// </summary>
    [Theory]
    [InlineData(0.03f, 0.75)]  // late, inner half
    [InlineData(0.04f, 0.5)]   // late, outer half
    [InlineData(-0.02f, 0.75)] // early, inner half
    [InlineData(-0.045f, 0.5)] // early, outer half
    public void APerfectBreakBonusDependsOnTheHalfOfItsWindow(float timing, double bonus)
    {
        var statistics = TapsAndBreaks();

        // The sign of the timing picks the window, so that the offset lies inside the span it is
        // judged with.
        statistics.AppendStat(NoteType.Break, timing > 0 ? LatePerfect : EarlyPerfect, timing);

        Assert.Equal(bonus, statistics.breakRecord.extras, 10);
    }

    [Fact]
    public void OneGreatTapGivesFullComboPlus()
    {
        var statistics = TapsAndBreaks();
        Play(statistics, NoteType.Tap, 9, Critical);
        statistics.AppendStat(NoteType.Tap, CreateSpan(JudgeState.Late, Grading.Great), 0.07f);
        Play(statistics, NoteType.Break, 2, Critical);

        // The great loses 0.2 units, or 1 %, and the two critical breaks give that 1 % back. A
        // round 100 is therefore no sign of a perfect play, and the clear type tells them apart.
        Assert.Equal(100.0, statistics.CalculateAchievement(), 10);
        Assert.Equal(ClearType.FullComboPlus, statistics.EvaluateClearType());
    }

    [Fact]
    public void AMissResetsTheComboAndGivesClear()
    {
        var statistics = TapsAndBreaks();
        Play(statistics, NoteType.Tap, 6, Critical);
        statistics.AppendStat(NoteType.Tap, CreateSpan(JudgeState.Late, Grading.Miss), 0.2f);
        // Checked in the middle of the play, because the five notes that follow raise the combo
        // again.
        Assert.Equal(0, statistics.lastCombo);
        Play(statistics, NoteType.Tap, 3, Critical);
        Play(statistics, NoteType.Break, 2, Critical);

        // 19 of 20 units are 95 %, and the full break bonus adds 1.
        Assert.Equal(96.0, statistics.CalculateAchievement(), 10);
        Assert.Equal(ClearType.Clear, statistics.EvaluateClearType());
        // Three taps and two breaks follow the miss, while the longest run stays the six taps
        // before it.
        Assert.Equal((5L, 6L), (statistics.lastCombo, statistics.maxCombo));
    }

    [Fact]
    public void GoodsGiveFullComboAndAPlayBelowEightyFails()
    {
        // Eight criticals and two goods make 9 of 10 units, 90 %. Ten goods make just 50 %, and
        // that fails although the combo was never broken.
        var fullCombo = new Statistics(10, 0, 0, 0, 0);
        Play(fullCombo, NoteType.Tap, 8, Critical);
        Play(fullCombo, NoteType.Tap, 2, CreateSpan(JudgeState.Early, Grading.Good), -0.12f);
        var tooLow = new Statistics(10, 0, 0, 0, 0);
        Play(tooLow, NoteType.Tap, 10, CreateSpan(JudgeState.Early, Grading.Good), -0.12f);

        Assert.Equal(ClearType.FullCombo, fullCombo.EvaluateClearType());
        Assert.Equal(ClearType.Failed, tooLow.EvaluateClearType());
    }

    [Fact]
    public void EightyPercentIsComparedInSinglePrecision()
    {
        // Ten greats sum to just under 80 in double precision; as a float it is exactly 80, a pass.
        var statistics = new Statistics(10, 0, 0, 0, 0);
        Play(statistics, NoteType.Tap, 10, CreateSpan(JudgeState.Late, Grading.Great), 0.07f);

        Assert.Equal(80.0f, (float)statistics.CalculateAchievement());
        // If the comparison were made in double precision, this play would fall short of 80 and
        // come out as Failed.
        Assert.Equal(ClearType.FullComboPlus, statistics.EvaluateClearType());
    }

    [Fact]
    public void APlayThatStoppedBeforeTheLastNoteFails()
    {
        // One tap is left unplayed. The achievement is already 95 + 1 = 96 %, so the failure comes
        // from the missing note and not from the score.
        var statistics = TapsAndBreaks();
        Play(statistics, NoteType.Tap, 9, Critical);
        Play(statistics, NoteType.Break, 2, Critical);

        Assert.False(statistics.AllNotesPassed);
        Assert.Equal(ClearType.Failed, statistics.EvaluateClearType());
    }

    [Fact]
    public void AKindLeftShortFailsEvenWhenAnotherKindMakesUpTheTotal()
    {
        // One hold was filed as a tap: the total count is reached but the hold record is not.
        var statistics = new Statistics(1, 0, 1, 0, 0);
        // Two taps against a chart of one tap and one hold: 2 of 2 notes by the total, but no
        // hold. AllNotesPassed has to compare kind by kind to see it.
        Play(statistics, NoteType.Tap, 2, Critical);

        Assert.Equal(statistics.totalNoteCount, statistics.totalPassedCount);
        Assert.False(statistics.AllNotesPassed);
        Assert.Equal(ClearType.Failed, statistics.EvaluateClearType());
    }

    [Fact]
    public void WithoutBreaksAllCriticalIsAHundredAndAllPerfect()
    {
        // 4 + 2 + 2 + 3 = 11 units, all earned. With no breaks there is no bonus to gain, so 100 %
        // is the top and the result is AllPerfect, not AllPerfectPlus.
        var statistics = new Statistics(4, 2, 1, 1, 0);
        Play(statistics, NoteType.Tap, 4, Critical);
        Play(statistics, NoteType.Touch, 2, Critical);
        Play(statistics, NoteType.Hold, 1, Critical);
        Play(statistics, NoteType.Slide, 1, Critical);

        Assert.Equal(100.0, statistics.CalculateAchievement(), 10);
        Assert.Equal(ClearType.AllPerfect, statistics.EvaluateClearType());
    }

    [Fact]
    public void AChartWithoutNotesIsWorthNothingAndFails()
    {
        var statistics = new Statistics(0, 0, 0, 0, 0);

        // With no units to divide by, the worth of one unit is not finite, and multiplying it by
        // zero units would give NaN. Both achievement methods must return a plain 0 instead.
        Assert.False(double.IsFinite(statistics.baseScore));
        Assert.Equal(0.0, statistics.CalculateAchievement());
        Assert.Equal(0.0, statistics.CalculateMaxAchievement(true));
        Assert.Equal(ClearType.Failed, statistics.EvaluateClearType());
    }

    /// <summary>
    /// At -1 even a critical is counted; at 1 a perfect is left out and a great is counted; at 3 a
    /// good is left out but a miss is not. A miss can raise early or late, but never the hits. A
    /// timing of exactly 0 is paired with an early span here, which is why that case counts as
    /// early.
    /// </summary>
    [Theory]
    // showEarlyLateBelow, grade, timing, early, late, early hits, late hits (misses are neither)
    [InlineData(4, Grading.Great, -0.07f, 1, 0, 1, 0)]
    [InlineData(4, Grading.Perfect, -0.03f, 0, 0, 0, 0)]
    [InlineData(4, Grading.Miss, 0.2f, 0, 1, 0, 0)]
    [InlineData(-1, Grading.CriticalPerfect, 0.005f, 0, 1, 0, 1)]
    [InlineData(-1, Grading.CriticalPerfect, 0f, 1, 0, 1, 0)]
    [InlineData(1, Grading.Perfect, 0.03f, 0, 0, 0, 0)]
    [InlineData(1, Grading.Great, 0.07f, 0, 1, 0, 1)]
    [InlineData(3, Grading.Good, 0.12f, 0, 0, 0, 0)]
    [InlineData(3, Grading.Miss, -0.2f, 1, 0, 0, 0)]
    [InlineData(0, Grading.Good, -0.12f, 1, 0, 1, 0)]
    public void EarlyAndLateCountOnlyTheGradesAboveTheChosenOne(int showBelow, Grading grade, float timing, long early, long late,
        long earlyHits, long lateHits)
    {
        // Set before the note is appended, so that the judgement below is counted under this
        // setting.
        Settings.activeSettings.showEarlyLateBelow = showBelow;
        var statistics = TapsAndBreaks();

        statistics.AppendStat(NoteType.Tap, CreateSpan(timing > 0 ? JudgeState.Late : JudgeState.Early, grade), timing);

        Assert.Equal((earlyHits, lateHits), (statistics.earlyHits, statistics.lateHits));
        Assert.Equal((early, late), (statistics.early, statistics.late));
    }

    [Fact]
    public void MaxAchievementCountsJudgedNotesAsCritical()
    {
        var statistics = TapsAndBreaks();
        statistics.AppendStat(NoteType.Tap, Critical, 0f);
        statistics.AppendStat(NoteType.Tap, CreateSpan(JudgeState.Late, Grading.Good), 0.12f);
        statistics.AppendStat(NoteType.Tap, CreateSpan(JudgeState.Late, Grading.Miss), 0.2f);

        // Critical, good and miss each count as a full tap here: 3 x 5 = 15. The loss already
        // suffered does not lower this figure.
        Assert.Equal(15.0, statistics.CalculateMaxAchievement(false), 10);

        statistics.AppendStat(NoteType.Break, CreateSpan(JudgeState.Late, Grading.Miss), 0.2f);
        // The missed break also counts in full: 15 + 25 = 40, plus 0.5 for one full bonus averaged
        // over the chart's two breaks.
        Assert.Equal(40.5, statistics.CalculateMaxAchievement(true), 10);
    }

    [Fact]
    public void HealthLossWeighsJudgementsWorseThanPerfect()
    {
        var statistics = new Statistics(2, 1, 1, 1, 1);
        statistics.AppendStat(NoteType.Tap, LatePerfect, 0.03f);
        statistics.AppendStat(NoteType.Hold, CreateSpan(JudgeState.Late, Grading.Great), 0.07f);
        statistics.AppendStat(NoteType.Slide, CreateSpan(JudgeState.Late, Grading.Miss), 0.7f);

        // The perfect tap costs nothing. The great hold and the missed slide together cost 5,
        // which equals their weights 2 + 3.
        Assert.Equal(5, statistics.CalculateHealthLoss());
        // The chart's weights added up: two taps, a touch, a hold, a slide and a break, 13 in all.
        Assert.Equal(2 + 1 + 2 + 3 + 5, statistics.CalculateMaxHealth());
        Assert.Equal((1L, 1L, 1L), (statistics.tapRecord.PerfectCount, statistics.holdRecord.GreatCount, statistics.slideRecord.MissCount));
    }

    /// <summary>
    /// C# lets any number be cast to an enum, so the first two rows compile although no such kind
    /// or grade exists. The third is an exact perfect on a break, a combination that CreateSpan
    /// will build but AppendStat refuses. The string is the parameter the exception must name.
    /// </summary>
    public static TheoryData<NoteType, Timing.TimeSpan, string> Rejected => new()
    {
        { (NoteType)7, Critical, "type" },
        { NoteType.Tap, CreateSpan(JudgeState.Late, (Grading)9), "span" },
        { NoteType.Break, CreateSpan(JudgeState.Exact, Grading.Perfect), "span" },
    };

    [Theory]
    [MemberData(nameof(Rejected))]
    public void ValuesTheGameNeverPassesAreRejectedWithoutCountingAnything(NoteType type, Timing.TimeSpan span, string parameter)
    {
        var statistics = TapsAndBreaks();

        var error = Assert.Throws<ArgumentOutOfRangeException>(() => statistics.AppendStat(type, span, 0.01f));

        Assert.Equal(parameter, error.ParamName);
        // The values must be checked before any counter moves; a throw halfway would leave the
        // combo or the totals changed.
        Assert.Equal((0L, 0L, 0L), (statistics.lastCombo, statistics.late, statistics.totalPassedCount));
    }
}

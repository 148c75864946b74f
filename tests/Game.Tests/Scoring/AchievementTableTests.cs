/*
 * Feeds judgements to Statistics through AppendStat and compares CalculateAchievement, the break
 * bonus, the clear type and the rank with values worked out by hand. A tap or touch weighs 1 unit,
 * a hold 2, a slide 3 and a break 5, and a chart's units together make 100 %. Break bonuses are
 * summed in breakRecord.extras and add their average over the chart's breaks, at most 1 %. The
 * expected numbers are literals on purpose: computing them with the game's own code would prove
 * nothing.
 */
using Structures;
using static Structures.Timing;
using ClearType = Structures.ChartMeta.SingleChartMeta.DifficultyMeta.ClearType;

namespace Game.Tests.Scoring;

/// <summary>
/// What each judgement is worth, written out by hand: the weight of every kind and grade, the break
/// bonus of every grade, and the achievement of a few mixed plays worked out on paper.
/// </summary>
[Collection(GameStateCollection.Name)]
public class AchievementTableTests : FreshGameState
{
    /// <summary>
    /// A perfect is given with its bounds because the break bonus depends on where in the window
    /// the hit falls. The middle of this one is about 0.0333: nearer to zero earns 0.75, further
    /// out 0.5.
    /// </summary>
    private static readonly Timing.TimeSpan LatePerfect = new(0.01667f, 0.05f, JudgeState.Late, Grading.Perfect);
    private static readonly Timing.TimeSpan EarlyPerfect = new(-0.05f, -0.01667f, JudgeState.Early, Grading.Perfect);

    public AchievementTableTests()
    {
        // Starts from default settings, so no value changed by another test can affect the
        // judging.
        Settings.activeSettings = new Settings();
    }

    /// <summary>
    /// Chooses a span that AppendStat accepts for the grade. A perfect needs real bounds and a
    /// critical counts as exact; for the rest the late side is taken, as the side does not change
    /// the weight.
    /// </summary>
    private static Timing.TimeSpan Span(Grading grade) => grade switch
    {
        Grading.Perfect => LatePerfect,
        Grading.CriticalPerfect => CreateSpan(JudgeState.Exact, grade),
        _ => CreateSpan(JudgeState.Late, grade),
    };

    [Theory]
    // kind, grade, weight units earned
    [InlineData(NoteType.Tap, Grading.CriticalPerfect, 1.0)]
    [InlineData(NoteType.Tap, Grading.Perfect, 1.0)]
    [InlineData(NoteType.Tap, Grading.Great, 0.8)]
    [InlineData(NoteType.Tap, Grading.Good, 0.5)]
    [InlineData(NoteType.Tap, Grading.Miss, 0.0)]
    [InlineData(NoteType.Touch, Grading.CriticalPerfect, 1.0)]
    [InlineData(NoteType.Touch, Grading.Perfect, 1.0)]
    [InlineData(NoteType.Touch, Grading.Great, 0.8)]
    [InlineData(NoteType.Touch, Grading.Good, 0.5)]
    [InlineData(NoteType.Touch, Grading.Miss, 0.0)]
    [InlineData(NoteType.Hold, Grading.CriticalPerfect, 2.0)]
    [InlineData(NoteType.Hold, Grading.Perfect, 2.0)]
    [InlineData(NoteType.Hold, Grading.Great, 1.6)]
    [InlineData(NoteType.Hold, Grading.Good, 1.0)]
    [InlineData(NoteType.Hold, Grading.Miss, 0.0)]
    [InlineData(NoteType.Slide, Grading.CriticalPerfect, 3.0)]
    [InlineData(NoteType.Slide, Grading.Perfect, 3.0)]
    [InlineData(NoteType.Slide, Grading.Great, 2.4)]
    [InlineData(NoteType.Slide, Grading.Good, 1.5)]
    [InlineData(NoteType.Slide, Grading.Miss, 0.0)]
    [InlineData(NoteType.Break, Grading.CriticalPerfect, 5.0)]
    [InlineData(NoteType.Break, Grading.Perfect, 5.0)]
    [InlineData(NoteType.Break, Grading.Great, 4.0)]
    [InlineData(NoteType.Break, Grading.Good, 2.5)]
    [InlineData(NoteType.Break, Grading.Miss, 0.0)]
    public void EachKindAndGradeEarnsItsWeight(NoteType kind, Grading grade, double units)
    {
        // One of each kind: 1 + 1 + 2 + 3 + 5 = 12 units make the chart's 100 %.
        var statistics = new Statistics(1, 1, 1, 1, 1);

        // The grade comes from the span, not from the offset. Only the perfect needs an offset
        // inside its window, and 0.03 lies in the inner half of LatePerfect.
        statistics.AppendStat(kind, Span(grade), grade == Grading.Perfect ? 0.03f : 0.005f);

        // With a single break the average bonus equals the sum, so subtracting it leaves the
        // weight alone. A great slide gives 2.4 x 100 / 12 = 20; for the other kinds the bonus is
        // 0.
        double bonus = statistics.breakRecord.extras;
        Assert.Equal(units * 100.0 / 12.0, statistics.CalculateAchievement() - bonus, 10);
    }

    [Theory]
    // grade, window, offset, bonus, achievement of the first of two breaks (one break is worth 50 %)
    [InlineData(Grading.CriticalPerfect, "exact", 0.0f, 1.0, 50.5)]
    [InlineData(Grading.Perfect, "late", 0.02f, 0.75, 50.375)]
    [InlineData(Grading.Perfect, "late", 0.045f, 0.5, 50.25)]
    [InlineData(Grading.Perfect, "early", -0.02f, 0.75, 50.375)]
    [InlineData(Grading.Perfect, "early", -0.045f, 0.5, 50.25)]
    [InlineData(Grading.Great, "late", 0.07f, 0.4, 40.2)]
    [InlineData(Grading.Good, "early", -0.12f, 0.3, 25.15)]
    [InlineData(Grading.Miss, "late", 0.2f, 0.0, 0.0)]
    public void EachBreakGradeEarnsItsBonus(Grading grade, string window, float offset, double bonus, double achievement)
    {
        // Two breaks are 10 units, so each is worth 50 % and its bonus is halved. A late perfect
        // at 0.02 gives 50 + 0.75 / 2 = 50.375, and a great gives 40 + 0.4 / 2 = 40.2.
        var statistics = new Statistics(0, 0, 0, 0, 2);
        // The perfect arms come first because they need the spans with bounds. Placed below, the
        // general arms would catch an early perfect and build it without them.
        var span = (grade, window) switch
        {
            (Grading.Perfect, "late") => LatePerfect,
            (Grading.Perfect, _) => EarlyPerfect,
            (_, "exact") => CreateSpan(JudgeState.Exact, grade),
            (_, "early") => CreateSpan(JudgeState.Early, grade),
            _ => CreateSpan(JudgeState.Late, grade),
        };

        statistics.AppendStat(NoteType.Break, span, offset);

        // The extras hold the plain sum of the bonuses; the division by the number of breaks shows
        // only in the achievement.
        Assert.Equal(bonus, statistics.breakRecord.extras, 10);
        Assert.Equal(achievement, statistics.CalculateAchievement(), 10);
    }

    /// <summary>
    /// Each row holds a name for the failure message, the chart's note counts, the judgements, the
    /// achievement and the clear type. The judgements of each kind must add up to the counts, or
    /// the play is unfinished and fails. The clear type does not follow the achievement: 82.50 %
    /// with a miss is a Clear, while 81.07 % with nothing worse than a good is a FullCombo.
    /// </summary>
    public static TheoryData<string, (long tap, long touch, long hold, long slide, long breaks), (NoteType kind, Timing.TimeSpan span, float offset)[], double, ClearType> MixedPlays => new()
    {
        {
            // 26 units. Taps 1 + 1 + 0.8 + 0.5, touches 1 + 0, holds 1.6 + 1, slides 3 + 2.4, breaks 4 + 5:
            // 21.3 units = 81.9230769…%, and bonuses 0.4 + 0.75 over two breaks = 0.575.
            "a bit of everything",
            (4, 2, 2, 2, 2),
            new[]
            {
                (NoteType.Tap, CreateSpan(JudgeState.Exact, Grading.CriticalPerfect), 0.0f),
                (NoteType.Tap, LatePerfect, 0.03f),
                (NoteType.Tap, CreateSpan(JudgeState.Early, Grading.Great), -0.07f),
                (NoteType.Tap, CreateSpan(JudgeState.Late, Grading.Good), 0.12f),
                (NoteType.Touch, CreateSpan(JudgeState.Exact, Grading.CriticalPerfect), 0.0f),
                (NoteType.Touch, CreateSpan(JudgeState.Late, Grading.Miss), 0.4f),
                (NoteType.Hold, CreateSpan(JudgeState.Late, Grading.Great), 0.07f),
                (NoteType.Hold, CreateSpan(JudgeState.Early, Grading.Good), -0.12f),
                (NoteType.Slide, new Timing.TimeSpan(-0.23333f, 0.23333f, JudgeState.Late, Grading.Perfect), 0.1f),
                (NoteType.Slide, CreateSpan(JudgeState.Late, Grading.Great), 0.3f),
                (NoteType.Break, CreateSpan(JudgeState.Early, Grading.Great), -0.07f),
                (NoteType.Break, LatePerfect, 0.03f),
            },
            82.4980769230769,
            ClearType.Clear
        },
        {
            // 13 units; one break good: 10.5 units = 80.7692307…%, plus a bonus of 0.3 on the one break.
            "a good break",
            (3, 0, 1, 1, 1),
            new[]
            {
                (NoteType.Tap, CreateSpan(JudgeState.Exact, Grading.CriticalPerfect), 0.0f),
                (NoteType.Tap, CreateSpan(JudgeState.Exact, Grading.CriticalPerfect), 0.0f),
                (NoteType.Tap, CreateSpan(JudgeState.Exact, Grading.CriticalPerfect), 0.0f),
                (NoteType.Hold, CreateSpan(JudgeState.Exact, Grading.CriticalPerfect), 0.0f),
                (NoteType.Slide, CreateSpan(JudgeState.Exact, Grading.CriticalPerfect), 0.0f),
                (NoteType.Break, CreateSpan(JudgeState.Early, Grading.Good), -0.12f),
            },
            81.0692307692308,
            ClearType.FullCombo
        },
        {
            // 12 units all earned; break bonuses 1 + 0.5 (early perfect in the outer half) over two breaks.
            "an early perfect break",
            (2, 0, 0, 0, 2),
            new[]
            {
                (NoteType.Tap, CreateSpan(JudgeState.Exact, Grading.CriticalPerfect), 0.0f),
                (NoteType.Tap, CreateSpan(JudgeState.Exact, Grading.CriticalPerfect), 0.0f),
                (NoteType.Break, CreateSpan(JudgeState.Exact, Grading.CriticalPerfect), 0.0f),
                (NoteType.Break, EarlyPerfect, -0.045f),
            },
            100.75,
            ClearType.AllPerfect
        },
        {
            // Five slides all good: 7.5 of 15 units.
            "good slides only",
            (0, 0, 0, 5, 0),
            Enumerable.Repeat((NoteType.Slide, CreateSpan(JudgeState.Late, Grading.Good), 0.5f), 5).ToArray(),
            50.0,
            ClearType.Failed
        },
    };

    [Theory]
    [MemberData(nameof(MixedPlays))]
    public void MixedPlaysReachTheirAchievementAndClearType(string play,
        (long tap, long touch, long hold, long slide, long breaks) chart,
        (NoteType kind, Timing.TimeSpan span, float offset)[] judgements, double achievement, ClearType clearType)
    {
        // The counts go in as tap, touch, hold, slide, break. They share one type, so a swapped
        // pair would compile and just shift the weights.
        var statistics = new Statistics(chart.tap, chart.touch, chart.hold, chart.slide, chart.breaks);

        foreach (var (kind, span, offset) in judgements)
            statistics.AppendStat(kind, span, offset);

        // The expected values are rounded decimals, so a difference under 1e-9 is allowed. It is
        // written as a condition so that the message can name the play.
        Assert.True(Math.Abs(achievement - statistics.CalculateAchievement()) < 1e-9,
            $"{play}: {statistics.CalculateAchievement()} instead of {achievement}");
        Assert.Equal(clearType, statistics.EvaluateClearType());
    }

    /// <summary>
    /// 34 taps and 2 slides are 40 units; two greats lose 0.2 each, leaving 39.6, which is 99 %. 35
    /// taps and a break are also 40 units; three greats leave 39.4, or 98.5 %, and the break's full
    /// bonus makes 99.5 %.
    /// </summary>
    [Theory]
    // taps (greats among them), slides, breaks, all others critical: the achievement lands exactly on
    // a rank border, which adding each kind's share of the unit separately missed by one rounding step
    [InlineData(6, 0, 1, 0, 100.0, "SSS")]
    [InlineData(3, 0, 2, 0, 100.0, "SSS")]
    [InlineData(34, 2, 2, 0, 99.0, "SS")]
    [InlineData(35, 3, 0, 1, 99.5, "SS+")]
    [InlineData(1, 0, 0, 1, 101.0, "SSS+")]
    public void APlayOnARankBorderReachesIt(int taps, int greats, int slides, int breaks, double achievement, string rank)
    {
        var statistics = new Statistics(taps, 0, 0, slides, breaks);
        // The first taps are the greats and the rest are critical. The great's offset of 0.07 goes
        // with its grade.
        for (int i = 0; i < taps; i++)
            statistics.AppendStat(NoteType.Tap, Span(i < greats ? Grading.Great : Grading.CriticalPerfect), i < greats ? 0.07f : 0f);
        for (int i = 0; i < slides; i++) statistics.AppendStat(NoteType.Slide, Span(Grading.CriticalPerfect), 0f);
        for (int i = 0; i < breaks; i++) statistics.AppendStat(NoteType.Break, Span(Grading.CriticalPerfect), 0f);

        // Compared without a precision on purpose: a result one rounding step under the border
        // would look equal to ten decimals and still miss the rank.
        Assert.Equal(achievement, statistics.CalculateAchievement());
        Assert.Equal(rank, SceneDependent.Results.RankTable.RankOf(statistics.CalculateAchievement()));
    }
}

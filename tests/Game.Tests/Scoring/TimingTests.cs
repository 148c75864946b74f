/*
 * Checks how Timing.Get turns an offset into a state and a grade by looking it up in a table of
 * windows. The offset is first divided by judgeLeniency from the static Settings.activeSettings,
 * so a test that needs another leniency sets it before the call. The theories name one of four
 * tables, which Table resolves, and the remaining facts cover what a returned window carries, what
 * a miss looks like and how windows are copied.
 */
using Structures;
using static Structures.Timing;

namespace Game.Tests.Scoring;

/// <summary>
/// The leniency is static state. xUnit does not run tests of one collection in parallel, so no
/// other test in it can change the settings during a lookup.
/// </summary>
[Collection(GameStateCollection.Name)]
public class TimingTests : FreshGameState
{
    /// <summary>
    /// Attribute arguments must be constants, so a row carries a name and this finds the table for
    /// it. A mistyped name throws and fails its row.
    /// </summary>
    internal static IReadOnlyList<Timing.TimeSpan> Table(string name) => name switch
    {
        "tap" => Tap.timingWindows,
        "hold" => Hold.releaseTimingWindows,
        "slide" => SlideFinish.timingWindows,
        "touch" => Touch.timingWindows,
        _ => throw new ArgumentOutOfRangeException(nameof(name)),
    };

    // A border shared by two windows goes to the earlier window of the table: the worse grade
    // on the early side, the better one on the late side.
    [Theory]
    [InlineData("tap", -0.15f, JudgeState.Early, Grading.Good)]
    [InlineData("tap", -0.1f, JudgeState.Early, Grading.Good)]
    [InlineData("tap", -0.05f, JudgeState.Early, Grading.Great)]
    [InlineData("tap", -0.01667f, JudgeState.Early, Grading.Perfect)]
    [InlineData("tap", 0.01667f, JudgeState.Exact, Grading.CriticalPerfect)]
    [InlineData("tap", 0.05f, JudgeState.Late, Grading.Perfect)]
    [InlineData("tap", 0.1f, JudgeState.Late, Grading.Great)]
    [InlineData("tap", 0.15f, JudgeState.Late, Grading.Good)]
    [InlineData("hold", -0.1f, JudgeState.Early, Grading.Good)]
    [InlineData("hold", -0.01667f, JudgeState.Early, Grading.Perfect)]
    [InlineData("hold", 0.01667f, JudgeState.Exact, Grading.CriticalPerfect)]
    [InlineData("hold", 0.13333f, JudgeState.Late, Grading.Perfect)]
    [InlineData("hold", 0.18333f, JudgeState.Late, Grading.Great)]
    [InlineData("hold", 0.23333f, JudgeState.Late, Grading.Good)]
    [InlineData("slide", -0.6f, JudgeState.Early, Grading.Good)]
    [InlineData("slide", -0.43333f, JudgeState.Early, Grading.Good)]
    [InlineData("slide", -0.23333f, JudgeState.Early, Grading.Great)]
    [InlineData("slide", 0.23333f, JudgeState.Exact, Grading.CriticalPerfect)]
    [InlineData("slide", 0.43333f, JudgeState.Late, Grading.Great)]
    [InlineData("slide", 0.6f, JudgeState.Late, Grading.Good)]
    [InlineData("touch", -0.15f, JudgeState.Exact, Grading.CriticalPerfect)]
    [InlineData("touch", 0.15f, JudgeState.Exact, Grading.CriticalPerfect)]
    [InlineData("touch", 0.21667f, JudgeState.Late, Grading.Perfect)]
    [InlineData("touch", 0.25f, JudgeState.Late, Grading.Great)]
    [InlineData("touch", 0.3f, JudgeState.Late, Grading.Good)]
    public void SharedBordersGoToTheEarlierWindow(string table, float offset, JudgeState state, Grading grade)
    {
        // No leniency is set here, so these rows need the starting leniency to be 1. At 2, tap
        // -0.05 would be looked up as -0.025 and come out Perfect instead of Great.
        var result = Get(offset, Table(table));

        Assert.Equal((state, grade), (result.state, result.grade));
    }

    [Theory]
    [InlineData("tap", 1f, 0f, JudgeState.Exact, Grading.CriticalPerfect)]
    [InlineData("tap", 1f, -0.03f, JudgeState.Early, Grading.Perfect)]
    [InlineData("tap", 1f, 0.12f, JudgeState.Late, Grading.Good)]
    [InlineData("tap", 1f, -0.2f, JudgeState.Early, Grading.Miss)]
    [InlineData("tap", 1f, 0.1501f, JudgeState.Late, Grading.Miss)]
    [InlineData("tap", 0.5f, 0.01f, JudgeState.Late, Grading.Perfect)]
    [InlineData("tap", 0.75f, 0.1f, JudgeState.Late, Grading.Good)]
    [InlineData("tap", 2f, 0.29f, JudgeState.Late, Grading.Good)]
    [InlineData("touch", 1f, -0.1f, JudgeState.Exact, Grading.CriticalPerfect)]
    [InlineData("touch", 1f, -0.16f, JudgeState.Early, Grading.Miss)]
    [InlineData("touch", 1f, 0.29f, JudgeState.Late, Grading.Good)]
    [InlineData("slide", 1f, 0.2f, JudgeState.Exact, Grading.CriticalPerfect)]
    [InlineData("slide", 1f, -0.5f, JudgeState.Early, Grading.Good)]
    [InlineData("slide", 1f, 0.61f, JudgeState.Late, Grading.Miss)]
    [InlineData("hold", 1f, 0.1f, JudgeState.Late, Grading.Perfect)]
    [InlineData("hold", 1f, 0.2f, JudgeState.Late, Grading.Good)]
    public void OffsetsAreJudgedAfterDividingByTheLeniency(string table, float leniency, float offset, JudgeState state, Grading grade)
    {
        // At 0.75 an offset of 0.1 is looked up as 0.133, past the Great border of 0.1, and gives
        // Good. At 2, 0.29 becomes 0.145, still inside the last tap border of 0.15.
        Settings.activeSettings = new Settings { judgeLeniency = leniency };

        var result = Get(offset, Table(table));

        Assert.Equal((state, grade), (result.state, result.grade));
    }

    [Fact]
    public void TheReturnedWindowKeepsItsOwnBorders()
    {
        Settings.activeSettings = new Settings { judgeLeniency = 2f };

        // 0.2 / 2 = 0.1 lies on the border of Great and Good, and the earlier window, Great, takes
        // it.
        var result = Get(0.2f, Tap.timingWindows);

        // Only the offset is scaled. The borders come back as the table has them, 0.05 and 0.1,
        // not doubled to 0.1 and 0.2.
        Assert.Equal((0.05f, 0.1f, JudgeState.Late, Grading.Great), (result.earlySpan, result.lateSpan, result.state, result.grade));
    }

    [Fact]
    public void AMissHasZeroBordersAndAnEmptyTableGivesAnEarlyMiss()
    {
        var late = Get(0.1501f, Tap.timingWindows);
        // With no windows even a perfect offset of 0 finds nothing, and the state falls to Early.
        var empty = Get(0f, Array.Empty<Timing.TimeSpan>());

        Assert.Equal((0f, 0f), (late.earlySpan, late.lateSpan));
        Assert.Equal((JudgeState.Early, Grading.Miss), (empty.state, empty.grade));
    }

    [Fact]
    public void LerpIsNotClampedAndCopiesAreIndependent()
    {
        // Windows run from early to late, so index 2, after Good and Great, is the early Perfect
        // window from -0.05 to -0.01667.
        var perfectEarly = Tap.timingWindows[2];

        // Lerp gives the place of an offset within the window: (0 + 0.05) / (0.05 - 0.01667) is
        // about 1.5. A clamped result would stop at 1. Two decimals allow for the rounded border.
        Assert.Equal(1.5f, perfectEarly.Lerp(0f), 2);
        var regraded = perfectEarly.WithGrade(Grading.Miss).WithState(JudgeState.Late);
        Assert.Equal((JudgeState.Late, Grading.Miss, -0.05f), (regraded.state, regraded.grade, regraded.earlySpan));
        // The table entry is read again because the tables are static: a With method that changed
        // it in place would alter the grades of later lookups.
        Assert.Equal((JudgeState.Early, Grading.Perfect), (Tap.timingWindows[2].state, Tap.timingWindows[2].grade));
    }
}

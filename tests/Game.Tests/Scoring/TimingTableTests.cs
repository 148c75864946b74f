/*
 * Compares the tap, hold, slide and touch tables with literal borders, states and grades, and
 * checks that Get finds the same window from an offset. The tables are looked up by name through
 * TimingTests, so both test classes read the same ones. The constructor sets the leniency to 1,
 * the value for which the borders listed here hold.
 */
using Structures;
using static Structures.Timing;

namespace Game.Tests.Scoring;

/// <summary>
/// The four judgement tables written out by hand, window by window, each with one offset well inside
/// it; the borders themselves are covered in <see cref="TimingTests"/>.
/// </summary>
[Collection(GameStateCollection.Name)]
public class TimingTableTests : FreshGameState
{
    public TimingTableTests()
    {
        Settings.activeSettings = new Settings { judgeLeniency = 1.0f };
    }

    private static IReadOnlyList<Timing.TimeSpan> Table(string name) => TimingTests.Table(name);

    /// <summary>
    /// The tables are not alike: the slide rows below have no perfect window, and the touch rows
    /// have no early one.
    /// </summary>
    [Theory]
    [InlineData("tap", 7)]
    [InlineData("hold", 7)]
    [InlineData("slide", 5)]
    [InlineData("touch", 4)]
    public void EachTableHasItsNumberOfWindows(string table, int count) => Assert.Equal(count, Table(table).Count);

    /// <summary>
    /// Within a table each window begins where the one before it ends. The early half of the hold
    /// table equals the tap table, while its late half is wider: the late perfect reaches 0.13333 s
    /// instead of 0.05.
    /// </summary>
    [Theory]
    // table, window number, early border, late border, state, grade, an offset inside the window
    [InlineData("tap", 1, -0.15f, -0.1f, JudgeState.Early, Grading.Good, -0.12f)]
    [InlineData("tap", 2, -0.1f, -0.05f, JudgeState.Early, Grading.Great, -0.07f)]
    [InlineData("tap", 3, -0.05f, -0.01667f, JudgeState.Early, Grading.Perfect, -0.03f)]
    [InlineData("tap", 4, -0.01667f, 0.01667f, JudgeState.Exact, Grading.CriticalPerfect, 0.005f)]
    [InlineData("tap", 5, 0.01667f, 0.05f, JudgeState.Late, Grading.Perfect, 0.03f)]
    [InlineData("tap", 6, 0.05f, 0.1f, JudgeState.Late, Grading.Great, 0.07f)]
    [InlineData("tap", 7, 0.1f, 0.15f, JudgeState.Late, Grading.Good, 0.12f)]
    [InlineData("hold", 1, -0.15f, -0.1f, JudgeState.Early, Grading.Good, -0.13f)]
    [InlineData("hold", 2, -0.1f, -0.05f, JudgeState.Early, Grading.Great, -0.08f)]
    [InlineData("hold", 3, -0.05f, -0.01667f, JudgeState.Early, Grading.Perfect, -0.02f)]
    [InlineData("hold", 4, -0.01667f, 0.01667f, JudgeState.Exact, Grading.CriticalPerfect, -0.005f)]
    [InlineData("hold", 5, 0.01667f, 0.13333f, JudgeState.Late, Grading.Perfect, 0.08f)]
    [InlineData("hold", 6, 0.13333f, 0.18333f, JudgeState.Late, Grading.Great, 0.16f)]
    [InlineData("hold", 7, 0.18333f, 0.23333f, JudgeState.Late, Grading.Good, 0.21f)]
    [InlineData("slide", 1, -0.6f, -0.43333f, JudgeState.Early, Grading.Good, -0.5f)]
    [InlineData("slide", 2, -0.43333f, -0.23333f, JudgeState.Early, Grading.Great, -0.3f)]
    [InlineData("slide", 3, -0.23333f, 0.23333f, JudgeState.Exact, Grading.CriticalPerfect, 0.1f)]
    [InlineData("slide", 4, 0.23333f, 0.43333f, JudgeState.Late, Grading.Great, 0.35f)]
    [InlineData("slide", 5, 0.43333f, 0.6f, JudgeState.Late, Grading.Good, 0.55f)]
    [InlineData("touch", 1, -0.15f, 0.15f, JudgeState.Exact, Grading.CriticalPerfect, -0.12f)]
    [InlineData("touch", 2, 0.15f, 0.21667f, JudgeState.Late, Grading.Perfect, 0.18f)]
    [InlineData("touch", 3, 0.21667f, 0.25f, JudgeState.Late, Grading.Great, 0.23f)]
    [InlineData("touch", 4, 0.25f, 0.3f, JudgeState.Late, Grading.Good, 0.27f)]
    public void EveryWindowHasItsBordersAndAnOffsetInsideItIsJudgedByIt(
        string table, int number, float early, float late, JudgeState state, Grading grade, float inside)
    {
        // The rows number the windows from 1, the list from 0.
        var window = Table(table)[number - 1];
        var judged = Get(inside, Table(table));

        Assert.Equal((early, late, state, grade), (window.earlySpan, window.lateSpan, window.state, window.grade));
        // The second check goes through the search by offset, so it fails if Get picks a
        // neighbouring window even though the table itself is right.
        Assert.Equal((early, late, state, grade), (judged.earlySpan, judged.lateSpan, judged.state, judged.grade));
    }

    /// <summary>
    /// 0.23333 is the late border of hold window 7 in the rows above, and 0.15 the late border of
    /// touch window 1.
    /// </summary>
    [Fact]
    public void TheSharedTimingConstants()
    {
        // A hold is clipped where its release table ends; touches overlap for the touch table's exact half-width.
        Assert.Equal(0.23333f, Hold.ClipTiming);
        Assert.Equal(0.15f, Touch.OverlapTiming);
    }
}

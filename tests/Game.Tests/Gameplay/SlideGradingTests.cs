/*
 * Calls SlideGrading's static methods directly with literal times, so no scene or chart is loaded.
 * A slide that was completed goes through Finished, one whose time expired goes through RanOut,
 * and both give back a span whose grade and state are checked together. The remaining tests cover
 * the ring naming and the star's progress.
 */
using SceneDependent.Gameplay.Behaviours;
using static Structures.MaiChart;
using static Structures.Timing;

namespace Game.Tests.Gameplay;

public class SlideGradingTests
{
    /// <summary>
    /// At the same offset of -0.5 the star's progress decides: 0.2 gives Good, 0.45 gives Great. At
    /// -0.1 little progress costs nothing.
    /// </summary>
    [Theory]
    // Early finishes keep their window's state and are graded by how far the star had come.
    [InlineData(-0.3f, 0.8f, Grading.CriticalPerfect, JudgeState.Early)]
    [InlineData(-0.5f, 0.2f, Grading.Good, JudgeState.Early)]
    [InlineData(-0.5f, 0.45f, Grading.Great, JudgeState.Early)]
    [InlineData(-0.3f, 0.1f, Grading.Great, JudgeState.Early)]
    [InlineData(-0.1f, 0.1f, Grading.CriticalPerfect, JudgeState.Exact)]
    [InlineData(-2.0f, 0.1f, Grading.Good, JudgeState.Early)]
    // On time or late: the finish window as it is.
    [InlineData(0.1f, 1f, Grading.CriticalPerfect, JudgeState.Exact)]
    [InlineData(0.3f, 1f, Grading.Great, JudgeState.Late)]
    [InlineData(0.5f, 1f, Grading.Good, JudgeState.Late)]
    public void AFinishedSlideIsGradedByItsFinishingTime(float offset, float playPercentage, Grading grade, JudgeState state)
    {
        var span = SlideGrading.Finished(offset, playPercentage);
        Assert.Equal((grade, state), (span.grade, span.state));
    }

    /// <summary>
    /// Passing 2 and 3 arrows brackets the threshold; 9 shows that more arrows never lift the grade
    /// above Good.
    /// </summary>
    [Theory]
    [InlineData(0, Grading.Miss, JudgeState.Exact)]
    [InlineData(2, Grading.Miss, JudgeState.Exact)]
    [InlineData(3, Grading.Good, JudgeState.Late)]
    [InlineData(9, Grading.Good, JudgeState.Late)]
    public void ARunOutSlideIsALateGoodOnceThreeArrowsWerePassed(int passed, Grading grade, JudgeState state)
    {
        var span = SlideGrading.RanOut(passed);
        Assert.Equal((grade, state), (span.grade, span.state));
    }

    /// <summary>
    /// For rings only the turn counts, so a clockwise RingRight is reported as RingLeft. Other
    /// types pass through unchanged.
    /// </summary>
    [Theory]
    [InlineData(SlideType.RingRight, true, SlideType.RingLeft)]
    [InlineData(SlideType.RingLeft, true, SlideType.RingLeft)]
    [InlineData(SlideType.RingLeft, false, SlideType.RingRight)]
    [InlineData(SlideType.CurveClockwise, true, SlideType.CurveClockwise)]
    public void RingsAreReportedByTheWayTheyTurn(SlideType type, bool clockwise, SlideType reported)
    {
        Assert.Equal(reported, SlideGrading.ReportedType(type, clockwise));
    }

    [Fact]
    public void APathOfNoLengthIsDoneWhenItsStarSetsOff()
    {
        // The star sets off at 2 + 1 = 3. With no travel time, (3 - 3) / 0 would be NaN, so that
        // case must jump from 0 to 1. With a travel of 2, second 4 gives (4 - 3) / 2 = 0.5.
        Assert.Equal(0f, SlideGrading.PlayPercentage(2f, 1f, 0f, 2.5f));
        Assert.Equal(1f, SlideGrading.PlayPercentage(2f, 1f, 0f, 3f));
        Assert.Equal(0.5f, SlideGrading.PlayPercentage(2f, 1f, 2f, 4f));
    }
}

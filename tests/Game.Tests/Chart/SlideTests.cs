/*
 * Checks how the slide part of a star is read: its shape, its target buttons, the wait before it
 * moves and its travel time. Star parses a body that must hold exactly one tap, and the tests then
 * inspect that tap's slidePaths. AutoRing, which gives the direction between two buttons, is also
 * tested directly. Durations are compared exactly, so a change in the order of the float
 * arithmetic can break these tests.
 */
using Helpers;
using Structures;
using SlideType = Structures.MaiChart.SlideType;

namespace Game.Tests.Chart;

/// <summary>Slide shapes, targets and the duration forms.</summary>
public class SlideTests
{
    /// <summary>
    /// Fails the test if the body yields no note, several notes or a touch, so callers can go
    /// straight to the paths.
    /// </summary>
    private static MaiChart.TapNote Star(string body, float bpm = 120) =>
        Assert.IsType<MaiChart.TapNote>(Assert.Single(ChartText.Slot(body, bpm)));

    /// <summary>
    /// "V" takes two buttons, the corner and then the end, so "V35" gives both targets in that
    /// order. "^" names no direction; the expected one depends on start and end, as in the AutoRing
    /// cases below.
    /// </summary>
    [Theory]
    [InlineData("1-5[4:1]", SlideType.StraightLine, new[] { 5 })]
    [InlineData("1>5[4:1]", SlideType.RingRight, new[] { 5 })]
    [InlineData("1<5[4:1]", SlideType.RingLeft, new[] { 5 })]
    [InlineData("1v5[4:1]", SlideType.Fold, new[] { 5 })]
    [InlineData("1q5[4:1]", SlideType.CurveClockwise, new[] { 5 })]
    [InlineData("1p5[4:1]", SlideType.CurveCounterClockwise, new[] { 5 })]
    [InlineData("1s5[4:1]", SlideType.ZigZagS, new[] { 5 })]
    [InlineData("1z5[4:1]", SlideType.ZigZagZ, new[] { 5 })]
    [InlineData("1w5[4:1]", SlideType.Wifi, new[] { 5 })]
    [InlineData("1V35[4:1]", SlideType.EdgeFold, new[] { 3, 5 })]
    [InlineData("1qq5[4:1]", SlideType.EdgeCurveClockwise, new[] { 5 })]
    [InlineData("1pp5[4:1]", SlideType.EdgeCurveCounterClockwise, new[] { 5 })]
    [InlineData("1^4[4:1]", SlideType.RingRight, new[] { 4 })]
    [InlineData("1^6[4:1]", SlideType.RingLeft, new[] { 6 })]
    [InlineData("5^1[4:1]", SlideType.RingRight, new[] { 1 })]
    [InlineData("3^5[4:1]", SlideType.RingLeft, new[] { 5 })]
    public void Shapes(string body, SlideType type, int[] targets)
    {
        var path = Assert.Single(Star(body).slidePaths);
        Assert.Equal(type, path.slideType);
        Assert.Equal(targets, path.targetButtons);
    }

    /// <summary>
    /// Count the steps up from start to end, modulo 8: fewer than four give RingRight, four or more
    /// RingLeft, and starts 3 to 6 swap the two. So 1 to 5, four steps, is RingLeft, while 5 to 1,
    /// also four, is RingRight. From 3 to 5 is two steps and swaps to RingLeft.
    /// </summary>
    [Theory]
    // start, end, expected: the short way round, mirrored for starts 3 to 6.
    [InlineData(1, 2, SlideType.RingRight)]
    [InlineData(1, 4, SlideType.RingRight)]
    [InlineData(1, 5, SlideType.RingLeft)]
    [InlineData(1, 6, SlideType.RingLeft)]
    [InlineData(1, 1, SlideType.RingRight)]
    [InlineData(8, 2, SlideType.RingRight)]
    [InlineData(2, 8, SlideType.RingLeft)]
    [InlineData(3, 5, SlideType.RingLeft)]
    [InlineData(3, 1, SlideType.RingRight)]
    [InlineData(5, 1, SlideType.RingRight)]
    [InlineData(6, 6, SlideType.RingLeft)]
    [InlineData(7, 3, SlideType.RingLeft)]
    public void AutoRing(int start, int end, SlideType expected) =>
        Assert.Equal(expected, SimaiInterpreter.AutoRing(start, end));

    /// <summary>
    /// Without an own value the wait is one beat, 0.5 s at 120. "[160#8:3]" takes its beat from
    /// 160: a wait of 0.375 and a length of 0.375 / 2 * 3 = 0.5625. In "[1.5##8:3]" the wait itself
    /// serves as the beat, so the length is 1.5 / 2 * 3 = 2.25, whatever the slot's tempo. A single
    /// number is a length in seconds.
    /// </summary>
    [Theory]
    [InlineData("1-5[4:1]", 120, 0.5f, 0.5f)]
    [InlineData("1-5[8:3]", 120, 0.5f, 0.75f)]
    [InlineData("1-5[4:1]", 150, 0.4f, 0.4f)]
    [InlineData("1-5[160#8:3]", 120, 0.375f, 0.5625f)]
    [InlineData("1-5[160#2]", 120, 0.375f, 2f)]
    [InlineData("1-5[1.5##2]", 120, 1.5f, 2f)]
    [InlineData("1-5[1.5##8:3]", 120, 1.5f, 2.25f)]
    [InlineData("1-5[2]", 120, 0.5f, 2f)]
    [InlineData("1-5[0.25]", 60, 1f, 0.25f)]
    [InlineData("1-5[4:1]@", 120, 0.5f, 0.5f)]
    [InlineData("1-5[4:1@]", 120, 0.5f, 0.5f)]
    public void DurationForms(string body, float bpm, float intro, float length)
    {
        var path = Assert.Single(Star(body, bpm).slidePaths);
        Assert.Equal(intro, path.introDuration);
        Assert.Equal(length, path.length);
    }

    [Fact]
    public void SlideLengthIsComputedInSinglePrecisionInTheWrittenOrder()
    {
        var path = Star("1-5[7:5]", 173).slidePaths[0];
        var intro = 60f / 173f / (4 * 0.25f) * 1;
        Assert.Equal(intro, path.introDuration);
        // The length is built on the already rounded wait, dividing before multiplying; another
        // order could differ in the last bit and fail the exact comparison.
        Assert.Equal(intro / (7 * 0.25f) * 5, path.length);
    }

    [Fact]
    public void StarWithSeveralPathsKeepsThemInOrder()
    {
        // Paths after "*" start from the same head and have their own shape and duration: 0.5,
        // then 0.25 * 3 = 0.75, then 2 seconds.
        var star = Star("1-5[4:1]*>3[8:3]*V75[2]");
        Assert.Equal(
            new[] { SlideType.StraightLine, SlideType.RingRight, SlideType.EdgeFold },
            star.slidePaths.Select(p => p.slideType));
        Assert.Equal(new[] { 0.5f, 0.75f, 2f }, star.slidePaths.Select(p => p.length));
        Assert.Equal(new[] { 7, 5 }, star.slidePaths[2].targetButtons);
        Assert.True(star.isStar);
    }
}

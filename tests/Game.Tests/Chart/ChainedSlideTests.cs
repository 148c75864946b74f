/*
 * Checks that a slide body chaining several shapes parses into a single path. The first shape
 * stays in the path's own fields and the later ones go to followingShapes; Shapes joins them into
 * one string for comparison. Chains that cannot be played must raise an error that mentions the
 * slot.
 */
using Structures;
using SlideType = Structures.MaiChart.SlideType;

namespace Game.Tests.Chart;

/// <summary>Slides that chain shapes: each shape starts where the one before it ended.</summary>
public class ChainedSlideTests
{
    /// <summary>
    /// Asserts on the way that the slot holds one note, a tap, with one path, so a chain split into
    /// several paths fails here.
    /// </summary>
    private static MaiChart.SlidePath Path(string body) =>
        Assert.Single(Assert.IsType<MaiChart.TapNote>(Assert.Single(ChartText.Slot(body))).slidePaths);

    /// <summary>
    /// Writes each shape as type and target buttons; a fold has two targets, so V35 becomes
    /// "EdgeFold:35".
    /// </summary>
    private static string Shapes(MaiChart.SlidePath path) =>
        string.Join(" ", new[] { (path.slideType, path.targetButtons) }
            .Concat(path.followingShapes.Select(s => (s.slideType, s.targetButtons)))
            .Select(s => $"{s.slideType}:{string.Join("", s.targetButtons)}"));

    /// <summary>
    /// The end button is the last target of the last shape: 2-6V84 ends on 4, not 8.
    /// </summary>
    [Theory]
    [InlineData("7-1-5b[2:1]", "StraightLine:1 StraightLine:5", 5)]
    [InlineData("3>6<3[2:1]", "RingRight:6 RingLeft:3", 3)]
    [InlineData("1z5>1[4:6]", "ZigZagZ:5 RingRight:1", 1)]
    [InlineData("4pp6pp8pp2pp4[4:6]", "EdgeCurveCounterClockwise:6 EdgeCurveCounterClockwise:8 EdgeCurveCounterClockwise:2 EdgeCurveCounterClockwise:4", 4)]
    [InlineData("1V35-7[4:1]", "EdgeFold:35 StraightLine:7", 7)]
    [InlineData("2-6V84[4:1]", "StraightLine:6 EdgeFold:84", 4)]
    [InlineData("1q5qq2[4:1]", "CurveClockwise:5 EdgeCurveClockwise:2", 2)]
    // '^' takes the short way from its own start: 5 to 7 is a left ring from the lower half.
    [InlineData("1-5^7[4:1]", "StraightLine:5 RingLeft:7", 7)]
    [InlineData("1-5[4:1]", "StraightLine:5", 5)]
    public void EveryShapeOfAChainIsKeptInOrder(string body, string shapes, int end)
    {
        var path = Path(body);
        Assert.Equal(shapes, Shapes(path));
        Assert.Equal(end, path.endButton);
    }

    [Fact]
    public void TheDurationCoversTheWholeChainAndTheFirstShapesFieldsStayAsWritten()
    {
        // The bodies differ only in the extra shape, so equal times show that [2:1] covers the
        // whole chain and is not counted per shape.
        var single = Path("7-1[2:1]");
        var chain = Path("7-1-5[2:1]");
        Assert.Equal(single.length, chain.length);
        Assert.Equal(single.introDuration, chain.introDuration);
        Assert.Equal(SlideType.StraightLine, chain.slideType);
        Assert.Equal(new[] { 1 }, chain.targetButtons);
    }

    /// <summary>
    /// The refused chains hold a 'w' shape in either place, a last shape without a target, or a V
    /// with one button where it needs two.
    /// </summary>
    [Theory]
    [InlineData("1-5w1[4:1]")]
    [InlineData("1w5-1[4:1]")]
    [InlineData("1-5-[4:1]")]
    [InlineData("1-5V3[4:1]")]
    // A duration per shape is not part of the notation.
    [InlineData("1-4[8:1]-7[8:1]")]
    public void ChainsThatCannotBePlayedAreChartErrorsNamingTheSlot(string body)
    {
        // Accepts any exception type, since only the mention of the slot is being checked.
        var e = Record.Exception(() => ChartText.Slot(body));
        Assert.NotNull(e);
        Assert.Contains("slot", e!.Message, StringComparison.OrdinalIgnoreCase);
    }
}

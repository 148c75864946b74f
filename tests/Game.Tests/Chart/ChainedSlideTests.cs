/*
 * Feeds single chart slots holding chained slides to the parser and checks what the resulting
 * slide path stores. Path narrows a slot to its one slide path, and Shapes flattens that path to
 * text so that a whole chain compares as one string. A path keeps its first shape in its own
 * fields and the later ones in followingShapes, so the checks read both. Timing is tested in two
 * forms: one duration for the whole chain, or one per shape, which fills shapeLengths.
 */
using Structures;
using SlideType = Structures.MaiChart.SlideType;

namespace Game.Tests.Chart;

/// <summary>Slides that chain shapes: each shape starts where the one before it ended.</summary>
public class ChainedSlideTests
{
    /// <summary>
    /// Fails unless the body gives exactly one note, of type TapNote, with exactly one slide path,
    /// so a chain wrongly split into several slides is caught here.
    /// </summary>
    private static MaiChart.SlidePath Path(string body) =>
        Assert.Single(Assert.IsType<MaiChart.TapNote>(Assert.Single(ChartText.Slot(body))).slidePaths);

    /// <summary>
    /// Puts the path's own shape ahead of followingShapes and joins target buttons without a
    /// separator: 1V35-7 gives "EdgeFold:35 StraightLine:7", the fold having two targets.
    /// </summary>
    private static string Shapes(MaiChart.SlidePath path) =>
        string.Join(" ", new[] { (path.slideType, path.targetButtons) }
            .Concat(path.followingShapes.Select(s => (s.slideType, s.targetButtons)))
            .Select(s => $"{s.slideType}:{string.Join("", s.targetButtons)}"));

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
        // endButton must be the last shape's final target, so 2-6V84 ends on 4, not on the corner
        // 8.
        Assert.Equal(end, path.endButton);
    }

    [Fact]
    public void TheDurationCoversTheWholeChainAndTheFirstShapesFieldsStayAsWritten()
    {
        var single = Path("7-1[2:1]");
        var chain = Path("7-1-5[2:1]");
        // The longer chain must not take longer: [2:1] is shared among the shapes, not counted
        // once for each.
        Assert.Equal(single.length, chain.length);
        Assert.Equal(single.introDuration, chain.introDuration);
        Assert.Equal(SlideType.StraightLine, chain.slideType);
        Assert.Equal(new[] { 1 }, chain.targetButtons);
    }

    [Theory]
    [InlineData("1-5w1[4:1]")]
    [InlineData("1w5-1[4:1]")]
    [InlineData("1-5-[4:1]")]
    [InlineData("1-5V3[4:1]")]
    [InlineData("1-5w1[4:1]-5[4:1]")]
    // Durations on some shapes but not all, two on one shape, a wait set after the first shape.
    [InlineData("1-5[4:1]-1-5[4:1]")]
    [InlineData("1-5[4:1]-1")]
    [InlineData("1-5[4:1]@>3")]
    [InlineData("1-5-1[4:1]-5[4:1]")]
    [InlineData("1-5[4:1][4:1]")]
    [InlineData("1-5-1[4:1][4:1]")]
    [InlineData("1-5[4:1]-1[160#4:1]")]
    [InlineData("1-5[4:1]-1[1##2]")]
    [InlineData("1-5[4:1]-1[4:1")]
    [InlineData("1-5[4:1]-1[4:x]")]
    public void ChainsThatCannotBePlayedAreChartErrorsNamingTheSlot(string body)
    {
        var e = Record.Exception(() => ChartText.Slot(body));
        Assert.NotNull(e);
        // PlaceOf may give null for an error without a place; the comparison with 1 then fails, so
        // an unlocated error does not pass.
        Assert.Equal(1, global::Helpers.ChartErrors.PlaceOf(e!)?.slot);
    }

    /// <summary>
    /// In [160#8:3] the wait is one beat at 160 BPM, 60 / 160 = 0.375 s, and the travel is 0.375 /
    /// 2 * 3 = 0.5625 s; the next shape is back at 120 BPM. In [1.5##8:3] the 1.5 s wait serves as
    /// the beat, so the travel is 1.5 / 2 * 3 = 2.25 s, while a later [8:3] takes 0.75 s.
    /// </summary>
    [Theory]
    // At 120 BPM a beat is 0.5 s. Wait, then each shape's own time.
    [InlineData("4>8[4:3]<3[8:5]", 0.5f, new[] { 1.5f, 1.25f })]
    [InlineData("4>8[4:3]<3[8:5]-7[8:3]", 0.5f, new[] { 1.5f, 1.25f, 0.75f })]
    [InlineData("1-5[4:1]-1[4:1]-5[4:1]-1[4:1]", 0.5f, new[] { 0.5f, 0.5f, 0.5f, 0.5f })]
    [InlineData("1-5[160#8:3]-1[4:1]", 0.375f, new[] { 0.5625f, 0.5f })]
    [InlineData("1-5[1.5##2]-1[0.25]", 1.5f, new[] { 2f, 0.25f })]
    [InlineData("1-5[1.5##8:3]-1[8:3]", 1.5f, new[] { 2.25f, 0.75f })]
    [InlineData("1V35[4:1]-7[2]", 0.5f, new[] { 0.5f, 2f })]
    [InlineData("1-5[4:1]@-1[4:1@]", 0.5f, new[] { 0.5f, 0.5f })]
    public void EveryShapeCanTakeItsOwnTime(string body, float wait, float[] times)
    {
        var path = Path(body);
        Assert.Equal(wait, path.introDuration);
        Assert.Equal(times, path.shapeLengths);
        Assert.Equal(times.Sum(), path.length);
        // One fewer than the times, because the first shape lives in the path itself.
        Assert.Equal(times.Length - 1, path.followingShapes.Count);
        // The play's end of the slide: hit time, wait and every shape's time.
        var star = Assert.IsType<MaiChart.TapNote>(Assert.Single(ChartText.Slot(body)));
        Assert.Equal(times.Sum(), star.GetVisibleDuration());
    }

    /// <summary>
    /// A null shapeLengths marks a chain without times per shape.
    /// </summary>
    [Fact]
    public void OneDurationForTheWholeChainKeepsOneSpeed() => Assert.Null(Path("4>8<3-7[8:3]").shapeLengths);

    [Theory]
    [InlineData(64, true)]
    [InlineData(65, false)]
    public void AChainJoinsAtMostSixtyFourShapes(int shapes, bool reads)
    {
        // Targets alternate between 5 and 1 so that each line starts on the opposite button from
        // its target; the limit is tried with one shared duration and with one per shape.
        var oneDuration = "1" + string.Concat(Enumerable.Range(0, shapes).Select(i => i % 2 == 0 ? "-5" : "-1")) + "[4:1]";
        var perShape = "1" + string.Concat(Enumerable.Range(0, shapes).Select(i => i % 2 == 0 ? "-5[8:1]" : "-1[8:1]"));
        foreach (var body in new[] { oneDuration, perShape })
        {
            var e = Record.Exception(() => ChartText.Slot(body));
            if (reads) Assert.Null(e);
            else Assert.Contains("at most 64 shapes", Assert.IsType<FormatException>(e).Message);
        }
    }
}

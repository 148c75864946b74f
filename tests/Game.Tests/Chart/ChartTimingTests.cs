/*
 * Checks how SimaiInterpreter.ProcessChart places slots on the time line, and tests the small text
 * helpers beside it. A "(tempo)" and a "{subdivision}" mark together set the step, each comma
 * moves the time on by one step, and only slots with notes become collections. Expected times are
 * compared exactly, without a tolerance, so the cases also pin down the rounding. The tests share
 * no state and can run in any order.
 */
using Helpers;
using Structures;

namespace Game.Tests.Chart;

/// <summary>Slot times, tempo and subdivision marks, the end mark.</summary>
public class ChartTimingTests
{
    private static float[] Times(MaiChart chart) => chart.noteCollections.Select(c => c.time).ToArray();

    /// <summary>
    /// With "(120){8}1,(240)1,1" the step is 60 / 120 / 2 = 0.25 s and halves to 0.125 s at the
    /// second slot, so slots start at 0, 0.25 and 0.375. The finish is one step after the last
    /// slot, 0.5, or the time of "E" itself, after which notes are dropped. Empty slots still take
    /// time, the last of several marks wins, and an unreadable mark leaves the old value in force.
    /// </summary>
    [Theory]
    [InlineData("(120){4}1,2,3,E", new[] { 0f, 0.5f, 1.0f }, 1.5f)]
    [InlineData("(120){4}1,2,3,E,4,5,6", new[] { 0f, 0.5f, 1.0f }, 1.5f)]
    [InlineData("(120){4},,1", new[] { 1.0f }, 1.5f)]
    [InlineData("(120){4}1,,,", new[] { 0f }, 2.0f)]
    [InlineData("(120){8}1,(240)1,1", new[] { 0f, 0.25f, 0.375f }, 0.5f)]
    [InlineData("(120){#0.25}1,(60)1,1", new[] { 0f, 0.25f, 0.5f }, 0.75f)]
    [InlineData("(120){4}1,{8}1,1,{#1}1,1", new[] { 0f, 0.5f, 0.75f, 1.0f, 2.0f }, 3.0f)]
    [InlineData("(120){4}1,(60){4}1,1", new[] { 0f, 0.5f, 1.5f }, 2.5f)]
    [InlineData("(120)(60){4}{8}1,1", new[] { 0f, 0.5f }, 1.0f)]
    [InlineData("(120){4}1,(fast)1,{slow}1", new[] { 0f, 0.5f, 1.0f }, 1.5f)]
    [InlineData("(120){4},E", new float[0], 0.5f)]
    [InlineData("(1.2e2){4.0}1,1", new[] { 0f, 0.5f }, 1.0f)]
    public void SlotTimes(string raw, float[] times, float finish)
    {
        var chart = SimaiInterpreter.ProcessChart(raw)!;
        Assert.Equal(times, Times(chart));
        Assert.Equal(finish, chart.finishTiming);
    }

    [Fact]
    public void TempoChangeReDerivesTheStepUnlessItIsInSeconds()
    {
        var chart = SimaiInterpreter.ProcessChart("(120){8}1,(240)1,1")!;
        // The new tempo also adds a signature entry although the text has no second brace mark:
        // still 8 divisions, but a step of 0.125 s.
        Assert.Equal(new[] { (0f, 120f), (0.25f, 240f) }, chart.tempoList);
        Assert.Equal(new[] { (0f, 8f, 0.25f, false), (0.25f, 8f, 0.125f, false) }, chart.signatureList);

        var seconds = SimaiInterpreter.ProcessChart("(120){#0.25}1,(60)1,1")!;
        // A step in seconds does not depend on tempo, so "(60)" adds no second entry; -1 takes the
        // place of the division count.
        Assert.Equal(new[] { (0f, -1f, 0.25f, true) }, seconds.signatureList);
        Assert.All(seconds.noteCollections, c => Assert.Equal(-1f, c.subdivisions));
        Assert.Equal(60f, seconds.noteCollections[2].tempo);
    }

    [Theory]
    // 4,000 steps of 0.1 s; an hour of a tempo that is no exact binary fraction; a third of a beat.
    [InlineData("{#0.1}", 4000, 0.1)]
    [InlineData("{4}", 10398, 60 / 173.3)]
    [InlineData("{12}", 5000, 60 / 173.3 / 3)]
    public void SlotTimesLandWhereTheChartPutsThem(string subdivision, int slots, double step)
    {
        var chart = SimaiInterpreter.ProcessChart("(173.3)" + subdivision + string.Join(",", Enumerable.Repeat("1", slots)))!;
        for (var i = 0; i < slots; i++)
        {
            // Multiplying in double keeps the reference free of the error that adding up thousands
            // of rounded steps would build up.
            var exact = i * step;
            // Nothing nearer is possible in the model's floats; within 0.1 ms whatever the length.
            Assert.Equal((float)exact, chart.noteCollections[i].time);
            // The second case runs to about 3600 s, where neighbouring floats lie 1/4096 s apart;
            // rounding can therefore miss by up to 0.000122 s, just under this limit.
            Assert.InRange(chart.noteCollections[i].time - exact, -1.3e-4, 1.3e-4);
        }
        Assert.Equal((float)(slots * step), chart.finishTiming);
        if (subdivision == "{#0.1}") Assert.Equal(400f, chart.finishTiming);
    }

    [Theory]
    [InlineData("(120){4}1 - 5 [4:1], 2")]
    [InlineData("(120){4}1-5[4:1],\n2")]
    [InlineData("(120){4}1-5[4:1],\r\n2\r\n")]
    [InlineData("(12\u200B0){4}\t1-5\u200B[4:1],\u20282\u2029")]
    [InlineData("( 120 ) { 4 } 1\u00A0-\u30005[4 : 1] ,2")]
    public void WhiteSpaceAndZeroWidthSpacesAnywhereAreIgnored(string raw)
    {
        var chart = SimaiInterpreter.ProcessChart(raw)!;
        var reference = SimaiInterpreter.ProcessChart("(120){4}1-5[4:1],2")!;
        // Describe leaves out both slot times and slide paths, so those are compared separately
        // below.
        Assert.Equal(reference.noteCollections.Select(ChartText.Describe), chart.noteCollections.Select(ChartText.Describe));
        Assert.Equal(reference.noteCollections.Select(c => c.time), chart.noteCollections.Select(c => c.time));
        var path = ((MaiChart.TapNote)chart.noteCollections[0][0]).slidePaths[0];
        Assert.Equal((0.5f, 0.5f), (path.introDuration, path.length));
    }

    [Fact]
    public void EmptyTextGivesNoChart() => Assert.Null(SimaiInterpreter.ProcessChart(""));

    /// <summary>
    /// Carriage return, line feed, U+2028 and U+2029 all go, and nothing is put in their place.
    /// </summary>
    [Theory]
    [InlineData("a\r\nb\nc\rd\u2028e\u2029f", "abcdef")]
    [InlineData("\n\r", "")]
    [InlineData("", "")]
    public void LineEndingsAreRemoved(string text, string expected)
    {
        Assert.Equal(expected, SimaiInterpreter.RemoveLineEndings(text));
        Assert.Equal(expected, text.RemoveLineEndings());
    }

    /// <summary>
    /// The cast gives the null a type to bind the extension method to; such a call passes null on
    /// instead of throwing.
    /// </summary>
    [Fact]
    public void NullTextStaysNull() => Assert.Null(((string)null!).RemoveLineEndings());

    /// <summary>
    /// The answer rests on the absence of certain marks, which is why empty text counts as
    /// shorthand too.
    /// </summary>
    [Theory]
    [InlineData("12", true)]
    [InlineData("A1E3fC", true)]
    [InlineData("1k5", true)]
    [InlineData("", true)]
    [InlineData("1/2", false)]
    [InlineData("1h", false)]
    [InlineData("1-5", false)]
    [InlineData("1>5", false)]
    [InlineData("1<5", false)]
    [InlineData("1^5", false)]
    [InlineData("1v5", false)]
    [InlineData("1s5", false)]
    [InlineData("1z5", false)]
    [InlineData("1q5", false)]
    [InlineData("1p5", false)]
    [InlineData("1V35", false)]
    [InlineData("1w5", false)]
    public void ShorthandIsAGroupWithoutHoldSlideOrSeparator(string text, bool expected) =>
        Assert.Equal(expected, SimaiInterpreter.HasShorthandExpression(text));

    /// <summary>
    /// n counts from zero and each digit counts alone: in "V35" number 1 is the "5" at index 2. A
    /// numeric character such as "½" counts as well, and -1 means there are too few.
    /// </summary>
    [Theory]
    [InlineData("-5[4:1]", 0, 1)]
    [InlineData("-5[4:1]", 1, 3)]
    [InlineData("qq7", 0, 2)]
    [InlineData("V35", 1, 2)]
    [InlineData("abc", 0, -1)]
    [InlineData("1", 1, -1)]
    [InlineData("x½", 0, 1)]
    public void NthNumber(string text, int n, int expected) =>
        Assert.Equal(expected, SimaiInterpreter.IndexOfNthNumber(text, n));
}

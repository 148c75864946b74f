/*
 * Checks how a practice section is made from what the player asks for: the rate is snapped to a
 * grid, bar numbers are turned into seconds through the chart's tempo list, and the section then
 * filters the chart's notes. An impossible range gives null instead of a section.
 */
using Structures;

namespace Game.Tests.Scoring;

public class PracticeSectionTests
{
    /// <summary>
    /// Rates are rounded to the nearest 0.05 and kept within 0.5 to 1: 0.824 becomes 0.8, 1.3
    /// becomes 1.
    /// </summary>
    [Theory]
    [InlineData(0.1f, 0.5f)]
    [InlineData(0.5f, 0.5f)]
    [InlineData(0.74f, 0.75f)]
    [InlineData(0.76f, 0.75f)]
    [InlineData(0.824f, 0.8f)]
    [InlineData(0.95f, 0.95f)]
    [InlineData(1.3f, 1f)]
    public void RatesKeepToTheGridOfFiveHundredths(float asked, float rate) => Assert.Equal(rate, PracticeSection.SnapRate(asked));

    /// <summary>
    /// Bars count from 1 and may be fractional: 2.5 is halfway between 2 s and 4 s.
    /// </summary>
    [Theory]
    // 120 BPM for the first 4 seconds (two bars), then 60 BPM: bar 3 starts at 4 s, bar 4 at 8 s.
    [InlineData(1f, 0f)]
    [InlineData(2f, 2f)]
    [InlineData(3f, 4f)]
    [InlineData(4f, 8f)]
    [InlineData(2.5f, 3f)]
    public void BarsCountFourBeatsAtTheTempoInForce(float bar, float seconds)
    {
        var chart = new MaiChart();
        chart.tempoList.Add((0f, 120f));
        chart.tempoList.Add((4f, 60f));
        Assert.Equal(seconds, PracticeSection.BarStart(chart, bar), 4);
    }

    [Fact]
    public void ASectionInBarsRunsToTheEndOfItsLastBarAndLeavesOutTheRest()
    {
        var chart = SimaiChart("(120){4}1,2,3,4,5,6,7,8,1,2,E");
        var section = PracticeSection.From(chart, 2, 2, inBars: true, rate: 0.8f, loop: true)!;
        Assert.Equal((2f, 0.8f, true), (section.start, section.rate, section.loop));
        // The end stays just under 4 s, so the note that opens bar 3 is left out.
        Assert.InRange(section.end, 3.99f, 4f);
        Assert.Equal(new[] { 2f, 2.5f, 3f, 3.5f }, section.Filter(chart).noteCollections.Select(c => c.time));
        Assert.Equal(10, chart.noteCollections.Count);
        Assert.Equal(0f, section.playFrom);
    }

    /// <summary>
    /// An empty range, a negative start and NaN are refused as well.
    /// </summary>
    [Theory]
    [InlineData(5f, 5f)]
    [InlineData(6f, 2f)]
    [InlineData(-1f, 2f)]
    [InlineData(float.NaN, 2f)]
    public void ASectionThatEndsBeforeItStartsIsNone(float from, float to) =>
        Assert.Null(PracticeSection.From(new MaiChart(), from, to, inBars: false, rate: 1f, loop: false));

    private static MaiChart SimaiChart(string text) => global::Helpers.SimaiInterpreter.ProcessChart(text, "test")!;
}

using Helpers;

namespace Game.Tests.Chart;

/// <summary>A chart holds at most 30,000 notes, each slide counted as one; beyond, it is refused at the slot that ran over.</summary>
public class ChartLimitTests
{
    [Theory]
    // notes a slot, slots: the last slot fills the chart to the note, or one past it
    [InlineData("1", 30000, null)]
    [InlineData("1", 30001, 30001)]
    [InlineData("1-5[4:1]", 15000, null)] // a star and its slide are two
    [InlineData("1-5[4:1]", 15001, 15001)]
    [InlineData("1/2`3", 10000, null)]
    [InlineData("1/2`3", 10001, 10001)]
    public void TheNoteLimitHoldsAtItsBorder(string slot, int slots, int? refusedAt)
    {
        var raw = "(120){#0.01}" + string.Join(",", Enumerable.Repeat(slot, slots));
        var error = Record.Exception(() => SimaiInterpreter.ProcessChart(raw));
        if (refusedAt == null)
        {
            Assert.Null(error);
            return;
        }
        var place = ChartErrors.PlaceOf(Assert.IsType<FormatException>(error));
        Assert.Equal(refusedAt, place!.slot);
        Assert.Equal("The chart holds more than 30,000 notes (a slide counts as one), more than one play can hold.", place.reason);
    }

    [Fact]
    public void OneSlotOfTooManyNotesIsRefusedToo()
    {
        var error = Assert.Throws<FormatException>(() => SimaiInterpreter.ProcessChart("(120){4}1," + new string('1', 30000)));
        Assert.Equal(2, ChartErrors.PlaceOf(error)!.slot);
    }
}

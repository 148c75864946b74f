using SceneDependent.Editor;

namespace Game.Tests.Editor;

/// <summary>The editor's reading of a chart text: slot times, faults at their place, and the colours of the notes.</summary>
public class ChartReadingTests
{
    [Theory]
    // text, slot, its time
    [InlineData("(120){4}1,2,\n3,E", 2, 1.0)]
    [InlineData("(120){4}1,\n,\n,2", 3, 1.5)]
    [InlineData("(120){8}1,(240)1,1", 2, 0.375)]
    [InlineData("(120){#0.25}1,(60)1,1", 2, 0.5)]
    [InlineData("(120){4}1,{8}1,1,{2}1,1", 4, 2.0)]
    [InlineData("(120)\n{4}\n1,\n(60)2,\n3", 2, 1.5)]
    [InlineData("(120){4}1,|| a, b, c\n2,3", 2, 1.0)]
    public void SlotsFallOnTheReadersTimes(string text, int slot, double time)
    {
        var reading = ChartReading.Of(text);
        Assert.True(reading.readsCleanly);
        Assert.Equal(time, reading.slots.slots[slot].time, 6);
        // The reader's own note times agree wherever a slot has notes.
        foreach (var c in reading.chart.noteCollections)
            Assert.Contains(reading.slots.slots, s => Math.Abs(s.time - c.time) < 1e-5 && Read(text, s) == c.rawContent);
    }

    private static string Read(string text, ChartSlots.Slot slot) =>
        string.Concat(ChartComments.Blanked(text)[slot.start..slot.end].Where(c => !char.IsWhiteSpace(c)));

    [Theory]
    // text, the faulty slot's text, line (from 0) and column of the underline, notes still read
    [InlineData("(120){4}1,2,\n3,1-9q[4:1],\n4,5,E", "1-9q[4:1]", 1, 2, 5)]
    [InlineData("(120){4}1,\n  1h[x:1],2", "1h[x:1]", 1, 2, 2)]
    [InlineData("(120){4}1,2,\nA9,3,\n1z,4", "A9", 1, 0, 4)]
    [InlineData("(120){4}1z,2", "1z", 0, 8, 1)]
    // A fault in a slot's own marks: the marks go too, and the rest reads at the tempo before.
    [InlineData("(120){4}1,(0)2,\n3", "2", 0, 13, 2)]
    [InlineData("(120){4}1,{-8},\n3", "{-8}", 0, 10, 2)]
    public void AFaultIsUnderlinedAtItsSlotAndTheRestStillReads(string text, string slotText, int line, int column, int notes)
    {
        var reading = ChartReading.Of(text);
        var problem = Assert.Single(reading.problems, p => text[p.start..p.end] == slotText);
        var before = text[..problem.start];
        Assert.Equal(line, before.Count(c => c == '\n'));
        Assert.Equal(column, problem.start - (before.LastIndexOf('\n') + 1));
        Assert.DoesNotContain("slot", problem.message);
        Assert.Equal(notes, reading.chart.noteCollections.Sum(c => c.Count));
    }

    [Fact]
    public void ATextWithoutATempoIsOneFaultAndManyBadSlotsStopAtTheLimit()
    {
        var untimed = ChartReading.Of("1,2,3");
        Assert.Equal(0, Assert.Single(untimed.problems).start);
        Assert.Empty(untimed.chart.noteCollections);

        var broken = ChartReading.Of("(120){4}" + string.Concat(Enumerable.Repeat("1z,2,", 40)));
        // The first fault's slot keeps its marks: the notes after it are still timed.
        Assert.Equal(ChartReading.MostProblems, broken.problems.Count);
        // The last fault leaves the rest unread.
        Assert.Equal(ChartReading.MostProblems - 1, broken.chart.noteCollections.Count(c => c.rawContent == "2"));
    }

    [Theory]
    [InlineData("(120){4}1,", "TTTTTDDDa.")]
    [InlineData("1h[4:1]/2-5[4:1]/A1,", "HHHHHHH.SSSSSSSS.UU.")]
    [InlineData("1bh[4:1]/Ch[2:1]/3,E", "BBBBBBBB.UUUUUUU.a.e")]
    [InlineData("1A2B3C,", "aUUUUU.")]
    // A comment is its own colour to its line's end, and its commas and digits are no notes.
    [InlineData("1,||v2, 3-5\n2,", "a.ccccccccc.a.")]
    [InlineData("1||x\r\nA1,", "accc..UU.")]
    public void CharactersAreColouredByTheirNote(string text, string expected)
    {
        // Marks: T tempo, D divisor, a tap, H hold, S slide, U touch, B break, e end, c comment, . plain.
        var kinds = ChartColouring.Of(text);
        var shown = string.Concat(kinds.Select(k => k switch
        {
            ChartTextKind.Tempo => 'T',
            ChartTextKind.Divisor => 'D',
            ChartTextKind.Tap => 'a',
            ChartTextKind.Hold => 'H',
            ChartTextKind.Slide => 'S',
            ChartTextKind.Touch => 'U',
            ChartTextKind.Break => 'B',
            ChartTextKind.End => 'e',
            ChartTextKind.Comment => 'c',
            _ => '.',
        }));
        Assert.Equal(expected, shown);
    }
}

/*
 * Drives the editor's chart document through caret moves, searches and edits, checking the caret,
 * selection, time or text that results. Each test builds its own document, so nothing carries over
 * between cases. Carets are plain character offsets that count marks and line breaks, so editing a
 * literal shifts the expected numbers.
 */
using SceneDependent.Editor;

namespace Game.Tests.Editor;

/// <summary>Moving through a chart text by slot and by bar, finding, and transforming the selected slots.</summary>
public class ChartDocumentTests
{
    // 120 BPM in eighths: a bar is 2 s, eight slots; the second line halves the step.
    private const string Text = "(120){8}1,2,3,4,\n5,6,7,8,\n{16}1,2,3,4,5,6,7,8,\n1,2,3,4,5,6,7,8,E";

    /// <summary>
    /// A bar move goes by time: caret 40 is in the slot at 2.625 s, one 2 s bar back is 0.625 s,
    /// and the caret lands on the slot at 0.5 s, the last not after it. Moves past the end stop at
    /// E, offset 63.
    /// </summary>
    [Theory]
    // caret, move, expected caret (where a slot's notes start), expected time
    [InlineData(0, "slot+1", 10, 0.25)]
    [InlineData(10, "slot-1", 0, 0.0)]
    [InlineData(14, "slot+1", 17, 1.0)]
    [InlineData(0, "bar+1", 26, 2.0)]
    [InlineData(26, "bar-1", 0, 0.0)]
    [InlineData(40, "bar-1", 12, 0.5)]
    [InlineData(27, "bar+1", 63, 4.0)]
    [InlineData(47, "bar+1", 63, 4.0)]
    [InlineData(63, "slot+1", 63, 4.0)]
    public void SlotAndBarMovesLandWhereTheNotesOfASlotStart(int caret, string move, int expected, double time)
    {
        var doc = new ChartDocument(Text);
        doc.MoveTo(caret, false);
        int direction = move.EndsWith("+1") ? 1 : -1;
        if (move.StartsWith("slot")) doc.MoveSlot(direction, false);
        else doc.MoveBar(direction, false);
        Assert.Equal(expected, doc.caret);
        Assert.Equal(time, doc.cursorTime, 6);
    }

    [Fact]
    public void FindWrapsRoundAndGoesBackwards()
    {
        var doc = new ChartDocument("1-5[4:1],2,1-5[8:1],E");
        // With the caret at 0, a match starting right there counts; repeating the search then
        // moves on to the one at 11.
        Assert.True(doc.Find("1-5"));
        Assert.Equal((0, 3), (doc.selectionStart, doc.selectionEnd));
        Assert.True(doc.Find("1-5"));
        Assert.Equal(11, doc.selectionStart);
        Assert.True(doc.Find("1-5"));
        Assert.Equal(0, doc.selectionStart);
        Assert.True(doc.Find("1-5", backwards: true));
        Assert.Equal(11, doc.selectionStart);
        Assert.False(doc.Find("7"));
    }

    [Fact]
    public void ATransformTakesTheWholeSlotsTheSelectionTouchesAndIsOneUndoStep()
    {
        var doc = new ChartDocument("(120){4}1,2-6[4:1],3,E");
        doc.Select(12, 13);                         // inside "2-6[4:1]"
        doc.Transform(ChartTransform.LeftRight);
        Assert.Equal("(120){4}1,7-3[4:1],3,E", doc.text);
        // An empty selection transforms the whole chart, so slots 1 and 3 turn as well.
        doc.Select(0, 0);
        doc.Transform(ChartTransform.Rotate(1));
        Assert.Equal("(120){4}2,8-4[4:1],4,E", doc.text);
        doc.Undo();
        doc.Undo();
        Assert.Equal("(120){4}1,2-6[4:1],3,E", doc.text);
    }

    [Fact]
    public void LinesKeepTheirColumnAndShortLinesStopAtTheirEnd()
    {
        var doc = new ChartDocument("12345\n12\n1234");
        doc.MoveTo(4, false);
        doc.MoveLine(1, false);
        Assert.Equal(8, doc.caret);
        // The column comes from where the caret now stands: cut to 2 by the short line, it gives 9
        // + 2 = 11, not column 4 again.
        doc.MoveLine(1, false);
        Assert.Equal(11, doc.caret);
        doc.MoveLine(1, false);
        Assert.Equal(doc.text.Length, doc.caret);
    }

    /// <summary>
    /// Slot 3 of the first text is the end mark, where the tempo changes nothing.
    /// </summary>
    [Theory]
    [InlineData("(120){4}1,2,\n3,E", 2, "(120){4}1,2,\n(150.5)3,E")]
    [InlineData("(120){4}1,2,\n3,E", 3, "(120){4}1,2,\n3,E")]
    [InlineData("(120){4}1,2,\n3,E", 0, "(150.5){4}1,2,\n3,E")]
    [InlineData("(120){4}1,(90)2,E", 1, "(120){4}1,(150.5)2,E")]
    public void ATappedTempoIsWrittenAtTheCursorsSlotInPlaceOfItsMark(string text, int slot, string expected)
    {
        var doc = new ChartDocument(text);
        for (int i = 0; i < slot; i++) doc.MoveSlot(1, false);
        doc.MoveSlot(0, false);
        doc.SetTempoAtCursor(150.5);
        Assert.Equal(expected, doc.text);
        Assert.True(doc.reading.readsCleanly);
    }
}

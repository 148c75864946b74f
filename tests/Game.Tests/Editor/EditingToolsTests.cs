/*
 * Drives the editor's helpers directly, without opening a scene: EditHistory and TapTempo keep
 * state between calls, so order matters there, while NoteInsertion and NoteDensity work from the
 * slots or the chart that ChartReading.Of reads out of a text.
 */
using SceneDependent.Editor;

namespace Game.Tests.Editor;

/// <summary>The editor's tools: undo steps, tap tempo, note insertion and the density graph.</summary>
public class EditingToolsTests
{
    [Fact]
    public void TypingRunsUndoAsOneStepAndAnyOtherEditOnItsOwn()
    {
        var history = new EditHistory();
        // Before takes the state as it was ahead of the edit. The first three are typed at 0, 1
        // and 2, each where the last ended, so a single undo goes back to the empty text.
        history.Before(new("", 0), typedAt: 0);
        history.Before(new("1", 1), typedAt: 1);
        history.Before(new("1,", 2), typedAt: 2);
        history.Before(new("1,2", 3));             // a paste
        history.Before(new("1,2/3", 5), typedAt: 5);
        history.Break();                              // the caret moved
        history.Before(new("1,2/34", 6), typedAt: 6);

        // Undo is handed the current state so that Redo can return to it. Typing at 6 follows
        // straight on from 5, and only Break makes it a step of its own.
        Assert.Equal(new EditHistory.State("1,2/34", 6), history.Undo(new("1,2/345", 7)));
        Assert.Equal(new EditHistory.State("1,2/3", 5), history.Undo(new("1,2/34", 6)));
        Assert.Equal(new EditHistory.State("1,2", 3), history.Undo(new("1,2/3", 5)));
        Assert.Equal(new EditHistory.State("", 0), history.Undo(new("1,2", 3)));
        Assert.Null(history.Undo(new("", 0)));
        Assert.Equal(new EditHistory.State("1,2", 3), history.Redo(new("", 0)));
        history.Before(new("1,2", 3));
        Assert.False(history.canRedo);
    }

    [Theory]
    // taps at 0.5 s (120 BPM), one of them 20 ms late; taps at 0.4 s; a pause of more than 2 s starts again
    [InlineData(new[] { 0.0, 0.5, 1.02, 1.5, 2.0, 2.5, 3.0, 3.5 }, 120.0, 0.6)]
    [InlineData(new[] { 10.0, 10.4, 10.8, 11.2 }, 150.0, 1e-9)]
    [InlineData(new[] { 0.0, 0.3, 0.6, 5.0, 5.5, 6.0 }, 120.0, 1e-9)]
    public void TapTempoFollowsTheLineThroughTheTaps(double[] taps, double bpm, double within)
    {
        var tempo = new TapTempo();
        Assert.Null(tempo.bpm);
        foreach (var t in taps) tempo.Tap(t);
        // The late tap's own gap of 0.52 s would read about 115 BPM; over all eight taps it may
        // shift the result by 0.6 at most.
        Assert.InRange(tempo.bpm!.Value, bpm - within, bpm + within);
    }

    [Theory]
    [InlineData("(120){4}\n,\n1,", 0, "5", "(120){4}5\n,\n1,", 9)]
    [InlineData("(120){4}\n,\n1,", 1, "C", "(120){4}\n,\n1/C,", 14)]
    [InlineData("(120){4}1,\n  ,E", 1, "B3", "(120){4}1,\n  B3,E", 15)]
    public void ANoteGoesAloneIntoAnEmptySlotAndBesideTheOthersInAFullOne(string text, int slot, string note, string expected, int caret)
    {
        var reading = ChartReading.Of(text);
        var (edited, at) = NoteInsertion.Insert(text, reading.slots, slot, note);
        Assert.Equal(expected, edited);
        Assert.Equal(caret, at);
    }

    [Theory]
    [InlineData("(120){8}1,1,{16}1,1", 0.0, "3h[8:1]")]
    [InlineData("(120){8}1,1,{16}1,1", 0.5, "3h[16:1]")]
    [InlineData("(120){#0.25}1,1", 0.25, "3h[#0.25]")]
    public void AHoldLastsOneStepOfTheDivisorInForce(string text, double time, string expected)
    {
        // The second 0.5 is where {16} begins, so the hold takes the new divisor.
        Assert.Equal(expected, NoteInsertion.Hold(3, ChartReading.Of(text).chart, time));
    }

    [Fact]
    public void DensityCountsNotesPerStretchWithEverySlide()
    {
        var chart = ChartReading.Of("(60){4}1/2,3-5[4:1]*-6[4:1],,1?-5[4:1],A1h[4:1],E").chart;
        // Slots are 1 s apart at 60 BPM. Seconds 0 and 1 hold two taps, then a star with two
        // slides, 5 in all; the ? slide counts once, without a star, and the hold at 4 s fills the
        // last stretch.
        Assert.Equal(new[] { 5, 1, 1 }, NoteDensity.Of(chart, 2f));
    }
}

using Helpers;
using SceneDependent.Gameplay.Managers.PlayerScope;

namespace Game.Tests.Gameplay;

public class NoteCountTests
{
    [Theory]
    // Plain taps, a break and an ex break: the ex break reports itself as a tap.
    [InlineData("(120){4}1,2b,3bx,4x,E", PlayableNotes.All, 3, 0, 0, 0, 1)]
    // Break holds are holds, break touches are touches.
    [InlineData("(120){4}1bh[4:1],B2b,Ch[4:1],E", PlayableNotes.All, 0, 2, 1, 0, 0)]
    // A break star without a head counts its slides only.
    [InlineData("(120){4}1b!-5[4:1],E", PlayableNotes.All, 0, 0, 0, 1, 0)]
    [InlineData("(120){4}1-5[4:1]*-6[4:1],E", PlayableNotes.All, 1, 0, 0, 2, 0)]
    // Kinds the rig does not create yet are left out, so the play can still be completed.
    [InlineData("(120){4}1-5[4:1],2h[4:1],C,Ch[4:1],3b,E", PlayableNotes.Taps, 1, 0, 0, 0, 1)]
    public void NotesAreCountedUnderTheKindTheyAreJudgedAs(string chart, PlayableNotes playable,
        long tap, long touch, long hold, long slide, long brk)
    {
        var counts = NoteCounts.Of(SimaiInterpreter.ProcessChart(chart)!, playable);
        Assert.Equal(new NoteCounts(tap, touch, hold, slide, brk), counts);
    }
}

using SceneDependent.Gameplay.Behaviours;
using SceneDependent.Gameplay.Managers.PlayerScope;
using Structures;

namespace Game.Tests.Chart;

/// <summary>
/// Notes joined by a backtick are played one after another in quick succession: each piece is a note
/// of its own at the slot's time, drawn without the each colour; '/' still makes each partners.
/// </summary>
public class BacktickGroupTests
{
    // The short form of ChartText, then ` for a piece of a group and * for a note drawn as an each.
    private static string Read(string body) => string.Join(" ", ChartText.Slot(body).Select(n =>
        ChartText.Describe(n) + (n.isGroupPiece ? "`" : "") + ((n.overrideEach ?? n.inEachSlot) ? "*" : "")));

    [Theory]
    [InlineData("1`2", "1` 2`")]
    [InlineData("1`2/3", "1` 2` 3*")]
    [InlineData("3/1`2", "3* 1` 2`")]
    [InlineData("1`1", "1` 1`")]
    [InlineData("1/1", "1* 1*")]
    [InlineData("1`2`3`4", "1` 2` 3` 4`")]
    [InlineData("1b`2", "1b` 2`")] // a piece's marks stay its own
    [InlineData("1``2`", "1` 2`")] // empty pieces hold nothing
    [InlineData("4h[4:1]`5h[4:1]", "4h~0.5000` 5h~0.5000`")]
    [InlineData("Ch[4:1]`A1h[8:1]`B2", "C0~0.5000` A1~0.2500` B2`")]
    [InlineData("A1`B2/E3", "A1` B2` E3e*")]
    [InlineData("3q1[4:1]`E4", "3$` E4`")]
    [InlineData("1`5-1[4:1]", "1` 5$`")]
    [InlineData("6x-3b[4:31]`5x-7-2[4:27]", "6$bx` 5$x`")]
    [InlineData("1-5[4:1]`2-6[4:1]/3-7[4:1]", "1$` 2$` 3$*")]
    [InlineData("12`3", "1` 2` 3`")]
    public void EveryPieceIsANoteOfTheSlot(string body, string notes) => Assert.Equal(notes, Read(body));

    [Fact]
    public void TwoStarsJoinedByABacktickKeepTheirOwnSlides()
    {
        var slot = ChartText.Slot("6x-3b[4:31]`5x-7-2[4:27]");
        var (first, second) = ((MaiChart.TapNote)slot[0], (MaiChart.TapNote)slot[1]);
        var one = Assert.Single(first.slidePaths);
        var two = Assert.Single(second.slidePaths);
        Assert.Equal((MaiChart.SlideType.StraightLine, 3, 0.5f, 0.5f / 1f * 31), (one.slideType, one.endButton, one.introDuration, one.length));
        Assert.Equal((7, 2, 0.5f * 27), (two.targetButtons[0], two.endButton, two.length));
        // Arrows of a group's stars are not drawn as an each group's; stars joined by '/' are.
        Assert.Equal(1, SlideSegment.SlidesInGroup(first));
        Assert.Equal(2, SlideSegment.SlidesInGroup((MaiChart.TapNote)ChartText.Slot("6-3[4:1]/5-7[4:1]")[0]));
    }

    [Fact]
    public void EveryPieceIsCountedForThePlay()
    {
        // Star heads count as taps: 3 and 1, 2 of the last slot.
        var chart = global::Helpers.SimaiInterpreter.ProcessChart("(120){4}4h[4:1]`5h[4:1]`6h[4:1],3q1[4:1]`E4`1`2,1-5[4:1]`2-6[4:1]/3")!;
        Assert.Equal(new NoteCounts(tap: 6, touch: 1, hold: 3, slide: 3, @break: 0), NoteCounts.Of(chart, PlayableNotes.All));
        Assert.All(chart.noteCollections, c => Assert.All(c, n => Assert.Equal(c.time, n.parentCollection.time)));
    }
}

/*
 * Checks how the text of one slot is split into notes and which flags and lengths they get. The
 * table tests parse a body with ChartText.Slot and compare the short form from ChartText.Describe,
 * so the expected strings use that notation. What the short form leaves out or rounds, such as
 * slide morphs, the unset state of overrideEach and exact lengths, is checked on the note objects
 * themselves.
 */
using Helpers;
using Structures;

namespace Game.Tests.Chart;

/// <summary>Taps, holds, touches and star heads inside one slot.</summary>
public class NoteTokenTests
{
    /// <summary>
    /// Inside a group, marks carry on to later notes but not back: "1b2" gives two breaks, "12b"
    /// only one. A "/" ends the carrying, as in "1b/A1", and "$" stays with its own tap. In "1x2f"
    /// the "f" leaves no trace because Describe shows it for touches only. The centre sensor reads
    /// as C0 whatever digit follows, and touches get "e" when the slot holds more than one note.
    /// </summary>
    [Theory]
    [InlineData("1", "1")]
    [InlineData("12", "1 2")]
    [InlineData("A1B2", "A1e B2e")]
    [InlineData("A1", "A1")]
    [InlineData("1b2", "1b 2b")]
    [InlineData("12b", "1 2b")]
    [InlineData("1x2f", "1x 2x")]
    [InlineData("1bx", "1bx")]
    [InlineData("C", "C0")]
    [InlineData("C5", "C0")]
    [InlineData("E3f", "E3f")]
    [InlineData("B1fE2", "B1fe E2fe")]
    [InlineData("4$", "4$")]
    [InlineData("4$5", "4$ 5")]
    [InlineData("1k5", "1 5")]
    [InlineData("1/2", "1 2")]
    [InlineData("A1/B2", "A1e B2e")]
    [InlineData("1b/A1", "1b A1e")]
    [InlineData("8/D8/E1", "8 D8e E1e")]
    [InlineData("1\u3000b\u2003/\u200B2\u0085", "1b 2")] // white space of every kind is left out first
    [InlineData("A1kB2k", "A1e B2e")] // marks after a sensor stay with its token
    public void GroupsOfTapsAndTouches(string body, string expected) =>
        Assert.Equal(expected, ChartText.Describe(ChartText.Slot(body)));

    /// <summary>
    /// At 120, "[8:3]" is three eighths: 0.5 / (8 * 0.25) * 3 = 0.75 s, while "[#2.5]" gives
    /// seconds at any tempo. A zero on either side makes the length 0, which a button hold raises
    /// to 0.01 and a touch keeps, so "Ch[0:4]" prints no length. A third number is ignored.
    /// </summary>
    [Theory]
    [InlineData("1h", 120, "1h~0.0100")]
    [InlineData("1h[]", 120, "1h~0.0100")]
    [InlineData("1h[0:4]", 120, "1h~0.0100")]
    [InlineData("1h[4:0]", 120, "1h~0.0100")]
    [InlineData("Ch[0:4]", 120, "C0")]
    [InlineData("1h[4:1]", 150, "1h~0.4000")]
    [InlineData("1h[8:3]", 120, "1h~0.7500")]
    [InlineData("1h[4:1:9]", 120, "1h~0.5000")]
    [InlineData("1h[#2.5]", 60, "1h~2.5000")]
    [InlineData("1h[#2.5]", 200, "1h~2.5000")]
    [InlineData("2bxh[#1.5]", 120, "2hbx~1.5000")]
    [InlineData("Ch[2:1]", 120, "C0~1.0000")]
    [InlineData("B3fh[8:3]", 120, "B3f~0.7500")]
    [InlineData("8hb[4:1]x", 120, "8hbx~0.5000")]
    [InlineData("Cxh[4:1]b", 120, "C0bx~0.5000")]
    [InlineData("1h[4:1]/Ch[4:1]", 120, "1h~0.5000 C0e~0.5000")]
    public void Holds(string body, float bpm, string expected) =>
        Assert.Equal(expected, ChartText.Describe(ChartText.Slot(body, bpm)));

    [Fact]
    public void HoldWithoutLengthIsOne256thOfABeatButAButtonHoldIsClamped()
    {
        var touchHold = ChartText.Slot("Ch")[0];
        // At 120 this is 0.5 / 256 = 0.001953125 s, below the 0.01 s minimum that applies to the
        // button hold.
        Assert.Equal(60f / 120f * 0.00390625f, touchHold.length);
        Assert.Equal(0.01f, ChartText.Slot("1h")[0].length);
    }

    /// <summary>
    /// A slide makes its head a star unless "@" stands somewhere in the part, even inside the
    /// brackets. "?" and "!" both stop the head from being shown, and "b" or "x" written after the
    /// slide still mark the head.
    /// </summary>
    [Theory]
    [InlineData("1-5[4:1]", "1$")]
    [InlineData("1-5[4:1]@", "1")]
    [InlineData("1-5@[4:1]", "1")]
    [InlineData("1-5[4:1@]", "1")]
    [InlineData("1bx-5[4:1]", "1$bx")]
    [InlineData("1-5b[4:1]x", "1$bx")]
    [InlineData("1?-5[4:1]", "1$!")]
    [InlineData("1!-5[4:1]", "1$!")]
    [InlineData("1-5[4:1]/2-6[4:1]", "1$ 2$")]
    [InlineData("1-5[4:1]/A1", "1$ A1e")]
    public void StarHeads(string body, string expected) =>
        Assert.Equal(expected, ChartText.Describe(ChartText.Slot(body)));

    /// <summary>
    /// When both marks are present "!" wins, and a mark before the first path applies to the paths
    /// joined with "*" as well.
    /// </summary>
    [Theory]
    [InlineData("1-5[4:1]", MaiChart.SlidePath.SlideMorph.Original)]
    [InlineData("1?-5[4:1]", MaiChart.SlidePath.SlideMorph.Hinted)]
    [InlineData("1-5?[4:1]", MaiChart.SlidePath.SlideMorph.Hinted)]
    [InlineData("1!-5[4:1]", MaiChart.SlidePath.SlideMorph.Hidden)]
    [InlineData("1!?-5[4:1]*-3[4:1]", MaiChart.SlidePath.SlideMorph.Hidden)]
    public void SlideMorphComesFromTheMarkAnywhereInThePart(string body, MaiChart.SlidePath.SlideMorph morph)
    {
        var head = Assert.IsType<MaiChart.TapNote>(Assert.Single(ChartText.Slot(body)));
        Assert.All(head.slidePaths, p => Assert.Equal(morph, p.slideMorph));
        Assert.Equal(morph != MaiChart.SlidePath.SlideMorph.Original, head.forceInvalidate);
    }

    [Fact]
    public void TapsLeaveEachToTheSlotWhileTouchesStoreIt()
    {
        var slot = ChartText.Slot("1/A1");
        // Null means the tap has no value of its own, which differs from the stored false of a
        // lone touch; Describe prints nothing for either.
        Assert.Null(slot[0].overrideEach);
        Assert.True(slot[1].overrideEach);
        Assert.False(ChartText.Slot("A1")[0].overrideEach);
        Assert.All(slot, n => Assert.Same(slot, n.parentCollection));
    }

    [Fact]
    public void VisibleDurationOfAStarIsItsLongestSlide()
    {
        // The three paths last 0.5, 0.75 and 2 s, so the longest decides. The wait before the
        // slide moves is not counted: a single "[4:1]" gives 0.5, not 1.
        var star = ChartText.Slot("1-5[4:1]*-3[8:3]*-7[2]")[0];
        Assert.Equal(2f, star.GetVisibleDuration());
        Assert.Equal(0.5f, ChartText.Slot("1-5[4:1]")[0].GetVisibleDuration());
        Assert.Equal(0.75f, ChartText.Slot("1h[8:3]")[0].GetVisibleDuration());
        Assert.Equal(0f, ChartText.Slot("1")[0].GetVisibleDuration());
    }

    /// <summary>
    /// A zero division returns 0 instead of the infinity that dividing by it would give.
    /// </summary>
    [Theory]
    [InlineData(4, 1, 0.5f)]
    [InlineData(8, 3, 0.75f)]
    [InlineData(0, 1, 0f)]
    [InlineData(4, 0, 0f)]
    public void DurationOfDivisions(float sign, float count, float expected) =>
        Assert.Equal(expected, new MaiChart.NoteCollection("", 0, 120, 4).GetDuration(sign, count));

    [Fact]
    public void SlotKeepsItsTextTempoAndStep()
    {
        var chart = SimaiInterpreter.ProcessChart("(150){8}1, 2 ,{#0.3}3")!;
        var (first, second, third) = (chart.noteCollections[0], chart.noteCollections[1], chart.noteCollections[2]);
        // The raw text keeps the tempo and subdivision marks written in the slot, but not the
        // spaces around it.
        Assert.Equal("(150){8}1", first.rawContent);
        Assert.Equal("2", second.rawContent);
        Assert.Equal((150f, 8f), (second.tempo, second.subdivisions));
        // An eighth at 150 is 0.4 / 2 = 0.2 s, so beatLength holds the slot's step and not a whole
        // beat.
        Assert.Equal(60f / 150f / (8 * 0.25f), second.beatLength);
        Assert.Equal(-1f, third.subdivisions);
    }
}

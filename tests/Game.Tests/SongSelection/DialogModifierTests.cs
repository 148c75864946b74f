/*
 * Exercises the static helpers behind the song dialog's modifier buttons, offset field, bookmark
 * and record texts. Most tests hand a stored value to one helper and compare the result, so they
 * need no open dialog. The offset and bookmark tests also write to a song's folder, then call
 * Forget and look the ChartMeta up again by path, so what they compare is the saved value and not
 * the one set a moment ago.
 */
using System.Globalization;
using Masters;
using Structures;

namespace Game.Tests.SongSelection;

[Collection(GameStateCollection.Name)]
public class DialogModifierTests : FreshGameState
{
    /// <summary>
    /// The nearest offered value wins: 7 is 2 away from 5 but 3 from 10, while 8 is nearer to 10.
    /// 75 is another tie, between 50 and 100, and 5000 ends at the largest entry. Zero and
    /// negatives mean off and come back unchanged instead of snapping to 1.
    /// </summary>
    [Theory]
    [InlineData(7, 5)]
    [InlineData(8, 10)]
    [InlineData(3, 1)] // equally far from 1 and 5: the earlier entry
    [InlineData(75, 50)]
    [InlineData(5000, 999)]
    [InlineData(0, 0)]
    [InlineData(-1, -1)]
    [InlineData(-20, -20)]
    public void ChallengeHealthSnapsToAnOfferedValue(int stored, int expected)
    {
        Assert.Equal(expected, SongSelectionDialog.SnapChallengeHealth(stored));
    }

    /// <summary>
    /// 1.1 is 0.1 from 1.0 and 0.15 from 1.25, so it goes down. NaN has no distance to anything and
    /// must still end on a usable speed, 1.0.
    /// </summary>
    [Theory]
    [InlineData(1.1f, 1.0f)]
    [InlineData(1.125f, 1.0f)] // a tie goes to the earlier entry
    [InlineData(0.1f, 0.5f)]
    [InlineData(1.8f, 2.0f)]
    [InlineData(9f, 2.0f)]
    [InlineData(float.NaN, 1.0f)]
    public void PlaybackSpeedSnapsToAnOfferedValue(float stored, float expected)
    {
        Assert.Equal(expected, SongSelectionDialog.SnapPlaybackSpeed(stored));
    }

    [Fact]
    public void ChallengeHealthCyclesDownwardsThroughOff()
    {
        var seen = new List<int>();
        int value = 999;
        // Each result becomes the next input, so eight steps walk the full cycle and end on 999
        // again.
        for (int i = 0; i < 8; i++) seen.Add(value = SongSelectionDialog.NextChallengeHealth(value));
        Assert.Equal(new[] { 500, 100, 50, 10, 5, 1, -1, 999 }, seen);
        // 0 also counts as off, yet it steps to -1 first; only the press after that reaches 999.
        Assert.Equal(-1, SongSelectionDialog.NextChallengeHealth(0));
    }

    [Fact]
    public void PlaybackSpeedCyclesDownwardsAndWraps()
    {
        var seen = new List<float>();
        float value = 1.0f;
        for (int i = 0; i < 6; i++) seen.Add(value = SongSelectionDialog.NextPlaybackSpeed(value));
        Assert.Equal(new[] { 0.75f, 0.5f, 2.0f, 1.5f, 1.25f, 1.0f }, seen);
    }

    [Theory]
    [InlineData(-1, "∞", false)]
    [InlineData(0, "∞", false)]
    [InlineData(1, "1", true)]
    [InlineData(999, "999", true)]
    public void ChallengeHealthShowsInfinityWhenOff(int health, string text, bool active)
    {
        Assert.Equal(text, SongSelectionDialog.ChallengeHealthText(health));
        Assert.Equal(active, SongSelectionDialog.IsChallengeOn(health));
    }

    [Theory]
    [InlineData("0.05", 0.05f)]
    [InlineData(" -0.1 ", -0.1f)]
    [InlineData("1e-2", 0.01f)]
    public void OffsetFieldTakesNumbers(string text, float expected)
    {
        Assert.True(SongSelectionDialog.TryParseOffset(text, out var offset));
        Assert.Equal(expected, offset);
    }

    /// <summary>
    /// NaN and Infinity are texts that .NET can parse as floats, and 1e40 is beyond the float
    /// range, so a successful parse alone is not enough: the number must also be finite.
    /// </summary>
    [Theory]
    [InlineData("abc")]
    [InlineData("")]
    [InlineData(null)]
    [InlineData("NaN")]
    [InlineData("Infinity")]
    [InlineData("1e40")]
    public void OffsetFieldRefusesEverythingElse(string? text)
    {
        Assert.False(SongSelectionDialog.TryParseOffset(text, out _));
    }

    [Fact]
    public void OffsetWithAPointReadsTheSameUnderACommaCulture()
    {
        var previous = CultureInfo.CurrentCulture;
        try
        {
            // German writes a decimal comma, so parsing or formatting with the current culture
            // would misread "0.05" or print "0,05". The finally block restores the culture for
            // whatever runs next on this thread.
            CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("de-DE");
            Assert.True(SongSelectionDialog.TryParseOffset("0.05", out var offset));
            Assert.Equal(0.05f, offset);
            Assert.Equal("0.05", SongSelectionDialog.OffsetText(0.05f));
        }
        finally
        {
            CultureInfo.CurrentCulture = previous;
        }
    }

    [Fact]
    public void CommittedOffsetIsSavedAndGarbageChangesNothing()
    {
        var song = Songs.Make("S", "offset song", "default", (1, "1"));
        Assert.True(SongSelectionDialog.CommitLocalOffset(song, "0.05"));
        // The refused text comes after the good one, so finding 0.05 below shows that it neither
        // cleared nor replaced the saved offset.
        Assert.False(SongSelectionDialog.CommitLocalOffset(song, "abc"));

        Forget();
        Assert.Equal(0.05f, ChartMeta.GetFromPath(song.directory.FullName).localOffset);
    }

    [Fact]
    public void BookmarkFlipsAndIsSavedEachTime()
    {
        var song = Songs.Make("S", "bookmarked song", "default", (1, "1"));
        Assert.True(SongSelectionDialog.FlipBookmark(song));
        Forget();
        Assert.True(ChartMeta.GetFromPath(song.directory.FullName).bookmarked);

        // The return value is the new state, so the second flip on the same song gives false, and
        // that must be saved as well.
        Assert.False(SongSelectionDialog.FlipBookmark(song));
        Forget();
        Assert.False(ChartMeta.GetFromPath(song.directory.FullName).bookmarked);
    }

    [Fact]
    public void UnplayedDifficultyShowsZeroAndTheUnplayedStamp()
    {
        var meta = new ChartMeta.SingleChartMeta.DifficultyMeta(1);
        // The expected text is formatted with the current culture too, so the test holds whether
        // the machine writes 0.0000% or 0,0000%.
        Assert.Equal((0.0).ToString("0.0000", CultureInfo.CurrentCulture) + "%", SongSelectionDialog.BestText(meta.normalBest));
        Assert.Equal(0, SongSelectionDialog.StampIndex(meta.arcadeClearType));
        // 7 is cast to a clear type that has no stamp; it must throw rather than yield an index
        // into the stamps.
        Assert.Throws<ArgumentOutOfRangeException>(() =>
            SongSelectionDialog.StampIndex((ChartMeta.SingleChartMeta.DifficultyMeta.ClearType)7));
    }
}

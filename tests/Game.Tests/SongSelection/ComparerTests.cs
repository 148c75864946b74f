/*
 * Pins down the sort orders of the song list: by level, by best score and by title, and the order
 * of the level choices in the grouping dropdown. Songs are built in memory by a helper and
 * compared directly, without opening a scene. Comparers are judged by the sign of their result or
 * by the order of a sorted list.
 */
using SceneDependent.SongSelection;
using Structures;

namespace Game.Tests.SongSelection;

[Collection(GameStateCollection.Name)]
public class ComparerTests : FreshGameState
{
    /// <summary>
    /// Plain levels compare as numbers, with "+" just above its number: "9" comes before "10",
    /// though ordinal order would reverse them. A null on either side counts as equal.
    /// </summary>
    [Theory]
    [InlineData("12", "12+", -1)]
    [InlineData("12+", "13", -1)]
    [InlineData("13", "12+", 1)]
    [InlineData("9", "10", -1)]
    [InlineData("14", "14", 0)]
    [InlineData(null, "12", 0)]
    [InlineData("12", null, 0)]
    // Not a plain level: ordinal order of the texts.
    [InlineData("?", "12", 1)]
    [InlineData("12++", "12+", 1)]
    [InlineData("12a", "13", -1)]
    public void DifficultyComparerOrdersLevels(string? x, string? y, int expected)
    {
        int result = DifficultyComparers.DifficultyComparer.Compare(Songs.One(x), Songs.One(y));
        Assert.Equal(expected, Math.Sign(result));
    }

    [Fact]
    public void SortingByDifficultyPutsTwelveBeforeTwelvePlusBeforeThirteen()
    {
        var list = new[] { "13", "12+", "14", "12" }.Select(Songs.One).ToList();
        list.Sort(DifficultyComparers.DifficultyComparer);
        Assert.Equal(new[] { "12", "12+", "13", "14" }, list.Select(d => d.level));
    }

    [Theory]
    [InlineData(new[] { "13", "13+", "14", "12+" }, new[] { "14", "13+", "13", "12+" })]
    [InlineData(new[] { "9", "10+", "10" }, new[] { "10+", "10", "9" })]
    public void LevelOptionsComeHighestFirst(string[] levels, string[] expected)
    {
        var types = SelectionTypes.CreateGroupingTypes(() => levels.Select(Songs.One).ToList());
        // The level grouping is found by its position, index 1, so reordering the grouping types
        // breaks this test.
        Assert.Equal(expected, types[1].dropdownSelections());
    }

    [Theory]
    // Reverse ordinal against anything that is not a plain level: '?' (0x3F) sorts after digits, so comes first.
    [InlineData("?", "14", -1)]
    [InlineData("14", "?", 1)]
    [InlineData("13", "13+", 1)]
    [InlineData(null, "13", 0)]
    public void LevelComparerIsReverseOrdinalForOtherTexts(string? x, string? y, int expected)
    {
        // A result of 1 for "13" against "13+" puts the higher level first, the reverse of
        // DifficultyComparer.
        Assert.Equal(expected, Math.Sign(DifficultyComparers.LevelComparer.Compare(x, y)));
    }

    [Fact]
    public void ScoreComparersCountMissingBestsAsZero()
    {
        var song = Songs.Make("S", "S", "default", (1, "1"), (2, "2"), (3, "3"));
        var (none, low, high) = (song.difficulties[0], song.difficulties[1], song.difficulties[2]);
        // Records are looked up by difficulty id while the list is indexed from 0, so id 2 is low
        // and id 3 is high. Nothing is saved here: the comparer must get these same records for
        // the song's folder.
        var records = ChartMeta.GetFromPath(song.directory.FullName);
        records.GetDifficultyMeta(2).normalBest = 50f;
        records.GetDifficultyMeta(3).normalBest = 99f;
        records.GetDifficultyMeta(1).arcadeBest = 70f;

        var normal = new List<MaiData.Difficulty> { high, none, low };
        normal.Sort(DifficultyComparers.NormalScoreComparer);
        Assert.Equal(new[] { none, low, high }, normal);

        var arcade = new List<MaiData.Difficulty> { none, high, low };
        arcade.Sort(DifficultyComparers.AnotherScoreComparer);
        // The other two both count as 0 and List.Sort is not stable, so only the last place is
        // certain.
        Assert.Equal(none, arcade[^1]);
    }

    [Fact]
    public void TitleComparerIsOrdinalAndUsesTheFolderNameOfAnUntitledSong()
    {
        var b = Songs.Make("b", "1", "default", (1, "1")).difficulties[0];
        var upper = Songs.Make("Z", "2", "default", (1, "1")).difficulties[0];
        var untitled = Songs.Make(null, "a folder", "default", (1, "1")).difficulties[0];
        var list = new List<MaiData.Difficulty> { b, untitled, upper };
        list.Sort(DifficultyComparers.TitleComparer);
        // By character code 'Z' (0x5A) precedes 'a' (0x61) and 'b' (0x62); an alphabetical order
        // would put Z last.
        Assert.Equal(new[] { upper, untitled, b }, list);
        Assert.True(DifficultyComparers.TitleComparer.Compare(null, b) < 0);
    }
}

/*
 * Checks how the song selection list is grouped, filtered, searched, sorted and cut down to one
 * entry per song. Most tests go through Build, which takes a stock of three fixture songs, picks a
 * grouping and a sorting by index and hands them to SongListBuilder; Names then turns the result
 * into short strings to compare. Two tests hold other routes to a list, FirstListPlan and
 * TypedSearch, to what the plain builder gives. Bookmarks and play counts are set through the
 * static ChartMeta records before the list is built.
 */
using SceneDependent.SongSelection;
using Structures;

namespace Game.Tests.SongSelection;

/// <summary>
/// xUnit does not run the tests of one collection in parallel, which matters here because the
/// ChartMeta records are reached through static calls.
/// </summary>
[Collection(GameStateCollection.Name)]
public class SongListBuilderTests : FreshGameState
{
    /// <summary>
    /// Level 12 stands beside 12+ here and occurs again in _two, so a level group has to match the
    /// whole text: "12" gives two entries, not three.
    /// </summary>
    private readonly MaiData _four = Songs.Make("Four", "four", "pack A", (1, "3"), (2, "7"), (3, "12"), (4, "12+"));
    private readonly MaiData _two = Songs.Make("xABCx", "two", "pack B", (3, "12"), (5, "14"));
    /// <summary>
    /// With a null title the name shown comes from the second argument, so this entry reads "no
    /// title here 5".
    /// </summary>
    private readonly MaiData _untitled = Songs.Make(null, "no title here", "pack B", (2, "5"));

    private List<MaiData.Difficulty> StockOf() => Songs.Stock(_four, _two, _untitled);

    /// <summary>
    /// Grouping 0 is by folder, 1 by level and 2 the single list of the stock; option is the
    /// dropdown text chosen within it. Sorting 1, the default, orders by level.
    /// </summary>
    private List<MaiData.Difficulty> Build(Settings settings, int grouping, string? option, int sorting = 1)
    {
        var stock = StockOf();
        var groupings = SelectionTypes.CreateGroupingTypes(() => stock);
        return SongListBuilder.Build(stock, settings, groupings[grouping], option, SelectionTypes.CreateSortingTypes()[sorting]);
    }

    /// <summary>
    /// Title and level together let one comparison check the song, which of its difficulties was
    /// kept, and the order.
    /// </summary>
    private static string[] Names(IEnumerable<MaiData.Difficulty> list) =>
        list.Select(d => SongTitles.Of(d.parent) + " " + d.level).ToArray();

    [Fact]
    public void WithoutGroupsEverySongIsListedOnce()
    {
        // With levels ascending, the first entry of a song is its lowest: Four has 3, 7, 12 and
        // 12+ and is kept as 3.
        var list = Build(new Settings(), 2, "All songs");
        Assert.Equal(new[] { "Four 3", "no title here 5", "xABCx 12" }, Names(list));
    }

    [Fact]
    public void LevelGroupListsEveryDifficultyOfThatLevel()
    {
        var list = Build(new Settings(), 1, "12");
        Assert.Equal(2, list.Count);
        Assert.All(list, d => Assert.Equal("12", d.level));
    }

    [Fact]
    public void FolderGroupKeepsTheSongsOfThatCatalogue()
    {
        var stock = StockOf();
        var folder = SelectionTypes.CreateGroupingTypes(() => stock)[0];
        Assert.Equal(new[] { "pack A", "pack B" }, folder.dropdownSelections());
        Assert.Equal(new[] { "no title here 5", "xABCx 12" }, Names(Build(new Settings(), 0, "pack B")));
    }

    [Fact]
    public void ReverseComesBeforeTheOnePerSongReduction()
    {
        // Reducing first would keep 3, 5 and 12 and only then turn them round, giving xABCx 12, no
        // title here 5, Four 3.
        var list = Build(new Settings { selectionReverseOrder = true }, 2, "All songs");
        // Sorted by level then reversed: each song keeps its highest difficulty.
        Assert.Equal(new[] { "xABCx 14", "Four 12+", "no title here 5" }, Names(list));
    }

    // The first list worked out on the reading's worker is the list the screen would build, also for
    // the one list of every song, whose option text is left to the screen.
    [Theory]
    [InlineData(0, 0)]
    [InlineData(1, 1)]
    [InlineData(2, 1)]
    [InlineData(2, 4)]
    public void TheFirstListPlannedIsTheListBuilt(int grouping, int sorting)
    {
        var settings = new Settings { selectionGrouping = grouping, selectionSorting = sorting };
        // The plan is made from the settings alone; Prepare is what hands it the stock, so entries
        // and options are read only after that call.
        var plan = FirstListPlan.Of(settings, 0);
        var stock = StockOf();
        plan.Prepare(stock);
        var groupings = SelectionTypes.CreateGroupingTypes(() => stock);
        var options = groupings[grouping].dropdownSelections();
        Assert.Equal(grouping == 2, plan.anyOption);
        Assert.Equal(grouping == 2 ? null : options, plan.options);
        var built = SongListBuilder.BuildUnsearched(stock, settings, groupings[grouping], options[0], SelectionTypes.CreateSortingTypes()[sorting]);
        Assert.Equal(Names(built), Names(plan.entries!));
    }

    // Keystroke by keystroke the search narrows what it found, widens again on Backspace and starts
    // over on a text that does not hold the one before: each step finds what a search from scratch finds.
    [Fact]
    public void ATypedSearchFindsWhatASearchFromScratchFinds()
    {
        var more = Songs.Make("Fourteen Xs", "fourteen", "pack C", (2, "9"));
        // Appended behind the sorted entries, level 9 follows level 12, so the expected lists also
        // show that a search keeps the order it is given.
        var list = Build(new Settings(), 2, "All songs").Concat(Songs.Stock(more)).ToList();
        var typed = new TypedSearch(list, song => SongTitles.Of(song).ToLowerInvariant());
        // One TypedSearch lives through these steps, so their order is part of the test. Going
        // from "Fourt" back to "Four" must bring back the song just dropped, and "ab" lies inside
        // "xab" without extending it, so the last result is no valid base for it.
        var steps = new (string search, string[] expected)[]
        {
            ("F", ["Four 3", "Fourteen Xs 9"]),
            ("Fo", ["Four 3", "Fourteen Xs 9"]),
            ("Four", ["Four 3", "Fourteen Xs 9"]),
            ("Fourt", ["Fourteen Xs 9"]),
            ("Four", ["Four 3", "Fourteen Xs 9"]),
            ("", ["Four 3", "no title here 5", "xABCx 12", "Fourteen Xs 9"]),
            ("x", ["xABCx 12", "Fourteen Xs 9"]),
            ("xa", ["xABCx 12"]),
            ("xab", ["xABCx 12"]),
            ("ab", ["xABCx 12"]),
            ("e", ["no title here 5", "Fourteen Xs 9"]),
            ("er", ["no title here 5"]),
            ("erx", []),
            // The end of one title and the start of the next are no match.
            ("fourno", []),
            ("hereXa", []),
            ("s", ["Fourteen Xs 9"]),
        };
        foreach (var (search, expected) in steps)
        {
            Assert.Equal(expected, Names(typed.Find(search)));
            // Find gets the same text a second time here, so repeating a search must not change
            // its result.
            Assert.Equal(Names(SongListBuilder.Search(list, search, song => SongTitles.Of(song).ToLowerInvariant())), Names(typed.Find(search)));
        }
    }

    [Theory]
    [InlineData("abc", new[] { "xABCx 12" })]
    [InlineData("FOUR", new[] { "Four 3" })]
    [InlineData("title", new[] { "no title here 5" })]
    [InlineData("nothing like it", new string[0])]
    public void SearchFindsTitlesWhateverTheCase(string search, string[] expected)
    {
        Assert.Equal(expected, Names(Build(new Settings { selectionSearchText = search }, 2, "All songs")));
    }

    [Fact]
    public void SearchLooksAtTitlesNotArtists()
    {
        // None of the fixture titles holds this text, so an entry in the result could only have
        // matched on something other than its title.
        Assert.Empty(Build(new Settings { selectionSearchText = "artist of" }, 2, "All songs"));
    }

    [Fact]
    public void BookmarkedOnlyAndUnplayedOnlyReadTheRecords()
    {
        // The record is looked up by the song's folder path, and the builder has to see the change
        // made through this lookup.
        ChartMeta.GetFromPath(_two.directory.FullName).bookmarked = true;
        Assert.Equal(new[] { "xABCx 12" }, Names(Build(new Settings { selectionBookmarkOnly = true }, 2, "All songs")));

        // Play counts belong to a difficulty, not to the song: number 1 of Four is its level 3, so
        // that group becomes empty while its level 7 still counts as unplayed.
        ChartMeta.GetFromPath(_four.directory.FullName).GetDifficultyMeta(1).playCount = 3;
        var unplayed = Build(new Settings { selectionUnplayedOnly = true }, 1, "3");
        Assert.Empty(unplayed);
        Assert.Single(Build(new Settings { selectionUnplayedOnly = true }, 1, "7"));
    }

    [Fact]
    public void SetDifficultySwitchesWithinTheSongOrKeepsTheEntry()
    {
        // _two has only difficulties 3 and 5. SetDifficulty takes that number rather than a list
        // index, so 5 selects the second entry, and 1, which the song lacks, leaves it selected.
        var item = new SongItemData(_two.difficulties[0]);
        item.SetDifficulty(5);
        Assert.Same(_two.difficulties[1], item.data);
        item.SetDifficulty(1);
        Assert.Same(_two.difficulties[1], item.data);
    }
}

/*
 * Checks how the song list turns a key into a new index and finds its entry for a difficulty.
 * SongListNavigation is called directly on plain values and records, so no scene or frame loop is
 * needed. The first two tests cover the index arithmetic, the last the lookup that has to survive
 * a reread of the library.
 */
using Engine;
using SceneDependent.SongSelection;

namespace Game.Tests.SongSelection;

public class NavigationTests
{
    [Theory]
    [InlineData(Key.Down, 3, 4)]
    [InlineData(Key.Up, 3, 2)]
    [InlineData(Key.Up, 0, 0)]
    [InlineData(Key.Down, 9, 9)]
    [InlineData(Key.PageDown, 3, 8)]
    [InlineData(Key.PageDown, 7, 9)]
    [InlineData(Key.PageUp, 3, 0)]
    [InlineData(Key.Home, 6, 0)]
    [InlineData(Key.End, 2, 9)]
    public void KeysMoveTheSelectionWithinTheList(Key key, int from, int expected)
    {
        // Ten entries, page of five: PageDown from 3 gives 8, while from 7 it stops at 9 instead
        // of 12.
        Assert.Equal(expected, SongListNavigation.Step(key, from, 10, 5));
    }

    [Fact]
    public void OtherKeysAndEmptyListsMoveNothing()
    {
        Assert.Null(SongListNavigation.Step(Key.A, 1, 10, 5));
        Assert.Null(SongListNavigation.Step(Key.Down, 0, 0, 5));
    }

    [Fact]
    public void AnEntryIsFoundBySongFolderAndDifficultyNumber()
    {
        var a = Songs.Make("A", "a", "default", (1, "1"), (2, "5"));
        var sameFolderAgain = Songs.Make("A again", "a", "default", (2, "5"));
        var b = Songs.Make("B", "b", "default", (2, "7"));
        var items = new List<SongItemData> { new(a.difficulties[0]), new(b.difficulties[0]) };

        Assert.Equal(1, SongListNavigation.TryGetIndex(items, b.difficulties[0]));
        // Folder a matches, but its entry still shows difficulty 1 and not 2.
        Assert.Equal(-1, SongListNavigation.TryGetIndex(items, sameFolderAgain.difficulties[0]));
        Assert.Equal(-1, SongListNavigation.TryGetIndex(items, null));

        SongListNavigation.SwitchAllTo(items, 2);
        // The song read again (a new record of the same folder) is still found after the switch.
        Assert.Equal(0, SongListNavigation.TryGetIndex(items, sameFolderAgain.difficulties[0]));
        Assert.Same(b.difficulties[0], items[1].data);
    }
}

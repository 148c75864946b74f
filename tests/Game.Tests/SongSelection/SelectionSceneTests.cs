/*
 * Drives the song selection scene through taps, keys, drop-down choices and search text, and
 * checks the list, the dialog and the notice. A test writes its songs, calls Open and then steps
 * frames by hand, with Settle where a scroll or reload has to end first. Settings, the drop-down
 * index and the gameplay context are static and outlive a scene; the base class resets the context
 * and the index, while tests that change isLocal or folderToSelect put them back themselves. The
 * last two classes cover an empty library and one changed between two openings.
 */
using Engine;
using Masters;
using SceneDependent.SongSelection;
using Structures;

namespace Game.Tests.SongSelection;

/// <summary>
/// Tests of one collection do not run in parallel, which these need because the scene, the settings
/// and the keyboard are shared static state.
/// </summary>
[Collection(GameStateCollection.Name)]
public class SelectionSceneTests : SelectionScene
{
    /// <summary>
    /// The seven charts have seven different levels, so grouping by level gives seven groups of
    /// one. Difficulty 4 is the only one that all three songs have, which the chip test relies on.
    /// </summary>
    private void ThreeSongs()
    {
        Song("a", "Alpha", (1, "3"), (2, "7"), (4, "12"));
        Song("b", "Bravo", (2, "5"), (4, "12+"));
        Song("c", "Charlie", (1, "2"), (4, "13"));
    }

    [Theory]
    [InlineData(true, "Songs: 1 · Charts: 1")]
    [InlineData(false, "“space” folder · Songs: 1 · Charts: 1")]
    public void TheHeaderCountsTheLibrarysSongsAndTheSecondLibrarySaysWhereItLives(bool local, string count)
    {
        // The flag is static and has to be set before Open, which reads the library it selects.
        // The finally restores it even when an assertion fails, or later tests would open the
        // wrong library.
        SceneDependent.ModeSelection.SelectionManager.isLocal = local;
        try
        {
            Song("Aurora", "Aurora", (2, "5"));
            // Song writes under "local" in either case, so for the second library the finished
            // folder is renamed.
            if (!local) Directory.Move(Path.Combine(dataFolder, "local"), Path.Combine(dataFolder, "space"));
            Open();
            AwaitChecks();
            Assert.Equal(count, manager.countText.text);
        }
        finally { SceneDependent.ModeSelection.SelectionManager.isLocal = true; }
    }

    [Fact]
    public void TheListShowsEverySongOnceWithTheChipsOfTheSelectedOne()
    {
        ThreeSongs();
        Open();

        Assert.Equal(3, view.items.Count);
        var selected = view.currentItem!.data;
        // Which song starts out selected is left open, so the chips are compared with its own
        // difficulties: three for Alpha, two for the others.
        Assert.Equal(selected.parent.difficulties.Count, manager.difficultySelection.addedChips.Count);
        Assert.False(manager.noChartsText.gameObject.activeSelf);
        Assert.False(manager.skippedNotice.notice.activeSelf);
    }

    [Fact]
    public void AFirstTapScrollsToTheEntryAndASecondOpensTheDialog()
    {
        ThreeSongs();
        Open();
        var target = view.items[2];
        // If the scene opened on the target, the first tap would already open the dialog and the
        // test would prove nothing.
        Assert.NotSame(target, view.currentItem);

        view.SelectDiff(target);
        // A tap opens the dialog only for the current entry, so the scroll has to finish before
        // the second one.
        Settle();
        Assert.False(SongSelectionDialog.isOpen);
        Assert.Same(target, view.currentItem);

        view.SelectDiff(target);
        Frames(2);
        Assert.True(SongSelectionDialog.isOpen);
        var context = Assert.IsType<SingleContext>(SceneGlobals.gameplayContext);
        // The context and the dialog must hold the very chart object of the tapped entry, not an
        // equal one.
        Assert.Same(target.data, context.chart);
        Assert.Same(target.data, SongSelectionDialog.instance!.selection);
    }

    [Fact]
    public void AChipPressedWhileTheDialogIsOpenShowsThatDifficultyInIt()
    {
        ThreeSongs();
        Open();
        var song = view.currentItem!.data.parent;
        SongView.OpenDialog(view.currentItem!.data);
        Frames(2);

        var expert = song.difficulties.Single(d => d.internalIdentifier == 4);
        // Raises the change a chip would cause, without a click on the chip itself.
        manager.RaiseDifficultySelectionChanged(expert);
        Settle();

        Assert.Equal(4, SongSelectionDialog.instance!.selection.internalIdentifier);
        Assert.Same(song, SongSelectionDialog.instance.selection.parent);
        Assert.Contains("12", SongSelectionDialog.instance.diffInfo.text);
        // Every entry whose song has that difficulty switched to it.
        Assert.All(view.items, item => Assert.Equal(4, item.data.internalIdentifier));
    }

    [Fact]
    public void TheGroupChosenInTheDropDownIsKeptAcrossGroupings()
    {
        ThreeSongs();
        Settings.activeSettings.selectionGrouping = 1; // by level
        Open();
        // The hardest level comes first and 12+ sits between 13 and 12, so index 2 is "12".
        Assert.Equal(new[] { "13", "12+", "12", "7", "5", "3", "2" }, manager.selectionDropdown.options);

        manager.selectionDropdown.value = 2;
        Frames(2);
        Assert.Equal(2, SelectionManager.dropdownIndex);
        Assert.All(view.items, item => Assert.Equal("12", item.data.level));

        Settings.activeSettings.selectionGrouping = 2; // one group: the index is out of range there
        // Closing the filter panel is what applies the changed grouping to the drop-down.
        manager.HideFilterOptions();
        Assert.Equal(0, manager.selectionDropdown.value);
        // Only the shown value falls back to 0. The stored index keeps 2, and so "12" is chosen
        // again once the level groups return.
        Assert.Equal(2, SelectionManager.dropdownIndex);

        Settings.activeSettings.selectionGrouping = 1;
        manager.HideFilterOptions();
        Assert.Equal(2, manager.selectionDropdown.value);
    }

    [Fact]
    public void AnIndexBeyondTheOptionsSelectsTheLastOne()
    {
        ThreeSongs();
        Settings.activeSettings.selectionGrouping = 1;
        Open();
        // Index 6 is the last of the seven levels, "2", which only Charlie has.
        manager.selectionDropdown.value = 6;
        Frames(2);

        Settings.activeSettings.selectionGrouping = 0; // one catalogue folder
        manager.HideFilterOptions();
        // With one folder as the only option, the last valid index is 0, and its group holds all
        // three songs again.
        Assert.Equal(0, manager.selectionDropdown.value);
        Assert.Equal(3, view.items.Count);
    }

    [Fact]
    public void TypingInTheSearchFieldFiltersTheListAtOnce()
    {
        ThreeSongs();
        Open();

        // The text is found in the middle of "Bravo", so a match need not be at the start of a
        // title.
        manager.liveSearch.text = "rav";
        Frames(1);
        Assert.Equal(new[] { "Bravo" }, view.items.Select(i => i.data.parent.title));
        Assert.Equal("rav", Settings.activeSettings.selectionSearchText);

        manager.liveSearch.text = "zzz";
        Frames(1);
        Assert.Empty(view.items);
        Assert.True(manager.noChartsText.gameObject.activeSelf);
    }

    [Fact]
    public void KeysMoveTheSelectionOpenAndCloseTheDialog()
    {
        ThreeSongs();
        Open();

        Press(Key.Down);
        // A move of the selection is animated, so the index is read after the list has come to
        // rest.
        Settle();
        Assert.Equal(1, view.context.selectedIndex);
        Press(Key.End);
        Settle();
        Assert.Equal(2, view.context.selectedIndex);

        Press(Key.Enter);
        Frames(2);
        Assert.True(SongSelectionDialog.isOpen);
        Assert.Same(view.currentItem!.data, SongSelectionDialog.instance!.selection);

        Press(Key.Escape);
        // Thirty frames are half a second, time for the dialog to fade. Its object is only
        // switched off, so the instance can still be read afterwards.
        Frames(30);
        Assert.False(SongSelectionDialog.isOpen);
        Assert.False(SongSelectionDialog.instance.gameObject.activeSelf);
    }

    [Fact]
    public void TheFilterPanelReopenedWhileItFadesOutStaysOpen()
    {
        ThreeSongs();
        Open();
        manager.ShowFilterOptions();
        Frames(20);

        manager.HideFilterOptions();
        // Two frames leave the fade-out unfinished when the panel is shown again. If that fade ran
        // on, it would switch the panel off during the 30 frames that follow.
        Frames(2);
        manager.ShowFilterOptions();
        Frames(30);

        Assert.True(manager.filterGroup.gameObject.activeSelf);
        Assert.True(manager.filterGroup.interactable);
        Assert.Equal(1f, manager.filterGroup.alpha, 3);
    }

    [Fact]
    public void AHeldKeyRepeats()
    {
        for (int i = 0; i < 12; i++) Song($"s{i:00}", $"Song {i:00}", (1, "3"));
        Open();

        // Press lets go of the key after one frame, so the key is held here by hand.
        Keyboard.Inject(Key.Down, true);
        Frames(60); // one second: the first step, then repeats after a short delay
        Keyboard.Inject(Key.Down, false);
        Settle();

        // Five steps or more can only come from repeats, and 11 is the last index of twelve songs.
        Assert.InRange(view.context.selectedIndex, 5, 11);
    }

    [Fact]
    public void UnreadableFoldersAreCountedInTheNoticeAndListed()
    {
        ThreeSongs();
        var broken = Path.Combine(dataFolder, "local", "default", "broken");
        Directory.CreateDirectory(broken);
        File.WriteAllText(Path.Combine(broken, "maidata.txt"), "&title=X\n&lv_x=1\n&inote_1=E");
        Open();

        // There is no AwaitChecks here: the folder is reported by the reading of the library
        // itself, not by the later chart check.
        Assert.Equal(3, view.items.Count);
        Assert.True(manager.skippedNotice.notice.activeSelf);
        Assert.Equal("Songs with problems: 1", manager.skippedNotice.noticeText.text);
        var skipped = Assert.Single(manager.skippedFolders);
        Assert.Equal(broken, skipped.folder);

        manager.skippedNotice.OpenList();
        Frames(2);
        Assert.True(manager.skippedNotice.isListOpen);
        Assert.Single(manager.skippedNotice.list.rows);
    }

    [Fact]
    public void ACatalogueLeftOutForAStrayFileIsNamedInTheNotice()
    {
        ThreeSongs();
        var pack = Path.Combine(dataFolder, "local", "pack");
        Directory.CreateDirectory(Path.Combine(pack, "Hidden song"));
        File.WriteAllText(Path.Combine(pack, "notes.txt"), "my list of songs");
        // This file is passed over, so "default" stays in the list, while notes.txt gets the whole
        // "pack" catalogue left out.
        File.WriteAllText(Path.Combine(dataFolder, "local", "default", ".DS_Store"), "junk");
        Open();

        Assert.Equal(3, view.items.Count);
        Assert.Equal("Songs with problems: 1", manager.skippedNotice.noticeText.text);
        var skipped = Assert.Single(manager.skippedFolders);
        Assert.Equal(pack, skipped.folder);
        Assert.Contains("\"notes.txt\"", skipped.message);
    }

    [Fact]
    public void ReturningToTheSceneComesBackToTheLastChosenChart()
    {
        ThreeSongs();
        Open();
        var charlie = view.items.Single(i => i.data.parent.title == "Charlie").data.parent;
        var chosen = charlie.difficulties.Single(d => d.internalIdentifier == 4);
        // Sets the context as if this chart had been chosen earlier; the reload takes its
        // selection from there.
        SceneGlobals.gameplayContext = new SingleContext(chosen);

        manager.RefreshAll();
        while (manager.isRefreshing) Frames(1);
        Settle();

        Assert.Equal("Charlie", view.currentItem!.data.parent.title);
        Assert.Equal(4, view.currentItem.data.internalIdentifier);
    }

    [Fact]
    public void ALibraryWhoseOnlyCatalogueIsLeftOutPointsAtTheNoticeInsteadOfAskingForSongs()
    {
        ThreeSongs();
        // The file lies in the catalogue itself, not in a song folder, so all three songs drop out
        // with it.
        File.WriteAllText(Path.Combine(dataFolder, "local", "default", "notes.txt"), "my list of songs");
        Open();

        Assert.Empty(view.items);
        Assert.True(manager.noChartsText.gameObject.activeSelf);
        Assert.StartsWith(global::Helpers.Localization.ParseAuto("SELECTION_NONE_READABLE"), manager.noChartsText.text);
        Assert.Equal("Songs with problems: 1", manager.skippedNotice.noticeText.text);
    }

    [Fact]
    public void ASongJustDroppedOntoTheWindowIsSelectedWhenTheListOpens()
    {
        ThreeSongs();
        SceneGlobals.gameplayContext = null;
        // Set before Open, which uses the folder once and clears it. The finally clears it too if
        // the test fails before that.
        SongImport.folderToSelect = Path.Combine(dataFolder, "local", "default", "c");
        try
        {
            Open();
            Settle();

            Assert.Equal("Charlie", view.currentItem!.data.parent.title);
            Assert.Null(SongImport.folderToSelect);
        }
        finally { SongImport.folderToSelect = null; }
    }
}

[Collection(GameStateCollection.Name)]
public class EmptyLibraryTests : SelectionScene
{
    [Fact]
    public void AnEmptyLibraryShowsTheNoChartsMessage()
    {
        Open();
        Assert.Empty(view.items);
        Assert.True(manager.noChartsText.gameObject.activeSelf);
        Assert.StartsWith(global::Helpers.Localization.ParseAuto("SELECTION_NO_CHARTS"), manager.noChartsText.text);
        // The message says where the songs go, so an empty library is never a dead end.
        Assert.Contains(Path.Combine(dataFolder, "local", "default"), manager.noChartsText.text);
        // Without songs there are no groups to offer, so the drop-down is empty as well.
        Assert.Empty(manager.selectionDropdown.options);
    }

    [Fact]
    public void RefreshingAfterTheSongsWereRemovedEmptiesTheList()
    {
        Song("a", "Alpha", (1, "3"));
        Open();
        Assert.Single(view.items);

        Directory.Delete(Path.Combine(dataFolder, "local", "default", "a"), recursive: true);
        manager.RefreshAll();
        while (manager.isRefreshing) Frames(1);

        Assert.Empty(view.items);
        Assert.True(manager.noChartsText.gameObject.activeSelf);
        // The chips belong to the selected song and have to go with it, or they would offer charts
        // that no longer exist.
        Assert.Empty(manager.difficultySelection.addedChips);
    }
}

[Collection(GameStateCollection.Name)]
public class CachedLibraryTests : SelectionScene
{
    [Fact]
    public void AFolderChangedWhileTheGameWasClosedShowsOnceTheCheckAfterOpeningIsDone()
    {
        Song("a", "Alpha", (1, "3"));
        Song("b", "Bravo", (2, "5"));
        // The first opening writes the cache file that the second one starts from.
        Open();
        Assert.True(File.Exists(global::Helpers.SongLibraryCache.PathFor(dataFolder, "local")));

        // Away, and back again, with one song edited and one added in between.
        Engine.SceneManager.Register("Away", _ => { });
        // Loading another scene leaves the selection, so the next Open builds it anew.
        Engine.SceneManager.LoadScene("Away");
        Frames(2);
        Song("b", "Bravo Two", (2, "5"), (3, "9"));
        // Two writes close together could carry the same file time; a minute ahead makes the edit
        // show by its time.
        File.SetLastWriteTimeUtc(Path.Combine(dataFolder, "local", "default", "b", "maidata.txt"), DateTime.UtcNow.AddMinutes(1));
        Song("c", "Charlie", (1, "2"));
        Open();
        // The check against the folders runs on a worker: wait for it, then one frame takes its change.
        manager.WaitForLibraryCheck();
        Frames(1);

        Assert.Equal(new[] { "Alpha", "Bravo Two", "Charlie" }, view.items.Select(e => e.data.parent.title).Order());
        // One chart of Alpha, two of Bravo Two and one of Charlie.
        Assert.Equal(4, manager.stock.Count);
    }
}

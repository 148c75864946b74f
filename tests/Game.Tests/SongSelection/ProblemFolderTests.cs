/*
 * Writes library folders that are empty, broken, packed or without a track, opens the selection
 * scene over them and compares the notice's rows and texts with what was written. Where a test
 * opens the scene, the folders come first, then Open, then AwaitChecks, because faults in charts
 * and tracks are found by a background check. A pack is moved either through its row's cell, which
 * also reloads the library, or straight through PackMover, which returns the moved and failed
 * folders or throws when the data folder is read-only.
 */
using Engine;
using Helpers;
using SceneDependent.SongSelection;
using Structures;

namespace Game.Tests.SongSelection;

/// <summary>
/// Folders of the library that are not songs are named in the amber notice, counted as the mode
/// selection counts them, and a pack's songs can be moved up where the list reads them.
/// </summary>
[Collection(GameStateCollection.Name)]
public class ProblemFolderTests : SelectionScene
{
    /// <summary>
    /// With no arguments this is the catalogue folder itself; Default("Pack", "One") ends in
    /// local/default/Pack/One.
    /// </summary>
    private string Default(params string[] path) => Path.Combine(new[] { dataFolder, "local", "default" }.Concat(path).ToArray());

    /// <summary>
    /// Unlike Song, this writes just the file given and no track, so a folder can be left
    /// incomplete on purpose. Missing parent folders are created and an existing file is
    /// overwritten.
    /// </summary>
    private void Write(string folder, string file, string text)
    {
        Directory.CreateDirectory(folder);
        File.WriteAllText(Path.Combine(folder, file), text);
    }

    /// <summary>
    /// Rows are named from the catalogue down, so "Pack" is looked up as default/Pack. Single
    /// throws when the folder has no row or more than one, so the lookup is a check in itself.
    /// </summary>
    private ProblemFolder Row(string name) => manager.skippedNotice.rows.Single(r => r.name == Path.Combine("default", name));

    [Fact]
    public void EveryFolderThatIsNotASongIsNamedAndTheListCountsSongsAsTheLibraryCardDoes()
    {
        Song("Alpha", "Alpha", (1, "3"));
        Song("Bravo", "Bravo", (2, "5"));
        Directory.CreateDirectory(Default("Empty"));
        // A hidden system file does not count as content: the row must still call the folder
        // empty.
        Write(Default("Empty"), ".DS_Store", "left by a system");
        Write(Default("Pack", "One"), "maidata.txt", "&title=One\n&inote_1=1,E\n");
        Write(Default("Pack", "Two"), "maidata.txt", "&title=Two\n&inote_1=1,E\n");
        Write(Default("Notes"), "notes.txt", "songs to find");
        Write(Default("Headless"), "maidata.txt", "&title=No chart in here\n");
        // The x in &lv_x stands where Song writes a difficulty number, and the row has to quote
        // that key.
        Write(Default("Broken"), "maidata.txt", "&title=X\n&lv_x=1\n&inote_1=E\n");
        Open();
        AwaitChecks();

        Assert.Equal(new[] { "Alpha", "Bravo" }, view.items.Select(i => i.data.parent.title).Order());
        // The rows are compared unsorted, unlike the titles above, because their order by name is
        // part of what is tested.
        Assert.Equal(new[] { "Broken", "Empty", "Headless", "Notes", "Pack" },
            manager.skippedNotice.rows.Select(r => Path.GetFileName(r.folder)));
        Assert.Equal("Songs with problems: 5", manager.skippedNotice.noticeText.text);
        Assert.Contains("&lv_x", Row("Broken").body);
        Assert.StartsWith("This folder is empty", Row("Empty").body);
        Assert.StartsWith("The chart file names no difficulty", Row("Headless").body);
        Assert.StartsWith("No chart file here", Row("Notes").body);
        Assert.StartsWith("A pack: 2 song folders one level down.", Row("Pack").body);
        Assert.Equal(new[] { Default("Pack", "One"), Default("Pack", "Two") }, Row("Pack").packSongs);

        // The songs are the folders with a chart file, whether they could be listed or not; the card
        // on the mode selection counts with the same rule.
        Assert.Equal(4, manager.songFolderCount);
        // The four are Alpha, Bravo, Headless and Broken, which have a maidata.txt directly
        // inside. The pack's two songs lie a level deeper, and Empty and Notes have no chart file.
        Assert.StartsWith("Songs: 4 ·", manager.countText.text);
        Assert.Equal(4, LibraryFolders.CountSongFolders(SongCatalog.LocalCatalog));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void APacksSongsMoveUpBesideItWithoutWritingIntoAFolderThatIsThere(bool packKeepsAFile)
    {
        // The catalogue already holds a folder named One, so the pack's One meets a taken name
        // while its Two finds a free one.
        Song("One", "One already here", (1, "3"));
        var oldChart = File.ReadAllText(Default("One", "maidata.txt"));
        Write(Default("Pack", "One"), "maidata.txt", "&title=One from the pack\n&inote_1=1,E\n");
        Write(Default("Pack", "Two"), "maidata.txt", "&title=Two from the pack\n&inote_1=1,E\n");
        // The track shows later that a song's whole folder moves, not just its chart file.
        Support.PlayHarness.WriteSilentWav(Default("Pack", "Two", "track.wav"), 0.25f, 8000);
        if (packKeepsAFile) Write(Default("Pack"), "readme.txt", "the pack's own notes");
        Open();
        AwaitChecks();
        manager.skippedNotice.OpenList();
        Frames(2);

        var cell = manager.skippedNotice.list.shownRows.Values.Single(c => c.row!.name == Path.Combine("default", "Pack"));
        Assert.True(cell.moveButton.gameObject.activeSelf);
        Assert.Equal("Move its 2 songs up into \"default\"", cell.moveLabel.text);
        cell.Move();
        // The move starts a reload, so Settle waits for that first and AwaitChecks then waits for
        // the check of the reloaded songs. Rows read earlier could still be the old ones.
        Settle();
        AwaitChecks();

        Assert.Equal(oldChart, File.ReadAllText(Default("One", "maidata.txt")));
        // The clashing song gets a numbered folder, One (2), and the chart that was there first
        // keeps its text.
        Assert.Contains("One from the pack", File.ReadAllText(Default("One (2)", "maidata.txt")));
        Assert.True(File.Exists(Default("Two", "track.wav")));
        // An emptied pack folder is removed; one that still holds a file of its own stays.
        Assert.Equal(packKeepsAFile, Directory.Exists(Default("Pack")));
        Assert.Equal("Moved 2 songs; the library is read again.", manager.skippedNotice.moveResult.text);
        // The stock has one entry per difficulty, so Distinct brings it down to songs.
        Assert.Equal(new[] { "One already here", "One from the pack", "Two from the pack" },
            manager.stock.Select(d => d.parent.title).Distinct().Order());
        Assert.DoesNotContain(manager.skippedNotice.rows, r => r.packSongs != null);
    }

    [Fact]
    public void AReadOnlyCopyMovesNoPackSongAndSaysWhy()
    {
        Write(Default("Pack", "One"), "maidata.txt", "&title=One from the pack\n&inote_1=1,E\n");
        Write(Default("Pack", "Two"), "maidata.txt", "&title=Two from the pack\n&inote_1=1,E\n");
        Open();
        AwaitChecks();
        // The lock is taken before Claim, so the claim finds the folder in use and this copy turns
        // read-only. The using keeps the lock held to the end of the test; released earlier, it
        // would no longer stand for a running second copy.
        using var otherCopy = FileLock.TryTake(Path.Combine(dataFolder, DataFolderUse.LockFileName))!;
        DataFolderUse.Claim(dataFolder);
        manager.skippedNotice.OpenList();
        Frames(2);

        var cell = manager.skippedNotice.list.shownRows.Values.Single(c => c.row!.name == Path.Combine("default", "Pack"));
        cell.Move();
        Settle();

        Assert.Equal("Not moved: another copy of Rimbeat is using the data folder, so this copy is read-only.", manager.skippedNotice.moveResult.text);
        Assert.Equal(["Pack"], Directory.GetDirectories(Default()).Select(Path.GetFileName));
        Assert.Equal(2, Directory.GetDirectories(Default("Pack")).Length);
        // Called directly, the mover refuses by throwing, not through the outcome's failed list,
        // and the song stays where it is.
        Assert.Throws<DataFolderReadOnlyException>(() => PackMover.MoveUp(Default("Pack"), [Default("Pack", "One")]));
        Assert.True(Directory.Exists(Default("Pack", "One")));
    }

    [Fact]
    public void ASongGoneFromThePackSinceItWasListedIsToldAndTheOthersStillMove()
    {
        Write(Default("Pack", "Here"), "maidata.txt", "&inote_1=1,E\n");
        // Gone does not exist, and Elsewhere is neither there nor inside the pack. Both are
        // reported as failed, in the order given, without stopping Here.
        var outcome = PackMover.MoveUp(Default("Pack"), new[] { Default("Pack", "Gone"), Default("Pack", "Here"), Default("Elsewhere") });

        Assert.Equal(new[] { Default("Here") }, outcome.moved);
        Assert.Equal(new[] { Default("Pack", "Gone"), Default("Elsewhere") }, outcome.failed.Select(f => f.song));
        // With Here moved nothing is left in the pack, so its folder goes even though other songs
        // failed.
        Assert.False(Directory.Exists(Default("Pack")));
    }

    /// <summary>Songs whose difficulties fail: zeta's two charts and its track, beta's chart, alpha's track.</summary>
    private void SongsWithProblems()
    {
        Song("zeta", "Zeta", (1, "3"));
        File.AppendAllText(Default("zeta", "maidata.txt"), "&inote_4=(120){4}1,2,3-[4:1],E\n&inote_7=(120){4}4-[4:1],E\n");
        File.Delete(Default("zeta", "track.wav"));
        Song("Beta", "Beta", (2, "5"));
        File.AppendAllText(Default("Beta", "maidata.txt"), "&inote_5={4}1,E\n");
        Song("alpha", "Alpha", (1, "3"));
        File.Delete(Default("alpha", "track.wav"));
    }

    [Fact]
    public void EachFolderIsOneRowSortedByNameWithItsTrackAndDifficultiesInside()
    {
        SongsWithProblems();
        Open();
        AwaitChecks();

        var rows = manager.skippedNotice.rows;
        // The order ignores case: by character code, Beta would come before alpha.
        Assert.Equal(new[] { "alpha", "Beta", "zeta" }, rows.Select(r => Path.GetFileName(r.folder)));
        Assert.Equal("Songs with problems: 3", manager.skippedNotice.noticeText.text);
        var zeta = rows[2].lines;
        // The track comes first, then the failing difficulties by number. Difficulty 1, which Song
        // wrote, can be read and gets no line.
        Assert.Equal(new[] { "Track", "Expert (difficulty 4)", "宴 (difficulty 7)" }, zeta.Select(l => l.heading));
        Assert.StartsWith("This song has no audio track", zeta[0].text);
        Assert.Contains("slot 3 `3-[4:1]`", zeta[1].text);
        Assert.Equal("Master (difficulty 5) — The chart could not be read at line 5, column 10 (slot 1 `{4}1`): No tempo mark (…) at or before this slot.",
            rows[1].body);
    }

    [Fact]
    public void TheDialogsOwnTextsAreInThePlayersLanguageAndTheChartsStayAsWritten()
    {
        // This replaces the ENGLISH set by the base constructor, and comes before Open so that the
        // scene's texts are made in this language.
        Settings.activeSettings.language = "JAPANESE";
        SongsWithProblems();
        Open();
        AwaitChecks();

        var zeta = manager.skippedNotice.rows.Single(r => r.name.EndsWith("zeta", StringComparison.Ordinal)).lines;
        Assert.Equal(new[] { "音源", "Expert（難易度 4）", "宴（難易度 7）" }, zeta.Select(l => l.heading));
        Assert.StartsWith("この曲には音源がありません", zeta[0].text);
        Assert.StartsWith("譜面を読み込めませんでした（5 行 22 列、3 番目の区切り `3-[4:1]`）：", zeta[1].text);
        Assert.Equal("問題のある曲：3", manager.skippedNotice.noticeText.text);
    }

    [Theory]
    [InlineData("ENGLISH", "The chart could not be read at line 7, column 12 (slot 3 `3-[4:1]`): Unknown shape.")]
    [InlineData("JAPANESE", "譜面を読み込めませんでした（7 行 12 列、3 番目の区切り `3-[4:1]`）：Unknown shape.")]
    public void TheLineAndColumnAChartErrorCarriesAreToldInThePlayersLanguage(string language, string told)
    {
        Settings.activeSettings.language = language;
        // Locate wraps the reader's error with its place, and Unreadable turns that into a key
        // which Describe words in the active language. The reason itself, "Unknown shape.", stays
        // as written in both cases.
        var error = ChartErrors.Locate(new FormatException("Unknown shape."), "Expert (difficulty 4)", 3, "3-[4:1]", line: 7, column: 12);

        var problem = ChartChecker.Unreadable(error).problem!;

        Assert.Equal("SELECTION_CHART_FAULT_LINE", problem.key);
        Assert.Equal(told, problem.Describe());
        // The message keeps its place in front, for the play screen, which shows the message.
        Assert.StartsWith("Expert (difficulty 4), line 7, column 12, slot 3 `3-[4:1]`: ", error.Message);
        // The place has to be found through an outer exception as well, since the located error
        // may arrive wrapped.
        Assert.Equal(new ChartErrorPlace(3, "3-[4:1]", "Unknown shape.", 7, 12), ChartErrorPlace.Of(new InvalidOperationException("outer", error)));
    }

    [Fact]
    public void LongTextsWrapInTheirRowsAndScrollingStopsWhenTheLastRowIsInView()
    {
        var longName = "A song whose folder name goes on and on " + new string('x', 120);
        for (int i = 0; i < 14; i++)
        {
            // The prefix s03 keeps the long name at index 3 after sorting, where the height checks
            // below look for it.
            var folder = i == 3 ? $"s03 {longName}" : $"s{i:00}";
            Song(folder, $"Song {i}", (1, "3"));
            File.Delete(Default(folder, "track.wav"));
        }
        // The zz prefix sorts the pack last, so the row with the move button is the one at the
        // bottom. With the fourteen songs lacking a track it makes fifteen rows.
        Write(Default("zz pack", "a"), "maidata.txt", "&inote_1=1,E\n");
        Open();
        AwaitChecks();
        manager.skippedNotice.OpenList();
        Frames(2);

        var list = manager.skippedNotice.list;
        Assert.Equal(15, list.rows.Count);
        // The long name takes more lines than a short one, and its row grows to hold them.
        Assert.True(list.HeightOf(3) > list.HeightOf(2) + 20f, $"{list.HeightOf(3)} against {list.HeightOf(2)}");
        var cell = list.shownRows[3];
        Assert.True(cell.nameText.rectTransform.rect.height >= cell.nameText.preferredHeight - 0.5f);
        Assert.True(cell.bodyText.rectTransform.rect.height >= cell.bodyText.preferredHeight - 0.5f);

        // PageDown follows End on purpose: at the bottom it must leave the offset at its maximum.
        foreach (var (key, expected) in new[] { (Key.End, list.maxOffset), (Key.PageDown, list.maxOffset), (Key.Home, 0f) })
        {
            Press(key);
            Assert.Equal(expected, list.offset);
        }
        // An offset far past the end is cut back, so the last row's bottom meets the lower edge of
        // the view. Rows out of view have no cell, which is why row 0 is missing from shownRows.
        list.ScrollTo(1e6f);
        int last = list.rows.Count - 1;
        Assert.Equal(list.viewHeight, list.TopOf(last) + list.HeightOf(last) - list.offset, 3);
        Assert.True(list.shownRows.ContainsKey(last));
        Assert.False(list.shownRows.ContainsKey(0));

        // The pack's button, half out of view, comes into view when Tab lands on it.
        list.ScrollTo(list.maxOffset - 40f);
        Frames(1);
        var move = list.shownRows[last].moveButton.gameObject;
        // How many stops come before the button is not fixed here, so Tab is pressed until it has
        // the focus. The limit of 40 turns an unreachable button into a failed assertion instead
        // of an endless loop.
        for (int i = 0; i < 40 && events.currentSelectedGameObject != move; i++) Press(Key.Tab);
        Assert.Equal(move, events.currentSelectedGameObject);
        Assert.Equal(list.maxOffset, list.offset);
    }
}

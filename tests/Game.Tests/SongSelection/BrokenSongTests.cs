using Engine;
using Helpers;
using Masters;
using SceneDependent.SongSelection;

namespace Game.Tests.SongSelection;

/// <summary>Charts and tracks that cannot be played are marked in the list before Play is pressed.</summary>
[Collection(GameStateCollection.Name)]
public class BrokenSongTests : SelectionScene
{
    /// <summary>
    /// The dialog tests press Play for real, so the swapper and a scene called Gameplay must be
    /// registered before any of them opens the list.
    /// </summary>
    public BrokenSongTests()
    {
        SceneSwapperTemplate.Register();
        SceneManager.Register("Gameplay", _ => { new GameObject("play stand-in"); });
    }

    /// <summary>A song whose Expert chart has a slide without a target, beside a good Basic.</summary>
    private string BrokenSong()
    {
        // The good Basic has id 2 and the appended Expert id 4. The broken slide is the third
        // comma-separated entry of its chart, which is the "slot 3" the tests look for in the
        // messages.
        Song("broken", "Broken", (2, "4"));
        var dir = Path.Combine(dataFolder, "local", "default", "broken");
        File.AppendAllText(Path.Combine(dir, "maidata.txt"), "&lv_4=11\n&inote_4=(120){4}1,2,3-[4:1],E\n");
        return dir;
    }

    /// <summary>
    /// Looks only among the chips now on screen, so the wanted song has to be selected first;
    /// Single throws when the id is absent or shown twice.
    /// </summary>
    private DifficultyChip Chip(int id) => manager.difficultySelection.addedChips
        .Select(c => c.GetComponent<DifficultyChip>()!).Single(c => c.reference.internalIdentifier == id);

    [Fact]
    public void ABrokenChartIsMarkedInItsChipAndCountedInTheNotice()
    {
        Song("good", "Good", (1, "3"));
        var folder = BrokenSong();
        Open();
        AwaitChecks();
        view.TryNavigateTo(view.items.Single(i => i.data.parent.title == "Broken").data, true);
        Settle();

        Assert.StartsWith(DifficultyChip.ProblemSign, Chip(4).difficultyText.text);
        Assert.DoesNotContain(DifficultyChip.ProblemSign, Chip(2).difficultyText.text);
        Assert.Equal(1, manager.skippedNotice.count);
        var row = Assert.Single(manager.skippedNotice.rows);
        Assert.Equal(folder, row.folder);
        Assert.Contains("slot 3", row.body);
    }

    /// <summary>Away from the list and back: the second opening takes the library from its cache.</summary>
    private void Reopen()
    {
        // Loading another scene drops the open list, so that Open builds a new one. The library
        // check is waited for before the chart checks, so assertions see the state after both.
        SceneManager.Register("Away", _ => { });
        SceneManager.LoadScene("Away");
        Frames(2);
        Open();
        manager.WaitForLibraryCheck();
        Frames(2);
        AwaitChecks();
    }

    [Fact]
    public void ABrokenChartStaysMarkedFromTheCacheUntilItIsMendedOnDisk()
    {
        Song("good", "Good", (1, "3"));
        var folder = BrokenSong();
        Open();
        AwaitChecks();

        Reopen();
        var broken = manager.stock.Single(d => d.internalIdentifier == 4);
        // The mark came back with the cached song; its chart was not read back to find it again.
        Assert.True(broken.isChartTextDropped);
        Assert.Equal(1, manager.skippedNotice.count);
        Assert.Contains("slot 3", Assert.Single(manager.skippedNotice.rows).body);

        var chart = Path.Combine(folder, "maidata.txt");
        File.WriteAllText(chart, File.ReadAllText(chart).Replace("3-[4:1]", "3"));
        File.SetLastWriteTimeUtc(chart, DateTime.UtcNow.AddMinutes(1));
        Reopen();
        view.TryNavigateTo(view.items.Single(i => i.data.parent.title == "Broken").data, true);
        Settle();

        Assert.Equal(0, manager.skippedNotice.count);
        Assert.DoesNotContain(DifficultyChip.ProblemSign, Chip(4).difficultyText.text);
    }

    [Fact]
    public void AFirstOpeningOfABigLibraryMarksTheBrokenChartAfterTheListAndSavesTheChecks()
    {
        // More songs than a reading checks while it reads: the list comes first, the checks after it.
        for (int i = 0; i < SongStockReader.InlineCheckLimit; i++) Song($"song{i:00}", $"Song {i:00}", (1, "3"));
        var folder = BrokenSong();
        Open();
        AwaitChecks();

        Assert.Equal(1, manager.skippedNotice.count);
        Assert.Equal(folder, Assert.Single(manager.skippedNotice.rows).folder);
        // Reads the cache back from disk, to show that checks finished after the list appeared
        // were saved too.
        var cache = SongLibraryCache.Load(SongLibraryCache.PathFor(dataFolder, "local"));
        // The stock holds difficulties, not songs, and Broken has two of them; Distinct keeps it
        // from being counted twice.
        var saved = manager.stock.Select(d => d.parent).Distinct().Select(s => cache.TryGetUnchecked(s.directory)!).ToList();
        Assert.Equal(SongStockReader.InlineCheckLimit + 1, saved.Count);
        Assert.All(saved, s => Assert.True(s.trackCheck != null && s.difficulties.All(d => d.check != null)));
        Assert.False(saved.Single(s => s.title == "Broken").difficulties.Single(d => d.internalIdentifier == 4).check!.isPlayable);

        // The next opening takes the checks from the cache and parses nothing: the broken and the good
        // chart swapped in a text of the same length and time still show as saved.
        var chart = Path.Combine(folder, "maidata.txt");
        var written = File.GetLastWriteTimeUtc(chart);
        // Moves the six characters "-[4:1]" from the Expert to the Basic, so the file length stays
        // equal, and the old write time is put back below. Each pattern includes its own inote
        // key, so the second replacement cannot undo the first.
        File.WriteAllText(chart, File.ReadAllText(chart).Replace("&inote_2=(120){4}1,2,3,E", "&inote_2=(120){4}1,2,3-[4:1],E")
            .Replace("&inote_4=(120){4}1,2,3-[4:1],E", "&inote_4=(120){4}1,2,3,E"));
        File.SetLastWriteTimeUtc(chart, written);
        Reopen();
        var broken = manager.stock.Where(d => d.parent.title == "Broken").ToDictionary(d => d.internalIdentifier, d => d.check!.isPlayable);
        // These are the saved results. Parsing the swapped file again would give the opposite,
        // (false, true).
        Assert.Equal((true, false), (broken[2], broken[4]));
        Assert.All(manager.stock, d => Assert.True(d.check != null && d.isChartTextDropped));
        Assert.Equal(1, manager.skippedNotice.count);
    }

    [Fact]
    public void TheDialogTellsTheChartsFaultInThePlayersLanguage()
    {
        Structures.Settings.activeSettings.language = "JAPANESE";
        BrokenSong();
        Open();
        AwaitChecks();
        Press(Key.Right);
        Settle();
        Press(Key.Enter);
        Frames(30);

        // The place and the fault both: nothing of the English sentences is left.
        Assert.Matches(@"^⚠  譜面を読み込めませんでした（\d+ 行 22 列、3 番目の区切り `3-\[4:1\]`）：[^A-Za-z]+$", SongSelectionDialog.instance!.problemText.text);
    }

    [Fact]
    public void TheDialogOfABrokenChartTellsWhyAndDoesNotPlay()
    {
        BrokenSong();
        Open();
        AwaitChecks();
        Press(Key.Right);
        Settle();
        Assert.Equal(4, view.currentItem!.data.internalIdentifier);
        Assert.True(manager.difficultySelection.addedChips.Count == 2);

        Press(Key.Enter);
        Frames(30);
        var dialog = SongSelectionDialog.instance!;
        Assert.True(dialog.problemPanel.activeSelf);
        // The chart's value starts after "&inote_4=" on its own line of the file: slot 3 is 12 characters in.
        Assert.Matches(@"The chart could not be read at line \d+, column 22 \(slot 3 `3-\[4:1\]`\)", dialog.problemText.text);
        Assert.False(dialog.playButton.IsInteractable());

        Press(Key.Enter);
        Assert.False(SceneSwapper.isTransitioning);

        // The good difficulty of the same song plays.
        Press(Key.Left);
        Settle();
        Assert.False(dialog.problemPanel.activeSelf);
        Assert.True(dialog.playButton.IsInteractable());
        Press(Key.Enter);
        Assert.True(SceneSwapper.isTransitioning);
    }

    [Fact]
    public void ASongWithoutATrackIsMarkedInItsCellAndChips()
    {
        Song("silent", "Silent", (1, "3"), (2, "5"));
        // The track is deleted before the list opens, so the first check already finds it missing.
        File.Delete(Path.Combine(dataFolder, "local", "default", "silent", "track.wav"));
        Open();
        AwaitChecks();

        var cell = view.scroller.visibleCells.Select(c => c.cell.GetComponent<SongItem>()!).Single(c => c.currentItem != null);
        Assert.True(cell.problemMark.gameObject.activeSelf);
        Assert.All(new[] { 1, 2 }, id => Assert.StartsWith(DifficultyChip.ProblemSign, Chip(id).difficultyText.text));
        // One missing track breaks both difficulties, yet the notice counts it once.
        Assert.Equal(1, manager.skippedNotice.count);
    }

    [Fact]
    public void TheDialogShowsTheNotesByKindAndTheChartsTempo()
    {
        Song("a", "Alpha", (1, "3"));
        Open();
        AwaitChecks();
        Press(Key.Enter);
        Frames(30);

        var dialog = SongSelectionDialog.instance!;
        // The chart is three taps and nothing else, so the total and the tap count are both 3.
        Assert.Contains("Notes 3", dialog.noteCounts.text);
        Assert.Contains("Tap 3", dialog.noteCounts.text);
        Assert.Contains("BPM 120", dialog.facts.text);
        Assert.Contains("0:00", dialog.facts.text);
        Assert.True(dialog.playButton.IsInteractable());
    }
}

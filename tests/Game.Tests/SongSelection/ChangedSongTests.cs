using Engine;
using Masters;
using SceneDependent.SongSelection;

namespace Game.Tests.SongSelection;

/// <summary>A song folder edited after the list read it: the dialog says so, and shows and plays the files as they are now.</summary>
[Collection(GameStateCollection.Name)]
public class ChangedSongTests : SelectionScene
{
    private const string Changed = "This song's files changed since the list was read";

    public ChangedSongTests()
    {
        SceneSwapperTemplate.Register();
        SceneManager.Register("Gameplay", _ => { new GameObject("play stand-in"); });
    }

    private string ChartFile => Path.Combine(dataFolder, "local", "default", "a", "maidata.txt");

    /// <summary>Alpha with Basic 4 and Expert 11, read and checked by the list.</summary>
    private void OpenOnAlpha()
    {
        Song("a", "Alpha", (2, "4"), (4, "11"));
        Open();
        AwaitChecks();
    }

    private void Edit(string text)
    {
        File.WriteAllText(ChartFile, text);
        File.SetLastWriteTimeUtc(ChartFile, DateTime.UtcNow.AddMinutes(5));
    }

    private SongSelectionDialog OpenDialog()
    {
        Press(Key.Enter);
        Frames(30);
        return SongSelectionDialog.instance!;
    }

    private string? Played() => (SceneGlobals.gameplayContext as SingleContext)?.chart.rawChart;

    public static TheoryData<string, string, string, string> Edits => new()
    {
        // change, the file afterwards, the entry the list shows, the notes the dialog counts
        { "chart and level edited", "&title=Alpha\n&lv_2=5\n&inote_2=(120){4}1,2,3,4,5,E\n&lv_4=11\n&inote_4=(120){4}1,2,3,E\n", "Alpha 5", "Notes 5" },
        { "title edited", "&title=Alpha II\n&lv_2=4\n&inote_2=(120){4}1,2,3,E\n&lv_4=11\n&inote_4=(120){4}1,2,3,E\n", "Alpha II 4", "Notes 3" },
    };

    [Theory]
    [MemberData(nameof(Edits))]
    public void ADialogOpenedAfterAnEditShowsTheSongAsItIsNowAndPlaysTheFreshChart(string change, string file, string entry, string notes)
    {
        OpenOnAlpha();
        Edit(file);

        var dialog = OpenDialog();

        Assert.StartsWith(Changed, dialog.changedNotice.text);
        Assert.Equal(entry, dialog.songTitle.text + " " + dialog.selection.level);
        Assert.Contains(notes, dialog.noteCounts.text);
        // The list took the song as read again: its entry, and the difficulty the dialog shows.
        Assert.Equal(new[] { entry }, Entries());
        Assert.Contains(dialog.selection, manager.stock);
        Assert.True(dialog.playButton.IsInteractable(), change);

        Press(Key.Enter);
        Assert.True(SceneSwapper.isTransitioning);
        Assert.Equal(file.Split('\n')[2]["&inote_2=".Length..], Played());
    }

    [Fact]
    public void AnUnchangedSongSaysNothing()
    {
        OpenOnAlpha();
        var shown = view.currentItem!.data;

        var dialog = OpenDialog();

        Assert.Equal("", dialog.changedNotice.text);
        Assert.Same(shown, dialog.selection);
    }

    [Fact]
    public void AnEditWhileTheDialogIsOpenIsShownBeforeAnythingIsPlayed()
    {
        OpenOnAlpha();
        var dialog = OpenDialog();
        Assert.Equal("", dialog.changedNotice.text);
        Edit("&title=Alpha\n&lv_2=6\n&inote_2=(120){4}1,2,3,4,E\n");

        // The first press shows what the folder has now instead of playing what the list had.
        Press(Key.Enter);
        Assert.False(SceneSwapper.isTransitioning);
        Assert.StartsWith(Changed, dialog.changedNotice.text);
        Assert.Contains("Notes 4", dialog.noteCounts.text);
        Assert.Equal(new[] { "Alpha 6" }, Entries());

        Press(Key.Enter);
        Assert.True(SceneSwapper.isTransitioning);
        Assert.Equal("(120){4}1,2,3,4,E", Played());
    }

    [Theory]
    [InlineData("difficulty removed", "The chart file no longer has this difficulty.")]
    [InlineData("folder removed", "The chart could not be read")]
    public void ADifficultyGoneSinceIsShownAsGoneAndNotPlayed(string change, string problem)
    {
        OpenOnAlpha();
        Press(Key.Right);
        Settle();
        Assert.Equal(4, view.currentItem!.data.internalIdentifier);
        if (change == "folder removed") Directory.Delete(Path.GetDirectoryName(ChartFile)!, true);
        else Edit("&title=Alpha\n&lv_2=4\n&inote_2=(120){4}1,2,3,E\n");

        var dialog = OpenDialog();

        Assert.StartsWith(Changed, dialog.changedNotice.text);
        Assert.Equal(4, dialog.selection.internalIdentifier);
        Assert.True(dialog.problemPanel.activeSelf);
        Assert.Contains(problem, dialog.problemText.text);
        Assert.False(dialog.playButton.IsInteractable());
        Press(Key.Enter);
        Assert.False(SceneSwapper.isTransitioning);
        // The difficulty left is what the list offers now.
        if (change == "difficulty removed") Assert.Equal(new[] { "Alpha 4" }, Entries());
        // The amber notice counts a folder that no longer reads; what is left of an edited one plays.
        Assert.Equal(change == "folder removed" ? 1 : 0, manager.skippedNotice.count);
    }
}

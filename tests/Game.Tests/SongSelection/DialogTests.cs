/*
 * Drives the song dialog inside a running selection scene: songs are written to the data folder,
 * the list is opened, and the dialog is opened on one difficulty. The tests then press its buttons
 * or raise its field events and compare the shown texts, colours and sprites. Where saving matters
 * they call Forget and read Settings or ChartMeta again. Opening and closing are animated, so
 * Frames has to run before a final state can be asserted.
 */
using Engine;
using Masters;
using SceneDependent.SongSelection;
using Structures;

namespace Game.Tests.SongSelection;

[Collection(GameStateCollection.Name)]
public class DialogTests : SelectionScene
{
    /// <summary>
    /// Goes from the listed items to their parent song and picks the difficulty by its identifier,
    /// so it can open one that is not the list's current entry. An unknown title or identifier
    /// throws here, before the dialog is touched.
    /// </summary>
    private SongSelectionDialog OpenOn(string title, int id)
    {
        var difficulty = view.items.Select(i => i.data.parent).First(s => s.title == title)
            .difficulties.Single(d => d.internalIdentifier == id);
        SongView.OpenDialog(difficulty);
        Frames(2);
        return SongSelectionDialog.instance!;
    }

    /// <summary>
    /// Alpha has two difficulties and Bravo one, given as identifier and level. The track has to be
    /// deleted before Open, so that the list is built from a folder that already lacks it.
    /// </summary>
    private void TwoSongs()
    {
        Song("a", "Alpha", (4, "12"), (5, "13+"));
        Song("b", "Bravo", (2, "5"));
        // Bravo has no track: the dialog opens without a preview.
        File.Delete(Path.Combine(dataFolder, "local", "default", "b", "track.wav"));
        Open();
    }

    [Fact]
    public void OpeningSnapsTheModifiersShowsThemAndSavesTheSettings()
    {
        // Both values lie between offered ones and are set before the dialog opens: 1.1 should
        // become 1.0, and 7 should become 5.
        Settings.activeSettings.playbackSpeed = 1.1f;
        Settings.activeSettings.challengeTrackHealth = 7;
        TwoSongs();

        var dialog = OpenOn("Alpha", 4);

        Assert.Equal(1.0f, Settings.activeSettings.playbackSpeed);
        Assert.Equal(5, Settings.activeSettings.challengeTrackHealth);
        Assert.Equal("5", dialog.challengeTrackValue.text);
        Assert.Equal(SongSelectionDialog.ActivatedColor, dialog.challengeTrackButton.targetGraphic!.color);
        // Speed 1.0 changes nothing in play, so its button stays white, while a challenge health
        // of 5 is lit as active.
        Assert.Equal(Color.white, dialog.playbackSpeedButton.targetGraphic!.color);
        // No button was pressed, so a 5 that survives Forget must have been saved by the opening
        // itself.
        Forget();
        Assert.Equal(5, Settings.activeSettings.challengeTrackHealth);
    }

    [Fact]
    public void ModifierButtonsCycleAndEachPressIsSaved()
    {
        TwoSongs();
        var dialog = OpenOn("Alpha", 4);

        // One press each from the starting values: speed goes from 1.0 to 0.75, challenge from off
        // to 999, hidden from off to on. Auto is not pressed and serves as the control.
        dialog.playbackSpeedButton.onClick.Invoke();
        dialog.challengeTrackButton.onClick.Invoke();
        dialog.hiddenButton.onClick.Invoke();

        Assert.Equal(SongSelectionDialog.PlaybackSpeedText(0.75f), dialog.playbackSpeedValue.text);
        Assert.Equal("999", dialog.challengeTrackValue.text);
        Assert.Equal(SongSelectionDialog.ActivatedColor, dialog.hiddenButton.targetGraphic!.color);
        Assert.Equal(Color.white, dialog.autoButton.targetGraphic!.color);
        Forget();
        Assert.Equal((0.75f, 999, true, false), (Settings.activeSettings.playbackSpeed,
            Settings.activeSettings.challengeTrackHealth, Settings.activeSettings.hidden, Settings.activeSettings.auto));
    }

    [Theory]
    [InlineData("autoTouch")]
    [InlineData("autoSlides")]
    public void EachAssistTileSitsAfterTheModifiersAndIsSaved(string assist)
    {
        TwoSongs();
        var dialog = OpenOn("Alpha", 4);
        // The case name selects the button and value under test; the other assist must stay off,
        // which the settings check at the end covers.
        var (button, value) = assist == "autoTouch"
            ? (dialog.autoTouchButton, dialog.autoTouchValue)
            : (dialog.autoSlidesButton, dialog.autoSlidesValue);
        Assert.Equal(global::Helpers.Localization.ParseAuto("SETTINGS_OFF"), value.text);

        button.onClick.Invoke();

        Assert.Equal(global::Helpers.Localization.ParseAuto("SETTINGS_ON"), value.text);
        Assert.Equal(SongSelectionDialog.ActivatedColor, button.targetGraphic!.color);
        var tiles = new[]
            {
                dialog.challengeTrackButton, dialog.playbackSpeedButton, dialog.hiddenButton, dialog.autoButton,
                dialog.autoTouchButton, dialog.autoSlidesButton,
            }
            .Select(b => b.gameObject.rectTransform!.anchoredPosition.X).ToArray();
        // Equal to its own sorted copy means that X never decreases along the listed order, so the
        // two assists come after the four modifiers.
        Assert.Equal(tiles.OrderBy(x => x), tiles);
        Forget();
        var settings = Settings.activeSettings;
        Assert.Equal((assist == "autoTouch", assist == "autoSlides"), (settings.autoTouch, settings.autoSlides));
        Assert.False(settings.auto);
    }

    [Fact]
    public void ReopeningShowsEachDifficultysOwnTintAndRecords()
    {
        TwoSongs();
        // Index 1 is the difficulty with identifier 5, the second one written for Alpha. Its
        // records are set before the dialog opens, because they are shown on opening.
        var alphaMaster = view.items.Select(i => i.data.parent).First(s => s.title == "Alpha").difficulties[1];
        alphaMaster.GetMetaData().normalBest = 99.5f;
        alphaMaster.GetMetaData().normalClearType = ChartMeta.SingleChartMeta.DifficultyMeta.ClearType.AllPerfect;

        var dialog = OpenOn("Alpha", 5);
        Assert.Equal(SongSelectionDialog.BestText(99.5f), dialog.normalBest.text);
        Assert.Same(dialog.stampAp, dialog.normalStamp.sprite);
        dialog.Hide();
        // Lets the closing animation finish, so this covers a plain reopening; opening in the
        // middle of a close has its own test.
        Frames(30);

        OpenOn("Bravo", 2);
        // A throwaway song is enough to learn the default colour of difficulty 2. Bravo has no
        // records, so Alpha's score and stamp must not linger in the reused dialog.
        var basic = new MaiData.Difficulty(new MaiData(new DirectoryInfo(dataFolder)), 2).displayColor;
        Assert.Equal(SongItem.ToColor(basic), dialog.casingImage.color);
        Assert.Equal(SongSelectionDialog.BestText(null), dialog.normalBest.text);
        Assert.Same(dialog.stampUnplayed, dialog.arcadeStamp.sprite);
    }

    [Fact]
    public void TheOffsetFieldSavesNumbersAndPutsBackAnythingElse()
    {
        TwoSongs();
        var dialog = OpenOn("Bravo", 2);

        dialog.localOffsetField.onEndEdit.Invoke("0.05");
        // The text is put in without raising events, so the field really holds "abc" when the edit
        // ends. The handler must then restore 0.05 in the field and leave the saved offset alone.
        dialog.localOffsetField.SetTextWithoutNotify("abc");
        dialog.localOffsetField.onEndEdit.Invoke("abc");

        Assert.Equal("0.05", dialog.localOffsetField.text);
        Forget();
        Assert.Equal(0.05f, ChartMeta.GetFromPath(Path.Combine(dataFolder, "local", "default", "b")).localOffset);
    }

    [Fact]
    public void TheBookmarkStarFollowsTheSavedBookmark()
    {
        TwoSongs();
        var dialog = OpenOn("Bravo", 2);
        // A new song has no bookmark, so the star starts inactive; this makes the change after the
        // toggle meaningful.
        Assert.Same(dialog.inactiveStar, dialog.bookmarkStar.sprite);

        dialog.ToggleBookmark();

        Assert.Same(dialog.activeStar, dialog.bookmarkStar.sprite);
        Forget();
        Assert.True(ChartMeta.GetFromPath(Path.Combine(dataFolder, "local", "default", "b")).bookmarked);
    }

    [Fact]
    public void ASongWithoutAudioOpensSilentlyAndClosingHidesTheDialog()
    {
        TwoSongs();
        var dialog = OpenOn("Bravo", 2);
        Assert.False(dialog.musicSource.isPlaying);

        dialog.Hide();
        // isOpen turns false as soon as Hide is called, while the object stays until the closing
        // animation has run. Code asking whether the dialog is open must not look at activeSelf
        // instead.
        Assert.False(SongSelectionDialog.isOpen);
        Frames(30);
        Assert.False(dialog.gameObject.activeSelf);
        Assert.Equal(SongSelectionDialog.HiddenStripY, dialog.strip.anchoredPosition.Y, 1f);
    }

    [Fact]
    public void OpeningAgainWhileItIsClosingKeepsItOpen()
    {
        TwoSongs();
        var dialog = OpenOn("Alpha", 4);
        Frames(5);

        dialog.Hide();
        // Three frames leave the close unfinished when the second opening arrives.
        Frames(3);
        OpenOn("Bravo", 2);
        // Longer than the 30 frames in which a close completes elsewhere in this class, so a
        // leftover close would have deactivated the dialog or moved the strip away by now.
        Frames(40);

        Assert.True(SongSelectionDialog.isOpen);
        Assert.True(dialog.gameObject.activeSelf);
        Assert.Equal(1f, dialog.canvasGroup.alpha, 3);
        Assert.Equal(0f, dialog.strip.anchoredPosition.Y, 1f);
    }
}

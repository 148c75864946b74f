/*
 * Checks when the song dialog lets the player practise or watch a replay, and which reason it
 * shows when it does not. The rule is tested first by itself through DialogActions.Of, then
 * through a real dialog driven by pointer and keys. For the latter, a test writes its song, then
 * OpenDialog reads the library, waits for the checks and opens the selected entry. The last test
 * needs no dialog: it loads a song directly and has it checked on demand.
 */
using Engine;
using Helpers;
using Masters;
using SceneDependent.SongSelection;
using Structures;

namespace Game.Tests.SongSelection;

/// <summary>The song dialog's practice and replay buttons are off where they cannot work, and say why.</summary>
[Collection(GameStateCollection.Name)]
public class DialogActionTests : SelectionScene
{
    /// <summary>
    /// The dialog can start a play, so the swapper and a bare Gameplay scene are registered before
    /// any test opens it.
    /// </summary>
    public DialogActionTests()
    {
        SceneSwapperTemplate.Register();
        SceneManager.Register("Gameplay", _ => { new GameObject("play stand-in"); });
    }

    private const string NoReplay = "No replay of this difficulty yet: finish a play to record one.";
    private const string NoBest = "No replay of this difficulty's best play yet.";
    private const string NoTrack = "Not available: This song has no audio track (a file named \"track\" in its folder).";

    /// <summary>
    /// After the problem and the two replay flags, the columns are pairs of on and why for
    /// practice, latest and best. The last row shows that a problem goes before the replays: both
    /// exist, yet all three buttons are off with the track's reason.
    /// </summary>
    [Theory]
    [InlineData(null, true, true, true, null, true, null, true, null)]
    [InlineData(null, false, true, true, null, false, NoReplay, true, null)]
    [InlineData(null, true, false, true, null, true, null, false, NoBest)]
    [InlineData(null, false, false, true, null, false, NoReplay, false, NoBest)]
    [InlineData("GAMEPLAY_NO_TRACK", true, true, false, NoTrack, false, NoTrack, false, NoTrack)]
    public void EachButtonIsOnOnlyWhereItCanWork(string? problemKey, bool hasLatest, bool hasBest,
        bool practiceOn, string? practiceWhy, bool latestOn, string? latestWhy, bool bestOn, string? bestWhy)
    {
        var problem = problemKey == null ? null : new PlayProblem(problemKey);

        var (practice, latest, best) = DialogActions.Of(problem, hasLatest, hasBest);

        Assert.Equal(new ActionState(practiceOn, practiceWhy), practice);
        Assert.Equal(new ActionState(latestOn, latestWhy), latest);
        Assert.Equal(new ActionState(bestOn, bestWhy), best);
    }

    /// <summary>
    /// The song must be on disk before this is called, and the checks must be done before the
    /// dialog opens, since the buttons depend on what they found.
    /// </summary>
    private SongSelectionDialog OpenDialog()
    {
        Open();
        AwaitChecks();
        SongView.OpenDialog(view.currentItem!.data);
        Frames(30);
        return SongSelectionDialog.instance!;
    }

    [Fact]
    public void ASongWithoutATrackOffersNoPracticeAndSaysWhyUnderThePointerAndTheKeyboard()
    {
        Song("silent", "Silent", (1, "3"));
        // Removed before the library is read, so the track check finds nothing while the chart
        // itself stays good.
        File.Delete(Path.Combine(dataFolder, "local", "default", "silent", "track.wav"));
        var dialog = OpenDialog();

        Assert.False(dialog.practiceButton!.IsInteractable());
        Assert.Equal("", dialog.replayNotice!.text);
        pointer.position = ScreenCentre(dialog.practiceButton);
        Frames(2);
        Assert.Equal(NoTrack, dialog.replayNotice.text);

        // Off, it is still reached by Tab, which shows the reason too; Enter does nothing.
        pointer.position = System.Numerics.Vector2.Zero;
        // The limit of 40 presses ends the loop if Tab never reaches the button; the assertion
        // below then fails instead of the test hanging.
        for (int i = 0; i < 40 && events.currentSelectedGameObject != dialog.practiceButton.gameObject; i++) Press(Key.Tab);
        Assert.Equal(dialog.practiceButton.gameObject, events.currentSelectedGameObject);
        Assert.Equal(NoTrack, dialog.replayNotice.text);
        Press(Key.Enter);
        // Called directly as well, past the button's own state: the method has to refuse by
        // itself.
        dialog.OpenPractice();
        Frames(2);
        Assert.False(dialog.practiceSetup!.gameObject.activeSelf);
        Assert.False(SceneSwapper.isTransitioning);
    }

    [Fact]
    public void APlayableSongWithoutReplaysOffersPracticeAndNamesWhatTheReplayButtonsLack()
    {
        Song("a", "Alpha", (1, "3"));
        var dialog = OpenDialog();

        Assert.True(dialog.practiceButton!.IsInteractable());
        Assert.False(dialog.watchLatestButton!.IsInteractable());
        Assert.False(dialog.watchBestButton!.IsInteractable());
        pointer.position = ScreenCentre(dialog.watchBestButton);
        Frames(2);
        Assert.Equal(NoBest, dialog.replayNotice!.text);
        // Moving on to a button that works must clear the reason left by the previous one.
        pointer.position = ScreenCentre(dialog.practiceButton);
        Frames(2);
        Assert.Equal("", dialog.replayNotice.text);
    }

    [Fact]
    public void APressBeforeTheBackgroundLookReachedTheSongChecksItFirst()
    {
        var folder = Path.Combine(dataFolder, "local", "default", "silent");
        Directory.CreateDirectory(folder);
        File.WriteAllText(Path.Combine(folder, "maidata.txt"), "&title=Silent\n&lv_1=3\n&inote_1=(120){4}1,E\n");
        var song = SimaiInterpreter.LoadSongDirectory(new DirectoryInfo(folder));
        // Loaded without the list, the song has had no background check, which is the state this
        // test needs.
        Assert.True(SongProblems.LacksCheck(song));

        DialogActions.EnsureChecked(song.difficulties[0]);

        Assert.Equal("GAMEPLAY_NO_TRACK", song.difficulties[0].playProblem?.key);
        // The two checks stay apart: the chart reads well, and the difficulty is unplayable only
        // because of the song's missing track.
        Assert.True(song.difficulties[0].check!.isPlayable);
    }
}

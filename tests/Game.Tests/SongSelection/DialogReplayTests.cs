/*
 * Saves replays for one song, opens its dialog and checks what the replay buttons do with the
 * files. Replays are written by Save before OpenAlpha, so the dialog finds them when it opens. The
 * tests cover removal of old replays, its refusal while another copy holds the data folder, and
 * watching, where the file is read off the main thread and the play context is set only
 * afterwards.
 */
using Engine;
using Game.Tests.Import;
using Masters;
using Structures;

namespace Game.Tests.SongSelection;

/// <summary>The song dialog's replays: listed from their indexes, read only when watched, old ones removed on request.</summary>
[Collection(GameStateCollection.Name)]
public class DialogReplayTests : SelectionScene
{
    private string AlphaFolder => Path.Combine(dataFolder, "local", "default", "a");

    /// <summary>
    /// The day is added to a fixed start, so a higher day means a later play. Day and achievement
    /// together decide which replay is the latest and which the best. Returns the path of the saved
    /// file, by which the tests follow it.
    /// </summary>
    private string Save(int day, double achievement)
    {
        var replay = new Replay
        {
            gameVersion = global::Helpers.GameVersion.Text, songFolder = AlphaFolder, difficulty = 4, chartHash = Replay.HashChart("(120){4}1,2,3,E"),
            playerName = "ada", playedAt = new DateTime(2026, 2, 1, 0, 0, 0, DateTimeKind.Utc).AddDays(day), achievement = achievement,
        };
        replay.CaptureSettings(new Settings());
        return ReplayFiles.Save(replay);
    }

    private SongSelectionDialog OpenAlpha()
    {
        Song("a", "Alpha", (4, "12"));
        Open();
        SceneDependent.SongSelection.SongView.OpenDialog(view.items.Select(i => i.data.parent).First().difficulties.Single());
        Frames(2);
        return SongSelectionDialog.instance!;
    }

    [Fact]
    public void OldReplaysAreOfferedForRemovalKeepingTheBestAndTheLatestOnes()
    {
        // Thirteen replays are saved and 10 are to be kept. The latest ten are days 4 to 13; of
        // the three before them, day 1 stays as the best with 99.5, which leaves days 2 and 3 to
        // remove.
        Settings.activeSettings.replaysToKeep = 10;
        var best = Save(1, 99.5);
        var old = new[] { Save(2, 80), Save(3, 85) };
        var latest = Enumerable.Range(4, 10).Select(day => Save(day, 90)).ToList();
        // A pipe under a replay's name of this song: nothing may open it.
        ImportFixtures.MakeFifo(Path.Combine(ReplayFiles.Folder, "20260301-000000-a-4.replay"));

        var dialog = OpenAlpha();

        Assert.True(dialog.removeOldReplaysButton!.gameObject.activeSelf);
        Assert.Equal("Remove 2 old replays", dialog.removeOldReplaysLabel!.text);
        Assert.True(dialog.watchLatestButton!.interactable);

        dialog.removeOldReplaysButton.onClick.Invoke();

        Assert.All(old, path => Assert.False(File.Exists(path)));
        Assert.All(latest.Append(best), path => Assert.True(File.Exists(path)));
        Assert.False(dialog.removeOldReplaysButton.gameObject.activeSelf);
        Assert.Equal("Removed 2 old replays; kept the best and the latest 10.", dialog.replayNotice!.text);
    }

    [Fact]
    public void AReadOnlyCopyOffersNoRemovalAndRemovesNothing()
    {
        // With one to keep and day 4 both latest and best (84), three replays would be up for
        // removal if this copy could write.
        Settings.activeSettings.replaysToKeep = 1;
        var replays = Enumerable.Range(1, 4).Select(day => Save(day, 80 + day)).ToList();
        // The lock must be held before Claim runs, so that Claim finds the folder in use. The
        // claim is shared static state, so it is released in the finally block even when an
        // assertion fails.
        using var otherCopy = global::Helpers.FileLock.TryTake(Path.Combine(dataFolder, global::Helpers.DataFolderUse.LockFileName))!;
        global::Helpers.DataFolderUse.Claim(dataFolder);
        try
        {
            var dialog = OpenAlpha();

            Assert.False(dialog.removeOldReplaysButton!.gameObject.activeSelf);
            // The hidden button cannot be pressed, so the method is called directly to show that
            // it removes nothing either.
            dialog.RemoveOldReplays();
            Assert.All(replays, path => Assert.True(File.Exists(path)));
        }
        finally { global::Helpers.DataFolderUse.Release(); }
    }

    [Fact]
    public async Task WatchingReadsTheReplayOnAWorkerThenStartsThePlay()
    {
        var path = Save(1, 99.5);
        var dialog = OpenAlpha();
        // The only replay is both the best and the latest, so there is nothing to remove.
        Assert.False(dialog.removeOldReplaysButton!.gameObject.activeSelf);

        dialog.watchLatestButton!.onClick.Invoke();
        Assert.Equal("Reading the replay…", dialog.replayNotice!.text);
        // The click returns before the replay is read: the notice is up, but no replay context is
        // set yet.
        Assert.IsNotType<ReplayContext>(SceneGlobals.gameplayContext);
        // Waits for the worker's reading, then runs one frame so the dialog can take up the result
        // and set the context.
        await dialog.replayOpening.pending!;
        Frames(1);

        Assert.Equal(path, Assert.IsType<ReplayContext>(SceneGlobals.gameplayContext).path);
        Assert.Equal("", dialog.replayNotice.text);
    }
}

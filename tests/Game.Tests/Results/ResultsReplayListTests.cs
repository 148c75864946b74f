/*
 * Makes sure the results screen never waits on a named pipe lying where a replay or its index
 * should be. Two replays are saved for the difficulty and replaced by pipes, then an automatic
 * play leads to the results, where both replay buttons must be off. Opening a pipe for reading
 * blocks until something writes to it, so code that opened one would hang the test.
 */
using Game.Tests.Import;
using Game.Tests.Support;
using Masters;
using SceneDependent.Results;
using Structures;

namespace Game.Tests.Results;

public class ResultsReplayListTests
{
    [Fact]
    public void TheResultsListReplaysFromTheirIndexesAndNoPipeUnderAReplaysNameHoldsThem()
    {
        using var play = new PlayHarness();
        PlayHarness.settings.auto = true;
        var difficulty = play.Song("(120){4}1,2,E", trackSeconds: 4);
        var folder = difficulty.parent.directory.FullName;
        Replay Made(double achievement) => new()
        {
            gameVersion = global::Helpers.GameVersion.Text, songFolder = folder, difficulty = difficulty.internalIdentifier, achievement = achievement,
            playedAt = new DateTime(2026, 3, 1, 0, 0, 0, DateTimeKind.Utc),
        };
        // One replay turned into a pipe under its index; another whose index is a pipe too.
        var piped = ReplayFiles.Save(Made(99));
        // The saved file has to go first, because a pipe cannot be made at a path that is taken.
        // Its index stays a regular file here, so this replay can still be listed.
        File.Delete(piped);
        ImportFixtures.MakeFifo(piped);
        var both = ReplayFiles.Save(Made(98));
        File.Delete(both);
        File.Delete(ReplayFiles.IndexPathOf(both));
        ImportFixtures.MakeFifo(both);
        ImportFixtures.MakeFifo(ReplayFiles.IndexPathOf(both));

        play.Play(difficulty);
        play.FramesUntil(() => play.scenesLoaded.Contains(ResultsScene.Name) && !SceneSwapper.isTransitioning);
        play.Frames(3);

        var buttons = Engine.GameObject.Find("ReplayButtons")!.GetComponent<ResultsReplayButtons>()!;
        Assert.False(buttons.latestButton!.interactable, "an automatic play saves no replay");
        Assert.False(buttons.bestButton!.interactable, "no best was set");
    }
}

/*
 * Follows a gameplay context through start, restart, quit and finish. Each test starts a chart
 * with the harness, runs two frames so that the rig is there, calls one of the context's methods
 * and waits for the scene change before looking at the result. The context stays the same object
 * across a restart, while the rig is made anew.
 */
using Engine;
using Game.Tests.Support;
using Masters;
using SceneDependent.Gameplay.Managers.SceneScope;

namespace Game.Tests.SceneFlow;

/// <summary>
/// The managers and scene globals read here are static, and xUnit does not run tests of one
/// collection in parallel.
/// </summary>
[Collection(GameStateCollection.Name)]
public class GameplayContextTests
{
    /// <summary>Frames enough for a scene change behind the curtain to finish.</summary>
    private static void AwaitSceneChange(PlayHarness play) =>
        play.FramesUntil(() => !SceneSwapper.isTransitioning, maxSeconds: 10);

    [Fact]
    public void StartingMakesOneRigAndPlaysTheContextsDifficulty()
    {
        using var play = new PlayHarness();
        var difficulty = play.Song("(120){4}1,2,E");
        var context = play.Play(difficulty);
        play.Frames(2);

        Assert.Single(GameManager.instance!.players);
        Assert.Same(difficulty, DataManager.instance!.diff);
        Assert.Same(context, SceneGlobals.gameplayContext);
    }

    [Fact]
    public void RestartPlaysTheSameContextAgainWithANewRig()
    {
        using var play = new PlayHarness();
        var context = play.Play(play.Song("(120){4}1,2,E"));
        play.Frames(2);
        var firstRig = GameManager.instance!.players[0];

        context.OnGameRestart();
        AwaitSceneChange(play);

        Assert.Equal("Gameplay", play.scenesLoaded.Last());
        Assert.Same(context, SceneGlobals.gameplayContext);
        // Gameplay was already loaded before the restart, so the scene name alone proves little;
        // the different rig shows that the scene was built again.
        Assert.NotSame(firstRig, GameManager.instance!.players.Single());
    }

    [Fact]
    public void QuitReturnsToTheSongsInLandscape()
    {
        using var play = new PlayHarness();
        var context = play.Play(play.Song("(120){4}1,2,E"));
        play.Frames(2);
        // Turned to portrait first, so that landscape can only come from quitting.
        Screen.orientation = ScreenOrientation.Portrait;

        context.OnGameQuit();
        AwaitSceneChange(play);

        Assert.Equal(ScreenOrientation.LandscapeLeft, Screen.orientation);
        Assert.Equal("SongSelection", play.scenesLoaded.Last());
    }

    [Fact]
    public void FinishKeepsTheFirstRigsStatisticsAndShowsTheResults()
    {
        using var play = new PlayHarness();
        var context = play.Play(play.Song("(120){4}1,2,E"));
        play.Frames(2);
        // Fetched before the finish, because the rig goes away with its scene. The context must
        // hold the statistics as soon as OnGameFinish returns, before the change is over.
        var statistics = GameManager.instance!.players[0].statisticsManager.statistics;

        context.OnGameFinish();
        Assert.Same(statistics, context.statistics);
        AwaitSceneChange(play);
        Assert.Equal("Results", play.scenesLoaded.Last());
    }
}

/*
 * Plays a chart to the results screen and leaves it in two ways, by retry and by Escape, checking
 * where each leads.
 */
using Engine;
using Game.Tests.Support;
using SceneDependent.Results;

namespace Game.Tests.Results;

public class RetryTests
{
    [Fact]
    public void ARetryFromTheResultsPlaysTheSameDifficultyAgainWithAFreshTally()
    {
        using var play = new PlayHarness();
        PlayHarness.settings.auto = true;
        var difficulty = play.Song("(120){4}1,2b,E", trackSeconds: 5);
        var context = play.Play(difficulty);
        play.FramesUntil(() => play.scenesLoaded.Contains(ResultsScene.Name) && !Masters.SceneSwapper.isTransitioning);
        // Kept before the retry, because the context is reused and only its statistics are
        // replaced.
        var first = context.statistics;

        GameObject.Find("ExitBar")!.GetComponent<ExitBarBehaviour>()!.ToRetry();
        // The list of loaded scenes only grows, and the first results screen is already in it, so
        // a plain Contains would be true at once.
        play.FramesUntil(() => play.scenesLoaded.Count(n => n == ResultsScene.Name) == 2);
        play.Frames(3);

        Assert.NotSame(first, context.statistics);
        Assert.Equal(101.0, context.statistics!.CalculateAchievement(), 6);
        var meta = Structures.ChartMeta.GetFromPath(difficulty.parent.directory.FullName).GetDifficultyMeta(2);
        // Both plays were automatic and both are counted: play counts go up even when a play
        // cannot set a record.
        Assert.Equal((2UL, 2UL), (meta.playCount, meta.thoroughPlayCount));
    }

    [Fact]
    public void EscapeOnTheResultsGoesBackToTheSongs()
    {
        using var play = new PlayHarness();
        PlayHarness.settings.auto = true;
        var difficulty = play.Song("(120){4}1,E", trackSeconds: 4);
        play.Play(difficulty);
        play.FramesUntil(() => play.scenesLoaded.Contains(ResultsScene.Name) && !Masters.SceneSwapper.isTransitioning);

        // The key is down for one frame and then released, so that it is not still held when the
        // next screen opens.
        Keyboard.Inject(Key.Escape, true);
        play.Frames(1);
        Keyboard.Inject(Key.Escape, false);
        play.FramesUntil(() => play.scenesLoaded.Contains("SongSelection"));
    }
}

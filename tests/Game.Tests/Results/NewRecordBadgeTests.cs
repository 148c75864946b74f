using Game.Tests.Support;
using SceneDependent.Results;

namespace Game.Tests.Results;

/// <summary>The "NEW RECORD" badge claims only what the records took.</summary>
public class NewRecordBadgeTests
{
    [Theory]
    // An automatic play beats an empty best but is never stored: no badge.
    [InlineData(true, false)]
    // The same first play by hand (every note missed, 0 % against no best) is stored: the badge shows.
    [InlineData(false, true)]
    public void TheBadgeShowsOnlyForAPlayThatCountsForTheRecords(bool auto, bool badge)
    {
        using var play = new PlayHarness();
        PlayHarness.settings.auto = auto;
        play.Play(play.Song("(120){4}1,2,E", trackSeconds: 4));
        play.FramesUntil(() => play.scenesLoaded.Contains(ResultsScene.Name) && !Masters.SceneSwapper.isTransitioning);
        play.Frames(3);

        var grading = ResultsManager.instance!.GetComponentInChildren<GradingBehaviour>()!;
        Assert.Equal(badge, grading.newRecordText.activeSelf);
    }
}

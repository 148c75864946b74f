using Game.Tests.Support;
using SceneDependent.Gameplay.Managers.SceneScope;
using ClearType = Structures.ChartMeta.SingleChartMeta.DifficultyMeta.ClearType;

namespace Game.Tests.Gameplay;

public class AutoPlayTests
{
    [Fact]
    public void AutomaticPlayOfTapsAndBreaksIsPerfectWithTheWholeBonus()
    {
        using var play = new PlayHarness();
        PlayHarness.settings.auto = true;
        // Plain, each, break, ex, ex break and star heads; a hold, a touch and a slide are left to later steps.
        var difficulty = play.Song("(120){4}1,2b,3x,4bx,56,7b/8,1$,2-6[4:1],3h[4:1],C,E", trackSeconds: 10);
        var context = play.Play(difficulty);
        play.FramesUntil(() => context.statistics != null);

        var stats = context.statistics!;
        Assert.True(stats.AllNotesPassed);
        Assert.Equal("101.0000%", string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0:0.0000}%", stats.CalculateAchievement()));
        Assert.Equal(ClearType.AllPerfectPlus, stats.EvaluateClearType());
        Assert.Equal(stats.totalNoteCount, stats.totalCriticalCount);
    }
}

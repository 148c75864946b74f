/*
 * Plays a generated chart through the real scene load, stepping frames by hand so that the order
 * of chart reading, object creation and progress can be checked between frames.
 */
using Engine;
using Game.Tests.Support;
using Masters;
using SceneDependent.Gameplay;
using SceneDependent.Gameplay.Managers.SceneScope;

namespace Game.Tests.Gameplay;

/// <summary>The play's chart is read on a worker while the scene loads; the play's objects come after it.</summary>
public class ChartLoadingTests
{
    [Fact]
    public void TheChartIsReadBeforeThePlaysObjectsAreMadeWithTheLoadingProgressGoingForward()
    {
        using var play = new PlayHarness();
        // Each repeat holds six notes (1, 2 and 6 together, a hold, a slide, A3), so 2000 repeats
        // give the 12000 counted at the end.
        var chart = "(120){8}" + string.Concat(Enumerable.Repeat("1,2/6,3h[4:1],4-8[8:3],A3,,", 2000)) + "E";
        var difficulty = play.Song(chart, trackSeconds: 2);
        Assert.False(difficulty.isChartRead);
        SceneGlobals.gameplayContext = new SingleContext(difficulty);

        var loading = SceneManager.LoadSceneAsync(GameplayScene.Name);
        var progress = new List<float>();
        while (!loading.isDone)
        {
            progress.Add(loading.progress);
            if (GameObject.Find("DataManager") != null) Assert.True(difficulty.isChartRead);
            play.Frame();
        }

        Assert.True(difficulty.isChartRead);
        // Sorting leaves the list unchanged only if progress never fell; repeated values pass.
        Assert.Equal(progress.OrderBy(p => p), progress);
        play.Frames(2);
        Assert.Same(difficulty.Chart, DataManager.instance!.chart);
        Assert.Equal(12000, DataManager.instance.chart!.noteCollections.Sum(c => c.Count));
    }
}

using Engine;
using Game.Tests.Support;
using Masters;
using SceneDependent.Gameplay;
using SceneDependent.Gameplay.Managers.SceneScope;

namespace Game.Tests.Gameplay;

/// <summary>F5 in a play opened from a song folder: the edited chart is read again and played on from where the play was.</summary>
public class ChartReloadTests
{
    private static void WriteChart(PlayHarness play, string chart) =>
        File.WriteAllText(Path.Combine(play.dataFolder, "songs", "test", "maidata.txt"),
            $"&title=Test\n&artist=Harness\n&lv_2=3\n&inote_2={chart}\n");

    private static ChartAuthoringContext Author(PlayHarness play, string chart)
    {
        var context = new ChartAuthoringContext(play.Song(chart, trackSeconds: 14));
        SceneGlobals.gameplayContext = context;
        SceneManager.LoadScene(GameplayScene.Name);
        return context;
    }

    private static void PressF5(PlayHarness play)
    {
        Keyboard.Inject(ChartReload.ReloadKey, true);
        play.Frame();
        Keyboard.Inject(ChartReload.ReloadKey, false);
        play.Frame();
    }

    private static Structures.Statistics Statistics() => GameManager.instance!.players[0].statisticsManager.statistics!;

    [Fact]
    public void ABrokenEditIsToldAndTheOldChartPlaysOn()
    {
        using var play = new PlayHarness();
        var context = Author(play, "(60){4},,1,2,3,4,5,6,,,E");
        var original = context.chart;
        play.UntilChartSecond(3.5f);

        WriteChart(play, "(60){4},,1,2,3,4,5,6,7q,,E");
        PressF5(play);

        try
        {
            var banner = SceneFailureBanner.current;
            Assert.NotNull(banner);
            Assert.True(banner!.gameObject.activeSelf);
            Assert.StartsWith("F5: the edited chart could not be read", banner.text.text);
            Assert.Contains("7q", banner.text.text);
            Assert.Same(original, context.chart);
            Assert.Null(context.resumeAt);

            // The same play goes on to the end of the old chart.
            play.UntilChartSecond(7.5f);
            Assert.Equal(new[] { GameplayScene.Name }, play.scenesLoaded.Where(s => s == GameplayScene.Name));
            Assert.Equal(6, Statistics().totalPassedCount);
        }
        finally
        {
            SceneFailureBanner.ForgetInstance();
        }
    }

    [Fact]
    public void AGoodEditRestartsThePlayAtThePointItHadReached()
    {
        using var play = new PlayHarness();
        var context = Author(play, "(60){4},,1,2,3,4,5,6,,,E");
        play.UntilChartSecond(4.5f);

        // Two more taps at 8 and 9; the play restarts at 4.5 with the notes from 5 on.
        WriteChart(play, "(60){4},,1,2,3,4,5,6,7,8,,E");
        PressF5(play);
        play.FramesUntil(() => play.scenesLoaded.Count(s => s == GameplayScene.Name) == 2
                               && MusicManager.instance?.isStarted == true);
        Assert.Equal(4.5f, context.resumeAt!.Value, 0.01f);
        Assert.False(context.playsWholeChart);

        Assert.Contains("7,8", context.chart.rawChart);
        Assert.Equal(5, Statistics().totalNoteCount);
        // The clock runs the usual lead-in up to the restart point, where the track is at the same second.
        play.Frame();
        Assert.Equal(2.5f, PlayHarness.music.timeSinceStart, 0.05f);
        play.UntilChartSecond(4.55f);
        Assert.Equal(4.55f, PlayHarness.music.musicSource.time, 0.03f);

        play.UntilChartSecond(9.3f);
        Assert.Equal(5, Statistics().totalPassedCount);

        // A play that left out the first notes reaches the results but never stands as a best, not even the first.
        play.FramesUntil(() => play.scenesLoaded.Contains(SceneDependent.Results.ResultsScene.Name), maxSeconds: 60);
        play.Frames(3);
        var meta = Structures.ChartMeta.GetFromPath(context.chart.parent.directory.FullName).GetDifficultyMeta(2);
        Assert.Equal(1ul, meta.thoroughPlayCount);
        Assert.Null(meta.normalBest);

        // Retrying from the results plays the edited chart from the top (asked until the curtain lets it through).
        play.FramesUntil(() =>
        {
            if (play.scenesLoaded.Count(s => s == GameplayScene.Name) < 3) context.OnGameRestart();
            return play.scenesLoaded.Count(s => s == GameplayScene.Name) == 3 && MusicManager.instance?.isStarted == true;
        });
        Assert.True(context.playsWholeChart);
        Assert.Equal(8, Statistics().totalNoteCount);
    }

    [Fact]
    public void AChartBrokenFromTheStartPlaysFromTheTopOnceMendedAndReloaded()
    {
        using var play = new PlayHarness();
        var context = Author(play, "(60){4},,1,2,3q,,E");
        play.Frames(5);
        Assert.NotNull(LoadFailureScreen.lastMessage);

        WriteChart(play, "(60){4},,1,2,3,,E");
        PressF5(play);
        play.FramesUntil(() => play.scenesLoaded.Count(s => s == GameplayScene.Name) == 2
                               && MusicManager.instance?.isStarted == true);

        Assert.True(context.playsWholeChart);
        Assert.Equal(3, Statistics().totalNoteCount);
        play.UntilChartSecond(4.5f);
        Assert.Equal(3, Statistics().totalPassedCount);
        Assert.DoesNotContain("SongSelection", play.scenesLoaded);
    }
}

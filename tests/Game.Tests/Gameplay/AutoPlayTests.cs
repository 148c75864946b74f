/*
 * Plays short charts with automatic play switched on and checks what comes out of them: the
 * tallies, the achievement, the clear type, the written report and the saved play counts. Each
 * test builds its own harness, sets `auto` before the play starts, then steps frames until a
 * result appears. The first two wait for the context's statistics, the third for the report file,
 * whose path is static and so has to be cleared again.
 */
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
        // Plain, each, break, ex, ex break and star heads, a hold and a touch; the slide is left to a later step.
        var difficulty = play.Song("(120){4}1,2b,3x,4bx,56,7b/8,1$,2-6[4:1],3h[4:1],C,E", trackSeconds: 10);
        var context = play.Play(difficulty);
        // The context has no statistics while the play is still running, so their arrival marks
        // its end; tallies read before that would be incomplete.
        play.FramesUntil(() => context.statistics != null);

        var stats = context.statistics!;
        Assert.True(stats.AllNotesPassed);
        // The part above 100 is the bonus of the break taps (2b, 4bx and 7b). The invariant
        // culture keeps the decimal separator a point whatever the machine's locale.
        Assert.Equal("101.0000%", string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0:0.0000}%", stats.CalculateAchievement()));
        Assert.Equal(ClearType.AllPerfectPlus, stats.EvaluateClearType());
        Assert.Equal(stats.totalNoteCount, stats.totalCriticalCount);
    }

    [Fact]
    public void AutomaticPlayJudgesEveryHoldTouchAndTouchHoldUnderItsOwnKind()
    {
        using var play = new PlayHarness();
        PlayHarness.settings.auto = true;
        // Plain, each, break and ex holds, short ones included; touches with fireworks and in pairs; touch holds.
        var difficulty = play.Song("(120){4}1h[4:1],2bh[8:1]/6xh[4:3],3bxh[64:1],B1/E5,Cf,A3b,Ch[4:2],E2h[8:1]/B7,4,E",
            trackSeconds: 10);
        var context = play.Play(difficulty);
        play.FramesUntil(() => context.statistics != null);

        var stats = context.statistics!;
        Assert.True(stats.AllNotesPassed);
        // Break holds stay under the hold kind: 1h, 2bh, 6xh and 3bxh make the four.
        Assert.Equal((4L, 4L), (stats.holdRecord.maxCount, stats.holdRecord.CriticalCount));
        // Touches and touch holds share one record: B1, E5, Cf, A3b, Ch, E2h and B7 make seven.
        Assert.Equal((7L, 7L), (stats.touchRecord.maxCount, stats.touchRecord.CriticalCount));
        // Every note is critical, yet the chart has no break tap, so it ends at exactly 100% and
        // without the Plus.
        Assert.Equal(ClearType.AllPerfect, stats.EvaluateClearType());
        Assert.Equal("100.0000%", string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0:0.0000}%", stats.CalculateAchievement()));
    }

    [Fact]
    public void TheResultsScreenWritesTheReportAndCountsThePlayThrough()
    {
        using var play = new PlayHarness();
        PlayHarness.settings.auto = true;
        var report = Path.Combine(play.dataFolder, "out", "report.json");
        SceneDependent.Gameplay.Automation.PlayAutomation.reportPath = report;
        try
        {
            var difficulty = play.Song("(120){4}1,2b,3x,E", trackSeconds: 6);
            play.Play(difficulty);
            play.FramesUntil(() => File.Exists(report));

            using var json = System.Text.Json.JsonDocument.Parse(File.ReadAllText(report));
            var root = json.RootElement;
            Assert.Equal(difficulty.parent.directory.FullName, root.GetProperty("songFolder").GetString());
            Assert.Equal(2, root.GetProperty("difficulty").GetInt32());
            Assert.Equal(101.0, root.GetProperty("achievement").GetDouble(), 6);
            Assert.Equal("101.0000%", root.GetProperty("achievementText").GetString());
            Assert.Equal("AllPerfectPlus", root.GetProperty("clearType").GetString());
            Assert.Equal(3, root.GetProperty("maxCombo").GetInt32());
            // The ex note 3x counts as a tap beside 1, while 2b has its own entry: 2 + 1 gives the
            // combo of 3.
            Assert.Equal(2, root.GetProperty("notes").GetProperty("tap").GetProperty("criticalPerfect").GetInt32());
            Assert.Equal(1, root.GetProperty("notes").GetProperty("break").GetProperty("count").GetInt32());

            var meta = Structures.ChartMeta.GetFromPath(difficulty.parent.directory.FullName).GetDifficultyMeta(2);
            Assert.Equal((1UL, 1UL), (meta.playCount, meta.thoroughPlayCount));
            // Automatic play never sets a best.
            Assert.Null(meta.normalBest);
        }
        finally
        {
            // The path outlives the test, so left set it would make later plays in this process
            // write reports too.
            SceneDependent.Gameplay.Automation.PlayAutomation.reportPath = null;
        }
    }
}

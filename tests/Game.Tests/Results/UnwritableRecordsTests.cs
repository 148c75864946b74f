/*
 * Blocks the records file and checks that the results screen reports the failed save, leaves the
 * disk as it was, keeps the counts in memory and can still be left.
 */
using Engine;
using Game.Tests.Support;
using SceneDependent.Results;
using Structures;

namespace Game.Tests.Results;

public class UnwritableRecordsTests
{
    [Fact]
    public void AResultsScreenThatCannotSaveSaysSoKeepsTheOldFileAndGoesOn()
    {
        using var play = new PlayHarness();
        PlayHarness.settings.auto = true;
        // A folder where the records file should be: every save fails.
        var records = Path.Combine(play.dataFolder, ChartMeta.FileName);
        Directory.CreateDirectory(records);
        // The file inside shows whether a save cleared the folder away to make room; its text is
        // read again below.
        File.WriteAllText(Path.Combine(records, "keep.txt"), "mine");
        var difficulty = play.Song("(120){4}1,2,E", trackSeconds: 4);

        var context = play.Play(difficulty);
        play.FramesUntil(() => play.scenesLoaded.Contains(ResultsScene.Name) && !Masters.SceneSwapper.isTransitioning);
        play.Frames(3);

        var manager = ResultsManager.instance!;
        Assert.NotNull(manager.saveError);
        Assert.True(manager.saveNotice!.gameObject.activeInHierarchy);
        Assert.StartsWith("Your record could not be saved (", manager.saveNotice.text);
        Assert.Equal("mine", File.ReadAllText(Path.Combine(records, "keep.txt")));
        // A failed save must also leave no temporary file behind; the pattern matches names that
        // begin with a dot and end in .tmp.
        Assert.Empty(Directory.GetFiles(play.dataFolder, ".*.tmp"));
        // The counts are kept in memory for a later save that works.
        var meta = ChartMeta.GetFromPath(difficulty.parent.directory.FullName).GetDifficultyMeta(2);
        Assert.Equal((1UL, 1UL), (meta.playCount, meta.thoroughPlayCount));
        Assert.NotNull(context.statistics);

        // Leaving must work after the error too, so the failed save may not hold the player on
        // this screen.
        GameObject.Find("ExitBar")!.GetComponent<ExitBarBehaviour>()!.ToHome();
        play.FramesUntil(() => play.scenesLoaded.Contains("SongSelection"));
    }
}

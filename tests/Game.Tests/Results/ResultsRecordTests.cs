/*
 * Runs ResultsRecord on hand-made difficulty records, without a scene. Apply takes a play's
 * achievement and clear type, returns an outcome with the texts and flags to show, and updates the
 * record in place. The tests look at both sides because they can differ: a play may show as a new
 * record while nothing is stored. The last test covers NoCheatMods, which reads the active
 * settings.
 */
using SceneDependent.Results;
using ClearType = Structures.ChartMeta.SingleChartMeta.DifficultyMeta.ClearType;
using DifficultyMeta = Structures.ChartMeta.SingleChartMeta.DifficultyMeta;

namespace Game.Tests.Results;

public class ResultsRecordTests
{
    [Fact]
    public void FirstPlayBecomesTheBest()
    {
        var meta = new DifficultyMeta(4);
        // A missing best counts as zero, so the improvement is the whole achievement: 97.1234 - 0
        // gives +97.1234%.
        var outcome = ResultsRecord.Apply(meta, 97.1234, ClearType.Clear, isArcade: false, noCheatMods: true);
        Assert.Equal(("0.0000%", "+97.1234%", true, true),
            (outcome.lastAchievementText, outcome.improvementText, outcome.isNewRecord, outcome.recordChanged));
        Assert.Equal(97.1234f, meta.normalBest);
        Assert.Equal(ClearType.Clear, meta.normalClearType);
        Assert.Null(meta.arcadeBest);
    }

    [Fact]
    public void WorsePlayLeavesTheRecord()
    {
        var meta = new DifficultyMeta(4) { normalBest = 97.1234f, normalClearType = ClearType.Clear };
        // 96.5 - 97.1234 gives -0.6234%. The full combo is better than the stored clear, but it is
        // dropped together with the lower score.
        var outcome = ResultsRecord.Apply(meta, 96.5, ClearType.FullCombo, isArcade: false, noCheatMods: true);
        Assert.Equal(("97.1234%", "-0.6234%", false, false),
            (outcome.lastAchievementText, outcome.improvementText, outcome.isNewRecord, outcome.recordChanged));
        Assert.Equal((97.1234f, ClearType.Clear), (meta.normalBest, meta.normalClearType));
    }

    [Fact]
    public void EqualPlayShowsANewRecordButStoresNothing()
    {
        var meta = new DifficultyMeta(4) { normalBest = 97.1234f, normalClearType = ClearType.Clear };
        // The double a play computes is not the float the records keep.
        var outcome = ResultsRecord.Apply(meta, 97.1234, ClearType.FullCombo, isArcade: false, noCheatMods: true);
        // A tie sets isNewRecord but not recordChanged. The tiny gap between the double and the
        // widened float must not count as a gain, or the full combo would be stored here.
        Assert.Equal(("+0.0000%", true, false), (outcome.improvementText, outcome.isNewRecord, outcome.recordChanged));
        Assert.Equal(ClearType.Clear, meta.normalClearType);
    }

    [Fact]
    public void ArcadePlaysAreRecordedApart()
    {
        var meta = new DifficultyMeta(4) { normalBest = 99f, normalClearType = ClearType.FullCombo };
        // 98 is below the normal best of 99 and is stored all the same, because an arcade play is
        // compared only with the arcade best, which is still empty.
        ResultsRecord.Apply(meta, 98.0, ClearType.Clear, isArcade: true, noCheatMods: true);
        Assert.Equal((98f, ClearType.Clear), (meta.arcadeBest, meta.arcadeClearType));
        Assert.Equal((99f, ClearType.FullCombo), (meta.normalBest, meta.normalClearType));
    }

    [Fact]
    public void ModifiersNeverChangeTheRecord()
    {
        var meta = new DifficultyMeta(4) { normalBest = 90f };
        var outcome = ResultsRecord.Apply(meta, 101.0, ClearType.AllPerfectPlus, isArcade: false, noCheatMods: false);
        // The gain of 101 - 90 is still worked out for display; noCheatMods being false only
        // blocks the storing.
        Assert.Equal(("+11.0000%", true, false), (outcome.improvementText, outcome.isNewRecord, outcome.recordChanged));
        Assert.Equal((90f, ClearType.Unplayed), (meta.normalBest, meta.normalClearType));
    }

    [Fact]
    public void ABetterClearWithoutABetterScoreKeepsTheOldClear()
    {
        // The clear type belongs to the play that set the best score and is not raised by itself.
        var meta = new DifficultyMeta(4) { normalBest = 99f, normalClearType = ClearType.Clear };
        ResultsRecord.Apply(meta, 98.0, ClearType.FullCombo, isArcade: false, noCheatMods: true);
        Assert.Equal(ClearType.Clear, meta.normalClearType);
    }

    /// <summary>
    /// The first row is the plain play; the others each change one value of it, so a failing row
    /// points to one condition.
    /// </summary>
    [Theory]
    // Any one modifier or assist keeps a play from the records.
    [InlineData(1.0f, false, false, false, true)]
    [InlineData(1.25f, false, false, false, false)]
    [InlineData(1.0f, true, false, false, false)]
    [InlineData(1.0f, false, true, false, false)]
    [InlineData(1.0f, false, false, true, false)]
    public void ModifiedPlaysDoNotCount(float speed, bool hidden, bool auto, bool autoTouch, bool counts)
    {
        // NoCheatMods takes no arguments and reads the static active settings, so the test
        // installs its own and unloads them even on failure.
        var s = new Structures.Settings();
        Structures.Settings.activeSettings = s;
        try
        {
            (s.playbackSpeed, s.hidden, s.auto, s.autoTouch) = (speed, hidden, auto, autoTouch);
            Assert.Equal(counts, ResultsRecord.NoCheatMods());
        }
        finally
        {
            Structures.Settings.Unload();
        }
    }
}

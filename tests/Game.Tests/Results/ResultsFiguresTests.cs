/*
 * Checks the play counts, the early and late counts and the text naming why a play was not saved,
 * first as plain strings and then on the results screen. The text tests set the active settings
 * and call the text builders directly, with no scene loaded. The screen tests run a chart through
 * PlayHarness, wait until the results scene is loaded and the scene change is over, and then read
 * the texts from the behaviours under ResultsManager. No key is pressed in those plays, so the
 * expected numbers follow from missed notes or from automatic play.
 */
using Game.Tests.Support;
using Helpers;
using SceneDependent.Results;
using Structures;

namespace Game.Tests.Results;

/// <summary>The figures the results screen shows: the play counts, early and late, and why a play was not kept.</summary>
[Collection(GameStateCollection.Name)]
public class ResultsFigureTextTests : FreshGameState
{
    /// <summary>
    /// The row with 1000 plays shows that the number is written without a thousands separator, and
    /// the one with 0 finished that the brackets stay when nothing was finished.
    /// </summary>
    [Theory]
    [InlineData("ENGLISH", 3ul, 1ul, "Plays: 3 (1 finished)")]
    [InlineData("ENGLISH", 1000ul, 0ul, "Plays: 1000 (0 finished)")]
    [InlineData("JAPANESE", 12ul, 10ul, "プレイ：12回（完走 10回）")]
    [InlineData("CHINESE", 2ul, 2ul, "游玩：2 次（完成 2 次）")]
    [InlineData("KOREAN", 5ul, 4ul, "플레이: 5회 (완주 4회)")]
    public void PlaysCountEveryStartWithTheFinishedOnesInBrackets(string language, ulong started, ulong finished, string expected)
    {
        Settings.activeSettings.language = language;
        var meta = new ChartMeta.SingleChartMeta.DifficultyMeta(2) { playCount = started, thoroughPlayCount = finished };

        Assert.Equal(expected, ComboAttemptBehaviour.PlaysText(meta));
    }

    /// <summary>
    /// A speed of 1.0004 still counts as normal speed, so it blocks nothing, while 1.5 does. Where
    /// several modifiers block, the names must come in the order of the row: speed, hidden, then
    /// the automatic ones, joined by the separator of the language.
    /// </summary>
    [Theory]
    // speed, hidden, auto, auto touch, auto slides, language, what the screen says (null: nothing keeps the play out)
    [InlineData(1f, false, false, false, false, "ENGLISH", null)]
    [InlineData(1.0004f, false, false, false, false, "ENGLISH", null)]
    [InlineData(1f, false, false, true, false, "ENGLISH", "not saved: Auto touch")]
    [InlineData(1f, false, true, false, false, "ENGLISH", "not saved: Auto")]
    [InlineData(1.5f, true, false, false, true, "ENGLISH", "not saved: Speed, Hidden, Auto slides")]
    [InlineData(1f, false, false, true, true, "JAPANESE", "記録されません：オートタッチ、オートスライド")]
    public void AModifiedPlayNamesWhatKeptItOutOfTheRecords(float speed, bool hidden, bool auto, bool autoTouch, bool autoSlides,
        string language, string? expected)
    {
        var s = Settings.activeSettings;
        (s.playbackSpeed, s.hidden, s.auto, s.autoTouch, s.autoSlides, s.language) = (speed, hidden, auto, autoTouch, autoSlides, language);

        var blocking = ResultsRecord.RecordBlockingModifiers(s);

        // An empty list is turned into null here, so NotSavedText is called only when there is
        // something to name.
        Assert.Equal(expected, blocking.Count == 0 ? null : ResultsRecord.NotSavedText(blocking));
        // NoCheatMods takes no settings and so has to see the active ones, which were changed
        // through s above. It must agree with the list: true exactly when nothing blocks.
        Assert.Equal(expected == null, ResultsRecord.NoCheatMods());
    }
}

/// <summary>The same figures on the screen after a real play.</summary>
public class ResultsFiguresOnScreenTests
{
    private const string FourTaps = "(120){4}1,2,3,4,E";

    [Fact]
    public void APlayWithNoInputIsNeitherEarlyNorLateButItsTallyKeepsTheMisses()
    {
        // Nothing is pressed during this play, so the four notes of the chart all end as misses.
        using var play = new PlayHarness();
        var context = play.Play(play.Song(FourTaps, trackSeconds: 4));
        play.FramesUntil(() => play.scenesLoaded.Contains(ResultsScene.Name) && !Masters.SceneSwapper.isTransitioning);

        var shown = ResultsManager.instance!.GetComponentInChildren<EarlyLateBehaviour>()!;
        // The screen leaves misses out and shows 0 and 0, although early and late in the
        // statistics add up to 4.
        Assert.Equal(("0", "0"), (shown.earlyText.text, shown.lateText.text));
        // The play's tally (the report's early and late) still counts the four misses.
        var stats = context.statistics!;
        Assert.Equal((4L, 4L), (stats.totalMissCount, stats.early + stats.late));
    }

    [Fact]
    public void PlaysAreTheDifficultysLifetimeStartsAndFinishesThisOneIncluded()
    {
        using var play = new PlayHarness();
        var difficulty = play.Song(FourTaps, trackSeconds: 4);
        var meta = ChartMeta.GetFromPath(difficulty.parent.directory.FullName).GetDifficultyMeta(2);
        (meta.playCount, meta.thoroughPlayCount) = (4, 2);
        // The counts 4 and 2 are stored before the play starts; the play then adds one start and
        // one finish, giving 5 and 3. The last assertion reads the same meta object, so the play
        // must have updated that record in memory.
        ChartMeta.Save();
        PlayHarness.settings.language = "ENGLISH";
        play.Play(difficulty);
        play.FramesUntil(() => play.scenesLoaded.Contains(ResultsScene.Name) && !Masters.SceneSwapper.isTransitioning);

        var counts = ResultsManager.instance!.GetComponentInChildren<ComboAttemptBehaviour>()!;
        Assert.Equal("Plays: 5 (3 finished)", counts.attemptText.text);
        Assert.Equal((5ul, 3ul), (meta.playCount, meta.thoroughPlayCount));
    }

    [Fact]
    public void AnAutomaticPlaySaysItWasNotSavedInPlaceOfAGain()
    {
        using var play = new PlayHarness();
        PlayHarness.settings.auto = true;
        PlayHarness.settings.language = "ENGLISH";
        var difficulty = play.Song(FourTaps, trackSeconds: 4);
        play.Play(difficulty);
        play.FramesUntil(() => play.scenesLoaded.Contains(ResultsScene.Name) && !Masters.SceneSwapper.isTransitioning);

        var grading = ResultsManager.instance!.GetComponentInChildren<GradingBehaviour>()!;
        // With no earlier best the last achievement reads as zero, and the reason takes the place
        // where a gain would stand.
        Assert.Equal(("0.0000%", "not saved: Auto"), (grading.lastAchievementText.text, grading.improvementText.text));
        Assert.False(grading.newRecordText.activeSelf);
        Assert.Null(ChartMeta.GetFromPath(difficulty.parent.directory.FullName).GetDifficultyMeta(2).normalBest);
    }
}

/*
 * Checks the text, title and visibility that the score display modes give a player's rig for a
 * tally of judgements. Most tests build a rig without starting a play, feed the tally by hand if
 * needed and call Update once per state to be checked; the last one runs a chart to its end. The
 * modes depend on the shared harness settings, so each test creates the harness first, then
 * changes settings, and only then selects or updates a display.
 */
using Engine;
using Game.Tests.Support;
using SceneDependent.Gameplay.Layout;
using SceneDependent.Gameplay.Managers.PlayerScope;
using Structures;
using static Structures.Timing;

namespace Game.Tests.Gameplay;

public class ScoreDisplayTests
{
    private static readonly Timing.TimeSpan Critical = CreateSpan(JudgeState.Exact, Grading.CriticalPerfect);

    /// <summary>A rig on its own and a fresh tally (by default 10 taps, 1 hold and 3 slides: 21 units).</summary>
    private static (PlayerManager player, Statistics stats) Rig(long taps = 10, long holds = 1, long slides = 3)
    {
        // The rig is built outside any play, so its texts change only when a test calls Update on
        // a display.
        var player = RigTemplate.Build(null).GetComponent<PlayerManager>()!;
        return (player, new Statistics(taps, 0, holds, slides, 0));
    }

    [Theory]
    [InlineData(AchievementRateType.Forward, "0.0000%", "ACHIEVEMENT RATE")]
    [InlineData(AchievementRateType.Reverse, "100.0000%", "ACHIEVEMENT RATE")]
    [InlineData(AchievementRateType.SssBorder, "1.0000%", "SSS BORDER")]
    [InlineData(AchievementRateType.SsBorder, "2.0000%", "SS BORDER")]
    [InlineData(AchievementRateType.SBorder, "4.0000%", "S BORDER")]
    [InlineData(AchievementRateType.Combo, "0", "COMBO")]
    [InlineData(AchievementRateType.ZorvanRating, "21", "ZORVAN RATING")]
    public void BeforeAnyJudgementEachModeShowsItsStartingValue(AchievementRateType type, string value, string title)
    {
        using var play = new PlayHarness();
        PlayHarness.settings.achievementRateType = type;
        var (player, stats) = Rig();
        // The mode is picked from the settings at this call, so the type has to be set before it.
        // Forward counts up from 0 and Reverse down from 100, while a border mode starts with the
        // loss it still allows, such as 2 % for SS.
        AchievementDisplays.For(PlayHarness.settings).Update(player, stats);
        Assert.Equal((value, title), (player.displayText.text, player.displayHeader.text));
    }

    // The plain words are in the player's language; the named modes (borders, combo, rating) keep the names the settings give them.
    [Theory]
    [InlineData("JAPANESE", AchievementRateType.Forward, false, "達成率")]
    [InlineData("JAPANESE", AchievementRateType.Forward, true, "オートプレイ")]
    [InlineData("KOREAN", AchievementRateType.Reverse, false, "달성률")]
    [InlineData("ENGLISH", AchievementRateType.Forward, true, "AUTOPLAY")]
    [InlineData("JAPANESE", AchievementRateType.SssBorder, false, "SSS BORDER")]
    public void TheDisplaysTitleIsInThePlayersLanguage(string language, AchievementRateType type, bool auto, string title)
    {
        using var play = new PlayHarness();
        PlayHarness.settings.achievementRateType = type;
        PlayHarness.settings.auto = auto;
        PlayHarness.settings.language = language;
        var (player, stats) = Rig();
        AchievementDisplays.For(PlayHarness.settings).Update(player, stats);
        // Only the title is compared, as the value does not depend on the language cases tried
        // here.
        Assert.Equal(title, player.displayHeader.text);
    }

    [Fact]
    public void BorderModesHideFarFromTheBorderUnlessAlwaysShown()
    {
        using var play = new PlayHarness();
        // 20 units, 5 % each: one miss of a tap loses 5 %, far below the SS border.
        var (player, stats) = Rig(taps: 20, holds: 0, slides: 0);
        stats.AppendStat(NoteType.Tap, CreateSpan(JudgeState.Exact, Grading.Miss), 0.001f);
        new SsBorder().Update(player, stats);
        // The SS border allows 2 %, and the miss costs 5 %, which leaves -3 %. The text is still
        // written although the display is hidden.
        Assert.Equal("-3.0000%", player.displayText.text);
        Assert.False(player.displayText.enabled);
        Assert.False(player.displayHeader.enabled);

        PlayHarness.settings.alwaysShowAchievement = true;
        // The tally is unchanged, so the setting alone brings the display back.
        new SsBorder().Update(player, stats);
        Assert.True(player.displayText.enabled && player.displayHeader.enabled);
    }

    [Fact]
    public void AutomaticPlayTitlesTheDisplayAutoplay()
    {
        using var play = new PlayHarness();
        PlayHarness.settings.auto = true;
        var (player, stats) = Rig();
        stats.AppendStat(NoteType.Tap, Critical, 0.001f);
        new Forward().Update(player, stats);
        // One critical tap out of 21 units is 1 / 21, or 4.7619 %. The automatic play setting
        // replaces the title but leaves the value alone.
        Assert.Equal(("4.7619%", "AUTOPLAY"), (player.displayText.text, player.displayHeader.text));
    }

    [Fact]
    public void LifeRunsOutOnTheFirstCostlyJudgementWithOneLife()
    {
        using var play = new PlayHarness();
        PlayHarness.settings.challengeTrackHealth = 1;
        PlayHarness.settings.achievementRateType = AchievementRateType.Combo;
        // A track health above zero takes precedence over the chosen Combo mode.
        Assert.IsType<Health>(AchievementDisplays.For(PlayHarness.settings));

        // Taps fall at seconds 2, 4 and 6 and nothing presses them, so the first is missed and the
        // other two must never be judged.
        var context = play.Play(play.Song("(60){4},,1,,2,,3,,,E", trackSeconds: 10));
        play.FramesUntil(() => context.statistics != null);
        var stats = context.statistics!;
        // The first note went by untouched: a miss costs life, and the play ended at once.
        Assert.Equal(1, stats.totalPassedCount);
        // A missed note counts as passed too, so both totals are 1.
        Assert.Equal(1, stats.totalMissCount);
    }
}

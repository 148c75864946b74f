/*
 * Checks which hit effects and judgement words appear for a given grade and settings. Each test
 * changes its settings before the play starts, lets a timed key script or automatic play hit the
 * notes, and looks at the scene a few hundredths of a second later, while the effects are still
 * there. At 60 BPM with {4} a comma lasts one second, so the first note lies at second 2.
 */
using Engine;
using Game.Tests.Support;
using SceneDependent.Gameplay.Automation;
using SceneDependent.Gameplay.Behaviours.Judgement;
using SceneDependent.Gameplay.Theme;

namespace Game.Tests.Gameplay;

public class EffectsTests
{
    /// <summary>
    /// Searches the active scene's whole hierarchy but passes over inactive objects, so an effect
    /// that has been switched off does not count.
    /// </summary>
    private static T[] Live<T>() where T : class =>
        SceneManager.GetActiveScene().rootObjects.SelectMany(r => r.GetComponentsInChildren<T>()).ToArray();

    /// <summary>
    /// The key input belongs to the play scene, so this has to come after `play.Play`.
    /// </summary>
    private static void UseScript(string text) =>
        GameObject.Find("ButtonKeys")!.GetComponent<ButtonKeyInput>()!.UseScript(InputScript.Parse(text));

    [Fact]
    public void OnlyACriticalBreakBurstsAsABreakHit()
    {
        using var play = new PlayHarness();
        var difficulty = play.Song("(60){4},,1b,,2b,,,E", trackSeconds: 8);
        play.Play(difficulty);
        // The first press is exact and so critical; the second comes 30 ms late, which makes it a
        // perfect.
        UseScript("2.0 1 down\n2.2 1 up\n4.03 2 down\n4.2 2 up");
        play.UntilChartSecond(2.05f);
        Assert.Equal("BreakHit", Assert.Single(Live<HitEffect>()).animator.currentStateName);
        play.UntilChartSecond(4.06f);
        // A perfect break bursts like any other note.
        Assert.Equal("Hit", Assert.Single(Live<HitEffect>()).animator.currentStateName);
    }

    [Fact]
    public void WithoutNoteEffectsTheJudgementWordsStillShow()
    {
        using var play = new PlayHarness();
        PlayHarness.settings.auto = true;
        PlayHarness.settings.noteVfx = false;
        var difficulty = play.Song("(60){4},,1,,,E", trackSeconds: 6);
        play.Play(difficulty);
        play.UntilChartSecond(2.05f);
        Assert.Empty(Live<HitEffect>());
        Assert.Single(Live<JudgeText>());
    }

    [Fact]
    public void HiddenGradesLeaveOutTheWordButKeepTheEarlyLateMark()
    {
        using var play = new PlayHarness();
        PlayHarness.settings.hideJudgementAbove = 1;
        PlayHarness.settings.showEarlyLateBelow = -1;
        var difficulty = play.Song("(60){4},,1,,2,,,E", trackSeconds: 8);
        play.Play(difficulty);
        // A critical 10 ms early, then a perfect.
        UseScript("1.99 1 down\n2.2 1 up\n4.03 2 down\n4.2 2 up");
        play.UntilChartSecond(2.03f);
        var critical = Assert.Single(Live<JudgeText>());
        // The judgement object itself stays active with its mark; just the word's sprite is
        // switched off.
        Assert.False(critical.sprite.gameObject.activeSelf);
        Assert.True(critical.earlyLateSprite.gameObject.activeSelf);
        Assert.Equal("early", critical.earlyLateSprite.sprite?.name);

        play.UntilChartSecond(4.06f);
        // Takes the last one instead of requiring a single one, so the check does not depend on
        // the first judgement having gone.
        var perfect = Live<JudgeText>().Last();
        Assert.True(perfect.sprite.gameObject.activeSelf);
        Assert.Equal("perfect", perfect.sprite.sprite?.name);
        Assert.Equal("late", perfect.earlyLateSprite.sprite?.name);
    }
}

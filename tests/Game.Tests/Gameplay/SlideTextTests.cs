/*
 * Spawns slide labels straight through VfxManager and reads their texts, colour and background
 * back from the active scene. Each test first plays a tiny chart, only to bring up the scene and
 * its managers. That chart holds a single tap and no slide, so the labels found come from the
 * test's own spawn calls.
 */
using System.Numerics;
using Engine;
using Game.Tests.Support;
using SceneDependent.Gameplay.Behaviours.Judgement;
using SceneDependent.Gameplay.Managers.SceneScope;
using Structures;
using static Structures.Timing;

namespace Game.Tests.Gameplay;

public class SlideTextTests
{
    /// <summary>
    /// Searches the scene afresh on each call, so call it after spawning; an earlier array misses
    /// later labels.
    /// </summary>
    private static JudgeSlideText[] Labels() =>
        SceneManager.GetActiveScene().rootObjects.SelectMany(r => r.GetComponentsInChildren<JudgeSlideText>()).ToArray();

    [Theory]
    [InlineData(JudgeState.Exact, Grading.CriticalPerfect, "JUST", "PERFECT")]
    [InlineData(JudgeState.Early, Grading.Great, "EARLY", "GREAT")]
    [InlineData(JudgeState.Late, Grading.Miss, "LATE", "MISS")]
    public void SlideLabelsNameTheTimingAndTheGradeInTheGradesColour(JudgeState state, Grading grade, string timing, string word)
    {
        using var play = new PlayHarness();
        play.Play(play.Song("(60){4},,1,E"));
        play.Frames(2);
        VfxManager.instance!.SpawnSlideText(Vector3.Zero, Quaternion.Identity, CreateSpan(state, grade), MaiChart.SlideType.RingRight);
        var label = Assert.Single(Labels());
        var theme = ThemeManager.instance!;
        // Critical Perfect has no colour of its own here and falls through to perfectColor.
        var colour = grade switch { Grading.Great => theme.greatColor, Grading.Miss => theme.missColor, _ => theme.perfectColor };
        Assert.Equal((timing, word), (label.judgeText.text, label.descText.text));
        Assert.Equal(colour, label.descText.color);
        // RingRight is drawn with its background mirrored.
        Assert.True(label.judgeBackgroundRenderer.flipX);
    }

    [Fact]
    public void GoodSlideJudgementsCanBeHiddenWithTheOthers()
    {
        using var play = new PlayHarness();
        // With this value Critical Perfect and Perfect labels are suppressed while Great still
        // appears.
        PlayHarness.settings.hideJudgementAbove = 2;
        PlayHarness.settings.alsoHideForSlideJudgement = true;
        play.Play(play.Song("(60){4},,1,E"));
        play.Frames(2);
        var vfx = VfxManager.instance!;
        vfx.SpawnSlideText(Vector3.Zero, Quaternion.Identity, CreateSpan(JudgeState.Exact, Grading.CriticalPerfect), MaiChart.SlideType.Wifi);
        vfx.SpawnSlideText(Vector3.Zero, Quaternion.Identity, CreateSpan(JudgeState.Late, Grading.Perfect), MaiChart.SlideType.Wifi);
        // Must come before the Great is spawned: it proves that both earlier calls left nothing,
        // so the single label found next is the Great.
        Assert.Empty(Labels());
        vfx.SpawnSlideText(Vector3.Zero, Quaternion.Identity, CreateSpan(JudgeState.Late, Grading.Great), MaiChart.SlideType.Wifi);
        var label = Assert.Single(Labels());
        // For a fan the background is shifted along y only, away from its parent's origin.
        Assert.Equal(new Vector3(0, 4.37f, 0), label.judgeBackgroundRenderer.transform.localPosition);
    }
}

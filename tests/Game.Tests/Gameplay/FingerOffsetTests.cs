using Engine;
using Game.Tests.Support;
using SceneDependent.Gameplay.Automation;
using SceneDependent.Gameplay.Managers.SceneScope;
using Structures;

namespace Game.Tests.Gameplay;

/// <summary>Which judgements of a play feed the timing feedback: those a finger made, measured where it made them.</summary>
public class FingerOffsetTests
{
    // A tap at 2, a touch at 3, a tap at 4 that nobody presses, a hold at 5, a touch hold at 6.
    private const string Chart = "(60){4},,1,C,3,5h[4:1],Ch[4:1],,,E";

    private const string Script = """
        2.03 1 down
        2.2 1 up
        2.96 C down
        3.1 C up
        4.98 5 down
        6.1 5 up
        5.9 C down
        7.2 C up
        """;

    private static void UseScript(string text) =>
        GameObject.Find("ButtonKeys")!.GetComponent<ButtonKeyInput>()!.UseScript(InputScript.Parse(text));

    private static FingerOffsets Offsets() => GameManager.instance!.players[0].statisticsManager.statistics!.fingerOffsets;

    [Theory]
    // With the touch assist the automatic player judges the touch, and nothing of it is kept.
    [InlineData(false, new[] { NoteType.Tap, NoteType.Touch, NoteType.Hold }, new[] { 0.03f, -0.04f, -0.02f })]
    [InlineData(true, new[] { NoteType.Tap, NoteType.Hold }, new[] { 0.03f, -0.02f })]
    public void AFingersTapTouchAndHoldHeadCountButNotAMissOrATouchHold(bool autoTouch, NoteType[] kinds, float[] offsets)
    {
        using var play = new PlayHarness();
        PlayHarness.settings.autoTouch = autoTouch;
        var difficulty = play.Song(Chart, trackSeconds: 10);
        play.Play(difficulty);
        UseScript(Script);
        play.UntilChartSecond(7.6f);

        var kept = Offsets().entries;
        Assert.Equal(kinds, kept.Select(e => e.kind));
        for (var i = 0; i < offsets.Length; i++) Assert.Equal(offsets[i], kept[i].offset, 0.004f);
        // Every note was still tallied as before: the missed tap and the touch hold included.
        var stats = GameManager.instance!.players[0].statisticsManager.statistics!;
        Assert.Equal(Timing.Grading.Miss, stats.tapRecord.passed[1].grading);
        Assert.Equal(2, stats.touchRecord.passedCount);
    }

    [Fact]
    public void AutomaticPlayKeepsNothing()
    {
        using var play = new PlayHarness();
        PlayHarness.settings.auto = true;
        var difficulty = play.Song(Chart, trackSeconds: 10);
        play.Play(difficulty);
        play.UntilChartSecond(7.6f);

        Assert.Equal(5, GameManager.instance!.players[0].statisticsManager.statistics!.totalPassedCount);
        Assert.Empty(Offsets().entries);
    }
}

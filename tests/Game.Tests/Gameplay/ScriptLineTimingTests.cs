using System.Globalization;
using Engine;
using Game.Tests.Support;
using SceneDependent.Gameplay.Automation;
using SceneDependent.Gameplay.Managers.SceneScope;
using static Structures.Timing;

namespace Game.Tests.Gameplay;

/// <summary>An input script's sensor and free-finger lines are judged at their own chart seconds, whatever the frame step.</summary>
public class ScriptLineTimingTests
{
    // A touch note on C at second 2, met by a sensor line or by a free finger at the centre, on the
    // borders of the touch windows.
    [Theory]
    [InlineData(1.0 / 30, "C", 0.145f, Grading.CriticalPerfect)]
    [InlineData(1.0 / 30, "C", -0.1499f, Grading.CriticalPerfect)]
    [InlineData(1.0 / 30, "C", 0.1501f, Grading.Perfect)]
    [InlineData(1.0 / 30, "C", 0.2168f, Grading.Great)]
    [InlineData(1.0 / 30, "finger 1 0 0", 0.1499f, Grading.CriticalPerfect)]
    [InlineData(1.0 / 30, "finger 1 0 0", 0.2166f, Grading.Perfect)]
    [InlineData(1.0 / 1000, "C", 0.145f, Grading.CriticalPerfect)]
    [InlineData(1.0 / 1000, "finger 1 0 0", 0.1501f, Grading.Perfect)]
    public void SensorAndFingerLinesAreJudgedAtTheirOwnSeconds(double step, string line, float offset, Grading grade)
    {
        using var play = new PlayHarness(step);
        play.Play(play.Song("(60){4},,C,,,E", trackSeconds: 6));
        var c = CultureInfo.InvariantCulture;
        GameObject.Find("ButtonKeys")!.GetComponent<ButtonKeyInput>()!.UseScript(InputScript.Parse(
            string.Create(c, $"{2 + offset:0.0000} {line} down\n{2.4f + offset:0.0000} {line} up")));
        play.UntilChartSecond(3f);

        var touch = Assert.Single(GameManager.instance!.players[0].statisticsManager.statistics!.touchRecord.passed);
        Assert.Equal((grade, offset), (touch.grading, MathF.Round(touch.timing, 4)));
    }
}

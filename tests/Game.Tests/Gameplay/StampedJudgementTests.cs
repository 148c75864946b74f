using System.Globalization;
using System.Text;
using Engine;
using Game.Tests.Support;
using SceneDependent.Gameplay.Automation;
using SceneDependent.Gameplay.Behaviours.Judges;
using SceneDependent.Gameplay.Managers.SceneScope;
using Structures;
using static Structures.Timing;

namespace Game.Tests.Gameplay;

/// <summary>Presses are judged at the times they happened, whatever the frames that hand them out.</summary>
public class StampedJudgementTests
{
    // Two milliseconds either side of every border of the tap windows, and a late good whose frame is already past the window.
    private static readonly (float offset, Grading grade, JudgeState state)[] Borders =
    {
        (-0.152f, Grading.Miss, JudgeState.Exact), // too early: ignored, then missed
        (-0.148f, Grading.Good, JudgeState.Early),
        (-0.102f, Grading.Good, JudgeState.Early),
        (-0.098f, Grading.Great, JudgeState.Early),
        (-0.052f, Grading.Great, JudgeState.Early),
        (-0.048f, Grading.Perfect, JudgeState.Early),
        (-0.0187f, Grading.Perfect, JudgeState.Early),
        (-0.0147f, Grading.CriticalPerfect, JudgeState.Exact),
        (0.0147f, Grading.CriticalPerfect, JudgeState.Exact),
        (0.0187f, Grading.Perfect, JudgeState.Late),
        (0.048f, Grading.Perfect, JudgeState.Late),
        (0.052f, Grading.Great, JudgeState.Late),
        (0.098f, Grading.Great, JudgeState.Late),
        (0.102f, Grading.Good, JudgeState.Late),
        (0.149f, Grading.Good, JudgeState.Late),
    };

    [Theory]
    [InlineData(1.0 / 30)]
    [InlineData(1.0 / 1000)]
    public void ScriptedPressesAroundEveryWindowBorderGetTheSameGradesAtACoarseAndAFineStep(double step)
    {
        using var play = new PlayHarness(step);
        var chart = new StringBuilder("(60){4},,");
        for (var i = 0; i < Borders.Length; i++) chart.Append(i % 8 + 1).Append(',');
        chart.Append(",,E");
        var difficulty = play.Song(chart.ToString(), trackSeconds: Borders.Length + 6);
        var script = new StringBuilder();
        for (var i = 0; i < Borders.Length; i++)
        {
            var at = 2 + i + Borders[i].offset;
            script.AppendLine(string.Create(CultureInfo.InvariantCulture, $"{at:0.0000} {i % 8 + 1} down"));
            script.AppendLine(string.Create(CultureInfo.InvariantCulture, $"{at + 0.3f:0.0000} {i % 8 + 1} up"));
        }
        play.Play(difficulty);
        UseScript(script.ToString());
        play.UntilChartSecond(2 + Borders.Length + 0.5f);

        var judged = Taps();
        Assert.Equal(Borders.Length, judged.Count);
        for (var i = 0; i < Borders.Length; i++)
        {
            var (offset, grade, state) = Borders[i];
            var got = judged[i].grading == Grading.Miss ? JudgeState.Exact : Get(judged[i].timing, Tap.timingWindows).state;
            Assert.True((grade, state) == (judged[i].grading, got),
                $"offset {offset}: expected {state} {grade}, got {got} {judged[i].grading} at {judged[i].timing}");
            if (grade != Grading.Miss) Assert.Equal(offset, judged[i].timing, 4);
        }
    }

    [Theory]
    [InlineData(1.0 / 30)]
    [InlineData(1.0 / 1000)]
    public void AKeyLetGoAndAnotherPressedWithinASixtiethRollsTheFingerOverWhateverTheFrames(double step)
    {
        using var play = new PlayHarness(step);
        // Button 2 at second 2 is pressed 10 ms after button 1 is let go: the finger slides across
        // (judged on three quarters of its offset). Button 6 at second 4 is pressed 30 ms after: a new touch.
        var difficulty = play.Song("(60){4},,2,,6,,,E", trackSeconds: 8);
        play.Play(difficulty);
        UseScript("""
            1.5 1 down
            2.11 1 up
            2.12 2 down
            2.4 2 up
            3.5 5 down
            4.09 5 up
            4.12 6 down
            4.4 6 up
            """);
        play.UntilChartSecond(5f);

        var judged = Taps();
        Assert.Equal(2, judged.Count);
        Assert.Equal((Grading.Great, 0.09f), (judged[0].grading, MathF.Round(judged[0].timing, 4)));
        Assert.Equal((Grading.Good, 0.12f), (judged[1].grading, MathF.Round(judged[1].timing, 4)));
    }

    [Fact]
    public void KeysOfOneFrameAreJudgedInTheOrderAndAtTheTimesTheyHappened()
    {
        using var play = new PlayHarness(1.0 / 30);
        // Two taps on button 1 (W) 31.25 ms apart, and one on button 2 (E) between them.
        // At 120 BPM a 1/64 lasts 31.25 ms: taps at chart seconds 2 and 2.03125.
        var difficulty = play.Song("(120){64}" + new string(',', 64) + "1,1/2," + new string(',', 30) + "E", trackSeconds: 8);
        play.Play(difficulty);
        play.UntilChartSecond(2.06f);
        var music = PlayHarness.music;

        // Everything reaches one frame, given out of order: two taps of W and a press of E.
        Keyboard.Inject(Key.E, true, music.AudioTimeAt(2.03525f));
        Keyboard.Inject(Key.W, true, music.AudioTimeAt(2.0012f));
        Keyboard.Inject(Key.W, false, music.AudioTimeAt(2.0100f));
        Keyboard.Inject(Key.W, true, music.AudioTimeAt(2.03325f));
        Keyboard.Inject(Key.W, false, music.AudioTimeAt(2.0400f));
        play.Frame();
        Keyboard.Inject(Key.E, false);
        play.UntilChartSecond(2.5f);

        var judged = Taps();
        Assert.Equal(new[] { 0.0012f, 0.002f, 0.004f }, judged.Select(j => MathF.Round(j.timing, 4)));
        Assert.All(judged, j => Assert.Equal(Grading.CriticalPerfect, j.grading));
    }

    [Theory]
    [InlineData(1.0 / 30)]
    [InlineData(1.0 / 1000)]
    public void TimeWithoutAFingerOnAButtonRunsFromTheLiftToTheNextPressWhateverTheFrames(double step)
    {
        using var play = new PlayHarness(step);
        var difficulty = play.Song("(60){4},,,,,1,,E", trackSeconds: 6);
        play.Play(difficulty);
        UseScript("""
            1.0 1 down
            1.5 1 up
            1.8 1 down
            2.0 1 up
            2.45 1 down
            3.0 1 up
            """);
        play.FramesUntil(() => PlayHarness.music.isStarted);
        var area = GameManager.instance!.players[0].renderManager.buttonManager.FetchCollider(1).collider!;
        // Counted from three moments, each told of the lifts and presses as they come.
        var counters = new[] { new ReleaseCounter(empty: true), new ReleaseCounter(empty: true), new ReleaseCounter(empty: true) };
        counters[0].CountFrom(1.0f);
        counters[1].CountFrom(1.3f);
        counters[2].CountFrom(2.5f);
        foreach (var counter in counters)
        {
            area.OnEmptied += counter.Emptied;
            area.OnFilled += counter.Filled;
        }

        play.UntilChartSecond(1.7f);
        Assert.Equal(0.2f, counters[1].Seconds(1.7f), 4);
        play.UntilChartSecond(2.45f);
        Assert.Equal(0.3f + 0.45f, counters[0].Seconds(2.45f), 4);
        play.UntilChartSecond(3.1f);
        // After the last lift the stretch is still open: it counts up to the moment asked for.
        Assert.Equal(0.1f, counters[2].Seconds(3.1f), 4);
    }

    [Fact]
    public void TheSongClockResolvesSubMillisecondStepsAfterHoursOfAudioClock()
    {
        using var play = new PlayHarness();
        var difficulty = play.Song("(60){4},,1,,E", trackSeconds: 6);
        play.Play(difficulty);
        play.FramesUntil(() => PlayHarness.music.isStarted);
        var music = PlayHarness.music;
        // A program that has been running for an hour and a half.
        music.startTime = 5400.25;
        for (var k = 0; k < 50; k++)
        {
            var expected = k * 0.0001f;
            Assert.Equal(expected, music.SongTimeAt(5400.25 + k * 0.0001), 6);
            Assert.Equal(5400.25 + k * 0.0001, music.AudioTimeAt(expected), 6);
        }
    }

    private static List<(Grading grading, float timing)> Taps() =>
        GameManager.instance!.players[0].statisticsManager.statistics!.tapRecord.passed;

    private static void UseScript(string text) =>
        GameObject.Find("ButtonKeys")!.GetComponent<ButtonKeyInput>()!.UseScript(InputScript.Parse(text));
}

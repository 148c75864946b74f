/*
 * Plays short charts through the PlayHarness and checks how player 0's taps are judged. Each test
 * makes a song, starts it with Play, feeds presses in by a timed finger script or by injected
 * keys, and moves the chart clock past the last note. The verdicts are then read from the tap
 * record of the running GameManager, as pairs of grading and timing. A script goes in after Play,
 * through the scene's ButtonKeys object, and before the clock is run on to its first press.
 */
using System.Globalization;
using System.Text;
using Game.Tests.Support;
using SceneDependent.Gameplay.Automation;
using SceneDependent.Gameplay.Managers.SceneScope;
using Structures;
using static Structures.Timing;

namespace Game.Tests.Gameplay;

/// <summary>Taps pressed by an input script, through the virtual fingers, the hit areas and the buttons.</summary>
public class TapJudgementTests
{
    // Offsets just inside and outside every border of the tap windows (the clock moves in 1.1 ms steps).
    public static readonly (float offset, Grading grade, JudgeState state)[] Cases =
    {
        (-0.160f, Grading.Miss, JudgeState.Exact), // too early: ignored, then missed
        (-0.145f, Grading.Good, JudgeState.Early),
        (-0.104f, Grading.Good, JudgeState.Early),
        (-0.096f, Grading.Great, JudgeState.Early),
        (-0.054f, Grading.Great, JudgeState.Early),
        (-0.046f, Grading.Perfect, JudgeState.Early),
        (-0.021f, Grading.Perfect, JudgeState.Early),
        (-0.012f, Grading.CriticalPerfect, JudgeState.Exact),
        (0.012f, Grading.CriticalPerfect, JudgeState.Exact),
        (0.021f, Grading.Perfect, JudgeState.Late),
        (0.046f, Grading.Perfect, JudgeState.Late),
        (0.054f, Grading.Great, JudgeState.Late),
        (0.096f, Grading.Great, JudgeState.Late),
        (0.104f, Grading.Good, JudgeState.Late),
        (0.145f, Grading.Good, JudgeState.Late),
    };

    [Fact]
    public void PressesOnEitherSideOfEachWindowBorderGetThatWindowsGrade()
    {
        using var play = new PlayHarness();
        // One tap a second from chart second 2, walking round the buttons.
        var chart = new StringBuilder("(60){4},,");
        // At 60 beats a minute with four steps to a bar, every comma lasts one second, so the two
        // leading commas put case 0 at second 2 and case i at second 2 + i.
        for (var i = 0; i < Cases.Length; i++) chart.Append(i % 8 + 1).Append(',');
        chart.Append(",,E");
        var difficulty = play.Song(chart.ToString(), trackSeconds: Cases.Length + 6);

        var script = new StringBuilder();
        for (var i = 0; i < Cases.Length; i++)
        {
            // Case 0 is pressed at 2 - 0.160 = 1.840 and case 14 at 16.145.
            var at = 2 + i + Cases[i].offset;
            script.AppendLine(string.Create(CultureInfo.InvariantCulture, $"{at:0.0000} {i % 8 + 1} down"));
            // The finger lifts 0.3 s after pressing, well before the next press: case 0 lifts at
            // 2.140 and case 1 goes down at 2.855. The invariant culture keeps the decimal point
            // in the script on machines that write a comma.
            script.AppendLine(string.Create(CultureInfo.InvariantCulture, $"{at + 0.3f:0.0000} {i % 8 + 1} up"));
        }
        play.Play(difficulty);
        UseScript(script.ToString());
        // With 15 cases this is second 17.5, by which time the last tap, due at 16, has been
        // judged.
        play.UntilChartSecond(2 + Cases.Length + 0.5f);

        var judged = GameManager.instance!.players[0].statisticsManager.statistics!.tapRecord.passed;
        // Checked first, so that a tap left out of the record fails here and not as an index error
        // in the loop, which pairs record and case by position.
        Assert.Equal(Cases.Length, judged.Count);
        for (var i = 0; i < Cases.Length; i++)
        {
            var span = Get(judged[i].timing, Tap.timingWindows);
            var grade = judged[i].grading;
            // A miss has no meaningful early or late side here, so it is compared as Exact
            // whatever window its timing falls in, as the first case expects.
            var state = grade == Grading.Miss ? JudgeState.Exact : span.state;
            Assert.True((Cases[i].grade, Cases[i].state) == (grade, state),
                $"offset {Cases[i].offset}: expected {Cases[i].state} {Cases[i].grade}, got {state} {grade} at {judged[i].timing}");
        }
    }

    [Fact]
    public void AFingerSlidingOntoTheButtonIsJudgedOnThreeQuartersOfItsOffset()
    {
        using var play = new PlayHarness();
        // Button 2 at chart second 2 is slid onto from button 1; button 6 at second 4 is touched down on.
        var difficulty = play.Song("(60){4},,2,,6,,,E", trackSeconds: 8);
        play.Play(difficulty);
        // Finger 1 lifts at the same 2.12 at which button 2 goes down, which makes that press a
        // slide; nothing is lifted when button 6 goes down at 4.12.
        UseScript("""
            1.5 1 down
            2.12 1 up
            2.12 2 down
            2.4 2 up
            4.12 6 down
            4.4 6 up
            """);
        play.UntilChartSecond(5f);

        var judged = GameManager.instance!.players[0].statisticsManager.statistics!.tapRecord.passed;
        Assert.Equal(2, judged.Count);
        // Judged at the script's own times, not at the frames that handed the presses out.
        Assert.Equal(Grading.Great, judged[0].grading);
        // Both presses come 0.12 s late. The slide counts as 0.12 × 0.75 = 0.09, a Great, while
        // the plain press keeps 0.12, a Good.
        Assert.Equal(0.09f, judged[0].timing, 4);
        Assert.Equal(Grading.Good, judged[1].grading);
        Assert.Equal(0.12f, judged[1].timing, 4);
    }

    [Fact]
    public void AFingerHeldFromBeforeTheNoteDoesNotHitIt()
    {
        using var play = new PlayHarness();
        var difficulty = play.Song("(60){4},,3,,,E", trackSeconds: 6);
        play.Play(difficulty);
        // The press is a full second ahead of the tap at second 2, far outside its windows, and
        // the finger stays down until second 3.
        UseScript("1.0 3 down\n3.0 3 up");
        play.UntilChartSecond(3f);

        var judged = GameManager.instance!.players[0].statisticsManager.statistics!.tapRecord.passed;
        Assert.Equal(Grading.Miss, Assert.Single(judged).grading);
    }

    [Fact]
    public void KeysOfTheKeyMapPressTheirButtons()
    {
        using var play = new PlayHarness();
        // Button 1 by its letter key at second 2, button 4 by the keypad at second 3.
        var difficulty = play.Song("(60){4},,1,4,,E", trackSeconds: 6);
        play.Play(difficulty);
        play.UntilChartSecond(1.995f);
        // Pressed about 5 ms before the tap is due, which leaves room for a few frames of delay
        // inside the critical window.
        Engine.Keyboard.Inject(Engine.Key.W, true);
        play.Frames(20);
        Engine.Keyboard.Inject(Engine.Key.W, false);
        play.UntilChartSecond(2.995f);
        // The digit on the keypad is not the button's number: Keypad3 presses button 4.
        Engine.Keyboard.Inject(Engine.Key.Keypad3, true);
        play.Frames(20);
        Engine.Keyboard.Inject(Engine.Key.Keypad3, false);
        play.UntilChartSecond(3.5f);

        var judged = GameManager.instance!.players[0].statisticsManager.statistics!.tapRecord.passed;
        Assert.Equal(new[] { Grading.CriticalPerfect, Grading.CriticalPerfect }, judged.Select(j => j.grading));
        // Nothing in this test writes a key map, yet one must be in the data folder after playing.
        Assert.True(File.Exists(Path.Combine(play.dataFolder, KeyBindings.FileName)));
    }

    /// <summary>
    /// A missing ButtonKeys object or component ends in a null reference error, so call this only
    /// once Play has set up the scene.
    /// </summary>
    private static void UseScript(string text) =>
        Engine.GameObject.Find("ButtonKeys")!.GetComponent<ButtonKeyInput>()!.UseScript(InputScript.Parse(text));
}

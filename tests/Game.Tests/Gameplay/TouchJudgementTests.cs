using System.Numerics;
using Engine;
using Game.Tests.Support;
using SceneDependent.Gameplay.Automation;
using SceneDependent.Gameplay.Behaviours;
using SceneDependent.Gameplay.Managers.SceneScope;
using Structures;
using static Structures.Timing;

namespace Game.Tests.Gameplay;

/// <summary>Touch notes and touch holds played by fingers on the sensors, through the hit areas and the sensors.</summary>
public class TouchJudgementTests
{
    [Theory]
    // Offset of the touch from the hit time at chart second 2 → grade; a touch is reported at its hit time at the earliest.
    [InlineData(-0.149f, Grading.CriticalPerfect)] // the earliest touch that counts
    [InlineData(-0.1f, Grading.CriticalPerfect)]
    [InlineData(0.1f, Grading.CriticalPerfect)]
    [InlineData(0.2f, Grading.Perfect)]
    [InlineData(0.23f, Grading.Great)]
    [InlineData(0.27f, Grading.Good)]
    public void ATouchIsRecordedWhenTouchedAndReportedAtItsHitTime(float offset, Grading grade)
    {
        using var play = new PlayHarness();
        var difficulty = play.Song("(60){4},,C,,,E", trackSeconds: 6);
        play.Play(difficulty);
        var at = 2 + offset;
        UseScript(Line(at, "C", true) + Line(at + 0.2f, "C", false));
        var reportedAt = MathF.Max(2f, at);
        play.UntilChartSecond(reportedAt - 0.005f);
        Assert.Empty(Touches());
        play.UntilChartSecond(reportedAt + 0.01f);

        var judged = Assert.Single(Touches());
        Assert.Equal(grade, judged.grading);
        // Sensor lines of a script are taken at the frame (not stamped): two frames at most.
        Assert.Equal(offset, judged.timing, 2.5 * PlayHarness.Step);
    }

    [Fact]
    public void ATouchNeverTouchedIsMissedAfterTheLastWindow()
    {
        using var play = new PlayHarness();
        var difficulty = play.Song("(60){4},,E3,,,E", trackSeconds: 6);
        play.Play(difficulty);
        play.UntilChartSecond(2.295f);
        Assert.Empty(Touches());
        play.UntilChartSecond(2.31f);
        Assert.Equal(Grading.Miss, Assert.Single(Touches()).grading);
    }

    [Theory]
    // A finger on E1 leaning towards B1 (inside E1, within B1's widened reach): a critical touch of E1
    // settles B1's touch due two seconds later; a great one does not, and B1's note is missed.
    [InlineData(0f, Grading.CriticalPerfect, Grading.CriticalPerfect)]
    [InlineData(0.23f, Grading.Great, Grading.Miss)]
    public void AGoodEnoughTouchSettlesTheTouchesOfOtherSensorsUnderTheSameFinger(float offset, Grading first, Grading second)
    {
        using var play = new PlayHarness();
        var difficulty = play.Song("(60){4},,E1,,B1,,,E", trackSeconds: 8);
        play.Play(difficulty);
        play.UntilChartSecond(2f + offset - 0.002f);
        var touches = GameManager.instance!.players[0].renderManager.touchManager;
        var e1 = touches.FetchCollider('E', 1).transform.position;
        var b1 = touches.FetchCollider('B', 1).transform.position;
        var leaning = e1 + Vector3.Normalize(b1 - e1) * 0.4f;
        Fingers.HoldVirtual(7, ScreenPoint(leaning));
        play.Frames(20);
        Fingers.ReleaseVirtual(7);
        play.UntilChartSecond(4.35f);

        var judged = Touches();
        Assert.Equal(2, judged.Count);
        Assert.Equal(first, judged[0].grading);
        Assert.Equal(second, judged[1].grading);
        if (second != Grading.Miss) Assert.Equal(0f, judged[1].timing);
    }

    [Theory]
    // Two touches on one sensor, 0.2 s or 3 s apart → whether the first shows that another follows closely.
    [InlineData("(60){20},,,,,,,,,,C,C,,,,,,,,,,,,,,,,,,,,,,,,,E", true)]
    [InlineData("(60){4},,C,,,C,,,E", false)]
    public void ATouchFollowedCloselyOnItsSensorShowsTheOverlapMark(string chart, bool shown)
    {
        using var play = new PlayHarness();
        var difficulty = play.Song(chart, trackSeconds: 9);
        play.Play(difficulty);
        var tfall = PlayHarness.settings.normalizedTouchFallDuration;
        Assert.True(tfall + 0.15f > 0.2f && tfall + 0.15f < 3f);
        play.UntilChartSecond(1.95f);
        var notes = GameManager.instance!.players[0].renderManager.touchManager.FetchCollider('C', 1).notes;
        Assert.Equal(shown, notes[0].overlapIndicator.enabled);
        Assert.True(notes[0].centerPiece.enabled);
    }

    [Theory]
    // A two-second touch hold at C from chart second 2, and how the script holds the sensor.
    [InlineData("1.9 C down\n4.2 C up", Grading.CriticalPerfect, JudgeState.Exact)]
    [InlineData("2.0 C down\n2.4 C up\n3.0 C down\n4.2 C up", Grading.CriticalPerfect, JudgeState.Exact)] // 0.6 s off: x ≈ 0.183
    // A millisecond either side of x = 0.25 (release = 0.23333 + 2x; held from before the hit time, so
    // that only the one stretch counts, whose ends are each taken at a frame of 1.1 ms).
    [InlineData("1.9 C down\n2.5 C up\n3.23133 C down\n4.2 C up", Grading.CriticalPerfect, JudgeState.Exact)]
    [InlineData("1.9 C down\n2.5 C up\n3.23533 C down\n4.2 C up", Grading.Great, JudgeState.Early)]
    [InlineData("2.0 C down\n3.0 C up", Grading.Great, JudgeState.Early)] // 1 s off: x ≈ 0.383
    [InlineData("2.0 C down\n2.5 C up", Grading.Good, JudgeState.Early)] // 1.5 s off: x ≈ 0.633
    [InlineData("1.0 C down\n1.9 C up", Grading.Miss, JudgeState.Late)] // held only before its time: x ≈ 0.88
    [InlineData("", Grading.Miss, JudgeState.Exact)] // never held
    public void ATouchHoldIsGradedOnTheTimeItsSensorWasLeftEmpty(string script, Grading grade, JudgeState state)
    {
        using var play = new PlayHarness();
        var difficulty = play.Song("(60){4},,Ch[4:2],,,,E", trackSeconds: 8);
        play.Play(difficulty);
        UseScript(script);
        play.FramesUntil(() => MusicManager.instance?.isStarted == true);
        var hold = GameManager.instance!.players[0].renderManager.touchManager.FetchCollider('C', 1).holdNotes[0];
        play.UntilChartSecond(4.1f);

        var judged = Assert.Single(Touches());
        Assert.Equal(grade, judged.grading);
        Assert.Equal((grade, state), (hold.HoldGrading.grade, hold.HoldGrading.state));
    }

    [Fact]
    public void TheTouchAssistPlaysTheTouchesAndIgnoresFingersOnSensorsButLeavesTheButtonsToThePlayer()
    {
        using var play = new PlayHarness();
        PlayHarness.settings.autoTouch = true;
        var difficulty = play.Song("(60){4},,C/1,Ch[4:1],,,E", trackSeconds: 7);
        var context = play.Play(difficulty);
        // A late finger on C would be a late perfect; the assist plays it on time instead.
        UseScript("2.2 C down\n2.3 C up");
        play.UntilChartSecond(4.3f);

        var stats = GameManager.instance!.players[0].statisticsManager.statistics!;
        Assert.Equal(new[] { Grading.CriticalPerfect, Grading.CriticalPerfect }, stats.touchRecord.passed.Select(p => p.grading));
        Assert.Equal(Grading.Miss, Assert.Single(stats.tapRecord.passed).grading);
        Assert.False(SceneDependent.Results.ResultsRecord.NoCheatMods());
    }

    [Fact]
    public void ASensorKeyHoldsAFingerOnItsSensorOnlyAndTheCentreIsOnSpace()
    {
        using var play = new PlayHarness();
        // A1 lies within button 1's reach: its key must judge the touch and leave the tap alone.
        File.WriteAllText(Path.Combine(play.dataFolder, KeyBindings.FileName),
            "{\"buttons\":[[\"W\"]],\"sensors\":{\"A1\":[\"J\"],\"C\":[\"Space\"]}}");
        // A touch on A1 with a tap on button 1, a touch on C, then a touch hold on C held with Space.
        var difficulty = play.Song("(60){4},,A1/1,C,Ch[4:1],,,E", trackSeconds: 7);
        play.Play(difficulty);
        play.UntilChartSecond(1.995f);
        Keyboard.Inject(Key.J, true);
        play.Frames(20);
        Keyboard.Inject(Key.J, false);
        play.UntilChartSecond(2.995f);
        Keyboard.Inject(Key.Space, true);
        play.Frames(20);
        Keyboard.Inject(Key.Space, false);
        play.UntilChartSecond(3.9f);
        Keyboard.Inject(Key.Space, true);
        play.UntilChartSecond(5.1f);
        Keyboard.Inject(Key.Space, false);
        play.Frames(5);

        var stats = GameManager.instance!.players[0].statisticsManager.statistics!;
        Assert.Equal(new[] { Grading.CriticalPerfect, Grading.CriticalPerfect, Grading.CriticalPerfect },
            stats.touchRecord.passed.Select(p => p.grading));
        Assert.Equal(Grading.Miss, Assert.Single(stats.tapRecord.passed).grading);
    }

    private static Vector2 ScreenPoint(Vector3 world)
    {
        var screen = CameraManager.instance!.mainCamera!.WorldToScreenPoint(world);
        return new Vector2(screen.X, screen.Y);
    }

    private static string Line(float at, string sensor, bool down) =>
        string.Create(System.Globalization.CultureInfo.InvariantCulture, $"{at:0.0000} {sensor} {(down ? "down" : "up")}\n");

    private static List<(Grading grading, float timing)> Touches() =>
        GameManager.instance!.players[0].statisticsManager.statistics!.touchRecord.passed;

    private static void UseScript(string text) =>
        GameObject.Find("ButtonKeys")!.GetComponent<ButtonKeyInput>()!.UseScript(InputScript.Parse(text));
}

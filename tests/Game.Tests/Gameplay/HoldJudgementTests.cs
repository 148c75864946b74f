using Game.Tests.Support;
using SceneDependent.Gameplay.Automation;
using SceneDependent.Gameplay.Behaviours;
using SceneDependent.Gameplay.Behaviours.Judges;
using SceneDependent.Gameplay.Managers.SceneScope;
using Structures;
using static Structures.Timing;

namespace Game.Tests.Gameplay;

/// <summary>Holds pressed and let go by an input script, through the virtual fingers, the hit areas and the buttons.</summary>
public class HoldJudgementTests
{
    // One hold on button 1 at chart second 2 (60 BPM, a beat a second), two seconds long unless the chart says otherwise.
    private const string TwoSecondHold = "(60){4},,1h[4:2],,,,E";
    private const string TwoSecondExHold = "(60){4},,1xh[4:2],,,,E";

    public static readonly TheoryData<string, string, Grading, JudgeState, float> Cases = new()
    {
        // Touched on time and held throughout.
        { TwoSecondHold, "2.0 1 down\n4.3 1 up", Grading.CriticalPerfect, JudgeState.Exact, 0f },
        // Left empty for 0.5 s in two stretches: x = (0.5 - 0.23333) / 2 is a perfect body.
        { TwoSecondHold, "2.0 1 down\n2.6 1 up\n2.9 1 down\n3.3 1 up\n3.5 1 down\n4.3 1 up", Grading.Perfect, JudgeState.Exact, 0f },
        // An early great head is raised to perfect by a body held throughout, keeping its state.
        { TwoSecondHold, "1.92 1 down\n4.3 1 up", Grading.Perfect, JudgeState.Early, -0.08f },
        // Slid onto 0.12 s late: judged on 0.0888 s, a late perfect raised to critical, still late.
        { TwoSecondHold, "1.5 2 down\n2.12 2 up\n2.12 1 down\n4.3 1 up", Grading.CriticalPerfect, JudgeState.Late, 0.0888f },
        // An ex head touched 0.2 s late counts as on time, and nothing before the touch counts against it.
        { TwoSecondExHold, "2.2 1 down\n4.3 1 up", Grading.CriticalPerfect, JudgeState.Exact, 0f },
        // Let go half way: x = (1 - 0.23333) / 2 is a great body, worse than the head.
        { TwoSecondHold, "2.0 1 down\n3.0 1 up", Grading.Great, JudgeState.Exact, 0f },
        // The body's rows, a millisecond either side of x = 0.1 and x = 0.25 (release = 0.23333 + 2x).
        { TwoSecondHold, "2.0 1 down\n2.5 1 up\n2.93133 1 down\n4.3 1 up", Grading.CriticalPerfect, JudgeState.Exact, 0f },
        { TwoSecondHold, "2.0 1 down\n2.5 1 up\n2.93533 1 down\n4.3 1 up", Grading.Perfect, JudgeState.Exact, 0f },
        { TwoSecondHold, "2.0 1 down\n2.5 1 up\n3.23133 1 down\n4.3 1 up", Grading.Perfect, JudgeState.Exact, 0f },
        { TwoSecondHold, "2.0 1 down\n2.5 1 up\n3.23533 1 down\n4.3 1 up", Grading.Great, JudgeState.Exact, 0f },
        // The head's offset counts against the body: 0.04 + 0.39533 s off is x = 0.101, a perfect body.
        { TwoSecondHold, "2.04 1 down\n2.5 1 up\n2.89533 1 down\n4.3 1 up", Grading.Perfect, JudgeState.Late, 0.04f },
        // A late head: the empty button counts from the press, not from the hit time (0.1 + 0.33133 s: x = 0.099).
        { TwoSecondHold, "2.1 1 down\n2.5 1 up\n2.83133 1 down\n4.3 1 up", Grading.CriticalPerfect, JudgeState.Late, 0.1f },
        // The earliest head: 0.14 s early counts (an early good, raised a step by the body).
        { TwoSecondHold, "1.86 1 down\n4.3 1 up", Grading.Great, JudgeState.Early, -0.14f },
        // Slid onto 0.179 s late: judged on 0.74 of it, 0.13246 s, still a late perfect, raised to critical.
        { TwoSecondHold, "1.5 2 down\n2.179 2 up\n2.179 1 down\n4.3 1 up", Grading.CriticalPerfect, JudgeState.Late, 0.13246f },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void AHoldIsGradedOnItsHeadAndOnTheTimeItsButtonWasLeftEmpty(string chart, string script, Grading grade,
        JudgeState state, float headOffset)
    {
        using var play = new PlayHarness();
        var difficulty = play.Song(chart, trackSeconds: 8);
        play.Play(difficulty);
        UseScript(script);
        play.FramesUntil(() => MusicManager.instance?.isStarted == true);
        var hold = HoldOn(1);
        play.UntilChartSecond(4.3f);

        var judged = Assert.Single(Holds());
        Assert.Equal(grade, judged.grading);
        Assert.Equal(headOffset, judged.timing, 4);
        Assert.Equal((grade, state), (hold.HoldGrading.grade, hold.HoldGrading.state));
    }

    [Theory]
    // A 20 s hold let go for 5.76 s in all, in long or in many short stretches: every one counts (x = 0.276).
    [InlineData(60, 0.096f)]
    [InlineData(96, 0.06f)]
    public void AHoldLetGoManyTimesIsGradedOnAllTheTimeLetGo(int releases, float seconds)
    {
        using var play = new PlayHarness();
        var difficulty = play.Song("(60){4},,1h[1:5],,,,,,,,,,,,,,,,,,,,,,E", trackSeconds: 25);
        play.Play(difficulty);
        var script = new System.Text.StringBuilder("2.0 1 down\n");
        for (var i = 0; i < releases; i++)
        {
            var up = 2.1 + i * 0.2;
            script.Append(System.FormattableString.Invariant($"{up:0.####} 1 up\n{up + seconds:0.####} 1 down\n"));
        }
        script.Append("22.3 1 up\n");
        UseScript(script.ToString());
        play.UntilChartSecond(22.2f);

        Assert.Equal(Grading.Great, Assert.Single(Holds()).grading);
    }

    [Theory]
    [InlineData("(60){4},,1h[40:1],,,E", 2.23333f)] // 0.1 s long: still catchable until the end of the release windows
    [InlineData("(60){4},,1h[4:1],,,E", 3f)]
    public void AHoldNeverTouchedIsMissedAtItsEndOrTheLastReleaseWindow(string chart, float missedAt)
    {
        using var play = new PlayHarness();
        var difficulty = play.Song(chart, trackSeconds: 6);
        play.Play(difficulty);
        play.UntilChartSecond(missedAt - 0.01f);
        Assert.Empty(Holds());
        play.UntilChartSecond(missedAt + 0.01f);

        var judged = Assert.Single(Holds());
        Assert.Equal(Grading.Miss, judged.grading);
        Assert.Equal(0f, judged.timing);
    }

    [Fact]
    public void WithoutNoteEffectsAHeldButtonShowsNoGlowAndLettingGoStillCounts()
    {
        using var play = new PlayHarness();
        PlayHarness.settings.noteVfx = false;
        var difficulty = play.Song(TwoSecondHold, trackSeconds: 8);
        play.Play(difficulty);
        UseScript("2.0 1 down\n2.6 1 up\n3.1 1 down\n4.3 1 up");
        play.FramesUntil(() => MusicManager.instance?.isStarted == true);
        var hold = HoldOn(1);
        play.UntilChartSecond(2.4f);
        Assert.False(hold.holdFx.enabled);
        Assert.False(hold.holdFxRenderer.enabled);
        Assert.Equal(0f, hold.releaseTime, 0.002f);
        play.UntilChartSecond(4.3f);

        Assert.Equal(0.5f, hold.releaseTime, 0.01f);
        Assert.Equal(Grading.Perfect, Assert.Single(Holds()).grading);
    }

    [Fact]
    public void AHeldButtonShowsTheGlowAndAnEmptyOneGreysTheBody()
    {
        using var play = new PlayHarness();
        var difficulty = play.Song(TwoSecondHold, trackSeconds: 8);
        play.Play(difficulty);
        UseScript("2.0 1 down\n3.0 1 up");
        play.FramesUntil(() => MusicManager.instance?.isStarted == true);
        var hold = HoldOn(1);
        play.UntilChartSecond(2.5f);
        Assert.True(hold.holdFx.enabled);
        Assert.Equal(0f, hold.noteRenderer.material!.GetFloat(HoldNote.Grayscale));
        play.UntilChartSecond(3.2f);
        Assert.False(hold.holdFx.enabled);
        Assert.Equal(1f, hold.noteRenderer.material!.GetFloat(HoldNote.Grayscale));
    }

    [Fact]
    public void TheGlowPlaysItsOutroJustBeforeTheHoldEnds()
    {
        using var play = new PlayHarness();
        var difficulty = play.Song(TwoSecondHold, trackSeconds: 8);
        play.Play(difficulty);
        UseScript("2.0 1 down\n4.3 1 up");
        play.FramesUntil(() => MusicManager.instance?.isStarted == true);
        var hold = HoldOn(1);
        play.UntilChartSecond(3.7f);
        Assert.False(hold.holdFx.IsInState("Outro"));
        play.UntilChartSecond(3.85f);
        Assert.True(hold.holdFx.IsInState("Outro"));
        Assert.True(hold.holdFxRenderer.enabled);
    }

    [Theory]
    // Head offset, seconds off the button, length → grade and state.
    [InlineData(0f, 0f, 2f, Grading.CriticalPerfect, JudgeState.Exact)]
    [InlineData(0f, 0.5f, 2f, Grading.Perfect, JudgeState.Exact)]
    [InlineData(-0.08f, 0.08f, 2f, Grading.Perfect, JudgeState.Early)]
    [InlineData(0.0888f, 0.0888f, 2f, Grading.CriticalPerfect, JudgeState.Late)]
    [InlineData(0.2f, 0.2f, 2f, Grading.Great, JudgeState.Late)] // a late good head, raised a step by a perfect body
    [InlineData(0f, 0.9f, 2f, Grading.Great, JudgeState.Exact)]
    [InlineData(0f, 1.3f, 2f, Grading.Good, JudgeState.Exact)]
    [InlineData(0f, 2f, 2f, Grading.Miss, JudgeState.Exact)]
    public void HeadAndBodyCombineIntoTheWorseOfTheTwo(float head, float release, float length, Grading grade, JudgeState state)
    {
        var span = HoldJudge.Grade(auto: false, release, length, head);
        Assert.Equal((grade, state), (span.grade, span.state));
    }

    private static HoldNote HoldOn(int button) =>
        (HoldNote)GameManager.instance!.players[0].renderManager.buttonManager.FetchCollider(button).notes[0];

    private static List<(Grading grading, float timing)> Holds() =>
        GameManager.instance!.players[0].statisticsManager.statistics!.holdRecord.passed;

    private static void UseScript(string text) =>
        Engine.GameObject.Find("ButtonKeys")!.GetComponent<ButtonKeyInput>()!.UseScript(InputScript.Parse(text));
}

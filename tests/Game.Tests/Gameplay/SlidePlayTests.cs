using System.Globalization;
using System.Numerics;
using Engine;
using Game.Tests.Support;
using SceneDependent.Gameplay.Automation;
using SceneDependent.Gameplay.Behaviours;
using SceneDependent.Gameplay.Behaviours.Judgement;
using SceneDependent.Gameplay.Managers.SceneScope;
using SceneDependent.Results;
using Structures;
using static Structures.Timing;
using ClearType = Structures.ChartMeta.SingleChartMeta.DifficultyMeta.ClearType;

namespace Game.Tests.Gameplay;

/// <summary>
/// Slides played through the whole play scene: automatically, by keys and scripts, and by a
/// dragged finger going through the input manager and the arrows' hit areas. At 60 BPM a star at
/// second 2 with a [4:1] path sets off at 3 and ends at 4.
/// </summary>
public class SlidePlayTests
{
    private const string EveryShape =
        "(60){4},,1-5[4:1],2>6[4:1],3<1[4:1],4^7[4:1],5v1[4:1],6q2[4:1],7p3[4:1],8s4[4:1],1z5[4:1],2V46[4:1]," +
        "3pp7[4:1],4qq8[4:1],5w1[4:1],6!-2[4:1],7?-3[4:1],1q5[4:1]*p5[4:1],3-3[4:1],,,,E";

    [Fact]
    public void AutomaticPlayJudgesEverySlidePathCriticalPerfect()
    {
        using var play = new PlayHarness();
        PlayHarness.settings.auto = true;
        var context = play.Play(play.Song(EveryShape, trackSeconds: 26));
        play.FramesUntil(() => context.statistics != null);

        var stats = context.statistics!;
        Assert.Equal(18, stats.slideRecord.maxCount);
        Assert.Equal(18, stats.slideRecord.passed.Count);
        Assert.All(stats.slideRecord.passed, p => Assert.Equal(Grading.CriticalPerfect, p.grading));
        Assert.Equal(ClearType.AllPerfect, stats.EvaluateClearType());
        Assert.Equal(100.0, stats.CalculateAchievement(), 6);
    }

    [Fact]
    public void AutomaticPlayPassesArrowsAndBandsAtTheStarsPace()
    {
        using var play = new PlayHarness();
        PlayHarness.settings.auto = true;
        play.Play(play.Song("(60){4},,1-5[4:1]/3w7[4:1],,,,E", trackSeconds: 9));
        play.UntilChartSecond(3.5f);

        // Half way through the travel, half of the 16 arrows and of the 11 bands are gone.
        var segment = GameObject.Find("SlideSegment")!.GetComponent<SlideSegment>()!;
        var fan = segment.transform.parent!.gameObject.GetComponentsInChildren<FormatSlide>().Single();
        Assert.Equal(16, segment._startingArrowCount);
        Assert.InRange(segment.arrows.Count, 8, 9);
        Assert.InRange(fan.groups.Count, 5, 6);
        Assert.Equal(11, fan._groupCount);
    }

    [Theory]
    // A star that waits 3 s before setting off: its slide ends 6 s in, after the usual delay past the
    // last note (its travel, 1 s, plus 2 s) — the play still waits for it.
    [InlineData("1-5[3##1]")]
    [InlineData("1-5[20#4:1]")]
    public void APlayWaitsForASlideWhoseStarWaitsLong(string slide)
    {
        using var play = new PlayHarness();
        PlayHarness.settings.auto = true;
        var context = play.Play(play.Song($"(60){{4}},,{slide},E", trackSeconds: 4));
        play.FramesUntil(() => context.statistics != null);

        var stats = context.statistics!;
        Assert.Equal(Grading.CriticalPerfect, Assert.Single(stats.slideRecord.passed).grading);
        Assert.Equal(ClearType.AllPerfect, stats.EvaluateClearType());
    }

    [Fact]
    public void AutoSlidesTracesTheSlidesButLeavesTheStarsToThePlayer()
    {
        using var play = new PlayHarness();
        PlayHarness.settings.autoSlides = true;
        play.Play(play.Song("(60){4},,1-5[4:1],3w7[4:1],,,,E", trackSeconds: 9));
        play.UntilChartSecond(5.5f);

        var stats = GameManager.instance!.players[0].statisticsManager.statistics!;
        Assert.Equal(new[] { Grading.CriticalPerfect, Grading.CriticalPerfect }, stats.slideRecord.passed.Select(p => p.grading));
        Assert.Equal(new[] { Grading.Miss, Grading.Miss }, stats.tapRecord.passed.Select(p => p.grading));
        Assert.False(ResultsRecord.NoCheatMods());
    }

    public static readonly TheoryData<string, string, Grading, JudgeState> KeyPresses = new()
    {
        // Chart, the script after the star's own press, the grade and state of the slide.
        { "1-5[4:1]", "4.0 5 down", Grading.CriticalPerfect, JudgeState.Exact },
        { "1-5[4:1]", "3.7 5 down", Grading.CriticalPerfect, JudgeState.Early },
        { "1-5[4:1]", "3.2 5 down", Grading.Good, JudgeState.Early },
        { "1-5[4:1]", "4.3 5 down", Grading.Great, JudgeState.Late },
        { "1-5[4:1]", "4.5 5 down", Grading.Good, JudgeState.Late },
        // Finishing early is graded by how far the star had come (it sets off at 3): 0.3 and 0.6 of the way.
        { "1-5[4:1]", "3.29 5 down", Grading.Good, JudgeState.Early },
        { "1-5[4:1]", "3.31 5 down", Grading.Great, JudgeState.Early },
        { "1-5[4:1]", "3.59 5 down", Grading.Great, JudgeState.Early },
        { "1-5[4:1]", "3.61 5 down", Grading.CriticalPerfect, JudgeState.Early },
        // The last window closes 0.6 s after the end: a press just after it finds the slide already missed.
        { "1-5[4:1]", "4.59 5 down", Grading.Good, JudgeState.Late },
        { "1-5[4:1]", "4.61 5 down", Grading.Miss, JudgeState.Exact },
        // Tracing opens at the star's hit time: a press before it does nothing, and the slide runs out.
        { "1-5[4:1]", "1.9 5 down", Grading.Miss, JudgeState.Exact },
        // A fan is finished from any of its three wide-end buttons.
        { "1w5[4:1]", "4.0 4 down", Grading.CriticalPerfect, JudgeState.Exact },
        { "1w5[4:1]", "4.0 6 down", Grading.CriticalPerfect, JudgeState.Exact },
        // A slide back onto its own button needs a press after the one that hit the star.
        { "1>1[4:1]", "4.0 1 down", Grading.CriticalPerfect, JudgeState.Exact },
        { "1-1[4:1]", "4.0 1 down", Grading.CriticalPerfect, JudgeState.Exact },
        // A slide back onto its own button takes no press within the star's own window after tracing opens.
        { "1>1[4:1]", "2.149 1 down", Grading.Miss, JudgeState.Exact },
        { "1>1[4:1]", "2.151 1 down", Grading.Good, JudgeState.Early },
        // Tracing opens at the star's hit time, not later.
        { "1-5[4:1]", "2.05 5 down", Grading.Good, JudgeState.Early },
        // A slide without a star is finished just the same.
        { "1!-5[4:1]", "4.0 5 down", Grading.CriticalPerfect, JudgeState.Exact },
    };

    [Theory]
    [MemberData(nameof(KeyPresses))]
    public void APressOfTheEndButtonsKeyFinishesTheSlideAtThatTime(string slide, string press, Grading grade, JudgeState state)
    {
        using var play = new PlayHarness();
        play.Play(play.Song($"(60){{4}},,{slide},,,,,E", trackSeconds: 9));
        UseScript("2.0 1 down\n2.05 1 up\n" + press + "\n" + Later(press, 0.05f) + " up");
        var labels = CollectSlideLabels(play, 5.5f);

        var judged = Assert.Single(GameManager.instance!.players[0].statisticsManager.statistics!.slideRecord.passed);
        Assert.Equal(grade, judged.grading);
        Assert.Equal(StateWord(state), Assert.Single(labels));
    }

    [Fact]
    public void TwoSlidesOfOneStarAreFinishedByTheirOwnPresses()
    {
        using var play = new PlayHarness();
        // Two paths ending on 5 and one ending on 7, all at second 4.
        play.Play(play.Song("(60){4},,1q5[4:1]*p5[4:1]*-7[4:1],,,,,E", trackSeconds: 9));
        UseScript("""
            2.0 1 down
            2.05 1 up
            3.98 5 down
            3.99 5 up
            4.0 7 down
            4.02 5 down
            4.1 5 up
            4.1 7 up
            """);
        play.UntilChartSecond(5f);

        var slides = GameManager.instance!.players[0].statisticsManager.statistics!.slideRecord.passed;
        Assert.Equal(3, slides.Count);
        Assert.All(slides, s => Assert.Equal(Grading.CriticalPerfect, s.grading));
    }

    public static readonly TheoryData<string, string, Grading[], Grading[]> PressesNearNotes = new()
    {
        // Chart, presses (each let go 20 ms later), the slides' grades in the order judged, the taps' (star first).
        // A tap on the end button in the middle of the travel takes its own press; the slide's comes at its end.
        { "1-5[4:1],5", "2.0 1\n3.0 5\n4.0 5", [Grading.CriticalPerfect], [Grading.CriticalPerfect, Grading.CriticalPerfect] },
        // Two stars on each other's end buttons: each star press goes to its star, not to the other's slide.
        { "1-5[4:1]/5-1[4:1]", "2.0 1\n2.0 5\n4.0 5\n4.0 1", [Grading.CriticalPerfect, Grading.CriticalPerfect],
            [Grading.CriticalPerfect, Grading.CriticalPerfect] },
        // A tap at the slide's very end: the tie goes to the tap, and the next press finishes the slide (late).
        { "1-5[4:1],,5", "2.0 1\n4.0 5\n4.3 5", [Grading.Great], [Grading.CriticalPerfect, Grading.CriticalPerfect] },
        // A tap 0.2 s after the slide's end: a press up to half way takes the slide (and is early for the tap) ...
        { "1-5[4:1],,{20},5,,,,,,E", "2.0 1\n4.099 5", [Grading.CriticalPerfect], [Grading.CriticalPerfect, Grading.Good] },
        // ... one just past half way goes to the tap only, and the slide waits for the next.
        { "1-5[4:1],,{20},5,,,,,,E", "2.0 1\n4.101 5\n4.3 5", [Grading.Great], [Grading.CriticalPerfect, Grading.Great] },
    };

    [Theory]
    [MemberData(nameof(PressesNearNotes))]
    public void AKeyPressClosesASlideOnlyWhenItsEndIsNearerThanTheButtonsNextNote(string chart, string presses,
        Grading[] slides, Grading[] taps)
    {
        using var play = new PlayHarness();
        play.Play(play.Song($"(60){{4}},,{chart},,,,,E", trackSeconds: 10));
        var script = string.Join("\n", presses.Split('\n').SelectMany(p =>
        {
            var (at, button) = (float.Parse(p.Split(' ')[0], CultureInfo.InvariantCulture), p.Split(' ')[1]);
            return new[] { $"{p} down", string.Create(CultureInfo.InvariantCulture, $"{at + 0.02f:0.####} {button} up") };
        }));
        UseScript(script);
        play.UntilChartSecond(5.5f);

        var stats = GameManager.instance!.players[0].statisticsManager.statistics!;
        Assert.Equal(slides, stats.slideRecord.passed.Select(p => p.grading));
        Assert.Equal(taps, stats.tapRecord.passed.Select(p => p.grading));
    }

    public static readonly TheoryData<float, Grading> DragEnds = new()
    {
        // A drag from button 1 to button 5 that reaches the end at this chart second.
        { 4.0f, Grading.CriticalPerfect },
        { 3.7f, Grading.CriticalPerfect },
        { 4.35f, Grading.Great },
        { 4.55f, Grading.Good },
    };

    [Theory]
    [MemberData(nameof(DragEnds))]
    public void AFingerDraggedAlongAStraightSlideIsJudgedWhenItPassesTheLastArrow(float arrive, Grading grade)
    {
        using var play = new PlayHarness();
        play.Play(play.Song("(60){4},,1-5[4:1],,,,,E", trackSeconds: 9));
        // Button 1 sits 22.5 degrees right of the top, button 5 opposite it.
        var (x, y) = (MathF.Sin(MathF.PI / 8), MathF.Cos(MathF.PI / 8));
        UseScript(Lines(
            $"2.0 finger 1 {x} {y} down",
            $"{arrive - 0.6f} finger 1 {x} {y} move",
            $"{arrive} finger 1 {-x} {-y} move",
            $"{arrive + 0.05f} finger 1 {-x} {-y} up"));
        play.UntilChartSecond(5f);

        var stats = GameManager.instance!.players[0].statisticsManager.statistics!;
        Assert.Equal(grade, Assert.Single(stats.slideRecord.passed).grading);
    }

    [Fact]
    public void ScriptLinesCloserThanAFrameStillLeadTheFingerOverEveryArrow()
    {
        using var play = new PlayHarness();
        play.Play(play.Song("(60){4},,1-5[4:1],,,,,E", trackSeconds: 9));
        var (x, y) = (MathF.Sin(MathF.PI / 8), MathF.Cos(MathF.PI / 8));
        // The whole path in a fraction of one frame: the finger follows it in short steps instead of jumping.
        UseScript(Lines(
            $"3.9 finger 3 {x} {y} down",
            $"3.9001 finger 3 0 0 move",
            $"3.9002 finger 3 {-x} {-y} move",
            $"3.9003 finger 3 {-x} {-y} up"));
        play.UntilChartSecond(5f);

        var stats = GameManager.instance!.players[0].statisticsManager.statistics!;
        Assert.Equal(Grading.CriticalPerfect, Assert.Single(stats.slideRecord.passed).grading);
    }

    [Fact]
    public void AFingerCannotJumpToTheLastArrowOverArrowsItDoesNotCover()
    {
        using var play = new PlayHarness();
        play.Play(play.Song("(60){4},,1-5[4:1],,,,,E", trackSeconds: 9));
        var (x, y) = (MathF.Sin(MathF.PI / 8), MathF.Cos(MathF.PI / 8));
        // Straight onto the end of the path and held there: no arrow passed, so a miss when time runs out.
        UseScript(Lines($"3.5 finger 2 {-x * 0.9f} {-y * 0.9f} down", $"4.8 finger 2 {-x * 0.9f} {-y * 0.9f} up"));
        play.UntilChartSecond(5f);

        var stats = GameManager.instance!.players[0].statisticsManager.statistics!;
        Assert.Equal(Grading.Miss, Assert.Single(stats.slideRecord.passed).grading);
    }

    [Theory]
    [InlineData(0f, Grading.Miss)]
    [InlineData(2f, Grading.CriticalPerfect)]
    public void TheFirstArrowsMayBeSkippedOnlyAsFarAsTheSkipSettingAllows(float skip, Grading grade)
    {
        using var play = new PlayHarness();
        PlayHarness.settings.slideAreaSkipFactor = skip;
        play.Play(play.Song("(60){4},,1-5[4:1],,,,,E", trackSeconds: 9));
        var (x, y) = (MathF.Sin(MathF.PI / 8), MathF.Cos(MathF.PI / 8));
        // Down on the path's third arrow (1.5 units in), touching the second but not the first, then on to the end.
        var k = 1f - 2f * 3f / 16.8f;
        UseScript(Lines(
            $"3.2 finger 1 {x * k} {y * k} down",
            $"4.0 finger 1 {-x} {-y} move",
            $"4.05 finger 1 {-x} {-y} up"));
        play.UntilChartSecond(5f);

        var stats = GameManager.instance!.players[0].statisticsManager.statistics!;
        Assert.Equal(grade, Assert.Single(stats.slideRecord.passed).grading);
    }

    [Fact]
    public void AFanIsSweptBandByBandAndAFingerOnALaterBandClearsNothing()
    {
        using var play = new PlayHarness();
        // A fan from 1 swept on time, and one from 5 touched only at its wide end.
        play.Play(play.Song("(60){4},,1w5[4:1],,,,5w1[4:1],,,,,E", trackSeconds: 12));
        var (x, y) = (MathF.Sin(MathF.PI / 8), MathF.Cos(MathF.PI / 8));
        UseScript(Lines(
            $"3.0 finger 1 {x} {y} down",
            $"4.0 finger 1 {-x * 0.85f} {-y * 0.85f} move",
            $"4.05 finger 1 {-x * 0.85f} {-y * 0.85f} up",
            $"6.5 finger 2 {x * 0.85f} {y * 0.85f} down",
            $"9.0 finger 2 {x * 0.85f} {y * 0.85f} up"));
        play.UntilChartSecond(9f);

        var slides = GameManager.instance!.players[0].statisticsManager.statistics!.slideRecord.passed;
        Assert.Equal(new[] { Grading.CriticalPerfect, Grading.Miss }, slides.Select(s => s.grading));
    }

    [Theory]
    [InlineData("1-5[4:1]")]
    [InlineData("1w5[4:1]")]
    public void ASlideLeftAloneIsMissedTheMomentItsLastWindowCloses(string slide)
    {
        using var play = new PlayHarness();
        play.Play(play.Song($"(60){{4}},,{slide},,,,,E", trackSeconds: 9));
        var slides = () => GameManager.instance!.players[0].statisticsManager.statistics!.slideRecord.passed;
        play.UntilChartSecond(4.598f);
        Assert.Empty(slides());
        play.UntilChartSecond(4.603f);
        Assert.Equal(Grading.Miss, Assert.Single(slides()).grading);
    }

    [Theory]
    // A finger following the rim ring 1>5 at this distance outside the arrows (at the rim, 4.2 units
    // out): the arrows out there reach about 0.72 units (the first, a little inside the rim, 0.7 units
    // beyond it), further than those near the centre.
    [InlineData(0.65f, Grading.CriticalPerfect)]
    [InlineData(0.75f, Grading.Miss)]
    public void ArrowsFarFromTheCentreReachFurther(float outside, Grading grade)
    {
        using var play = new PlayHarness();
        play.Play(play.Song("(60){4},,1>5[4:1],,,,,E", trackSeconds: 9));
        UseScript(Arc(finger: 1, from: 67.5f, sweep: -180f, radius: (PlayAreaLayout.ButtonRadius + outside) / PlayAreaLayout.ButtonRadius,
            start: 3f, end: 4f));
        play.UntilChartSecond(5f);

        var stats = GameManager.instance!.players[0].statisticsManager.statistics!;
        Assert.Equal(grade, Assert.Single(stats.slideRecord.passed).grading);
    }

    [Theory]
    // A right ring from each button, traced two buttons round the way it should turn: clockwise
    // from the buttons of the upper half's outer pairs (1, 2, 7, 8), counter-clockwise from the others.
    [InlineData(1, true)]
    [InlineData(2, true)]
    [InlineData(3, false)]
    [InlineData(4, false)]
    [InlineData(5, false)]
    [InlineData(6, false)]
    [InlineData(7, true)]
    [InlineData(8, true)]
    public void ARightRingTurnsTheWayItsStartButtonSays(int start, bool clockwise)
    {
        using var play = new PlayHarness();
        var goal = (start - 1 + (clockwise ? 2 : -2) + 8) % 8 + 1;
        play.Play(play.Song($"(60){{4}},,{start}>{goal}[4:1],,,,,E", trackSeconds: 9));
        var from = 67.5f - 45f * (start - 1);
        UseScript(Arc(finger: 1, from, sweep: clockwise ? -90f : 90f, radius: 1f, start: 3f, end: 4f));
        play.UntilChartSecond(5f);

        var stats = GameManager.instance!.players[0].statisticsManager.statistics!;
        Assert.Equal(Grading.CriticalPerfect, Assert.Single(stats.slideRecord.passed).grading);
    }

    /// <summary>A finger moved round the centre at this radius (1 is the rim) from an angle through a sweep, every 5 degrees.</summary>
    private static string Arc(int finger, float from, float sweep, float radius, float start, float end)
    {
        var lines = new List<string>();
        var steps = (int)MathF.Ceiling(MathF.Abs(sweep) / 5f);
        for (var i = 0; i <= steps; i++)
        {
            var degrees = (from + sweep * i / steps) * MathF.PI / 180f;
            var at = start + (end - start) * i / steps;
            lines.Add(string.Create(CultureInfo.InvariantCulture,
                $"{at:0.####} finger {finger} {radius * MathF.Cos(degrees):0.#####} {radius * MathF.Sin(degrees):0.#####} {(i == 0 ? "down" : "move")}"));
        }
        lines.Add(string.Create(CultureInfo.InvariantCulture, $"{end + 0.05f:0.####} finger {finger} 0 0 up"));
        return string.Join("\n", lines);
    }

    public static readonly TheoryData<string, float, float, Grading> FanSweeps = new()
    {
        // A sweep of the fan 1w5 from button 1, as a direction from the start in degrees off the line
        // through the centre (positive towards button 4) and how far outside the fan's edge it runs.
        { "to the middle of the wide end", 0f, 0f, Grading.CriticalPerfect },
        { "to button 4", 22.5f, 0f, Grading.CriticalPerfect },
        { "to button 6", -22.5f, 0f, Grading.CriticalPerfect },
        { "15 degrees off the middle", 15f, 0f, Grading.CriticalPerfect },
        { "along the edge, just inside its stroke", 22.5f, 0.06f, Grading.CriticalPerfect },
        { "along the edge, beyond its stroke", 22.5f, 0.09f, Grading.Miss },
        { "past the edge on the other side", -22.5f, 0.09f, Grading.Miss },
    };

    [Theory]
    [MemberData(nameof(FanSweeps))]
    public void AFanIsSweptAnywhereAcrossItsWidth(string sweep, float degrees, float outside, Grading grade)
    {
        _ = sweep;
        using var play = new PlayHarness();
        play.Play(play.Song("(60){4},,1w5[4:1],,,,,E", trackSeconds: 9));
        // In play-area units: button 1, the unit line through the centre, and the one across it towards button 4.
        var start = PlayAreaLayout.ButtonPosition(1);
        var axis = Vector3.Normalize(-start);
        var across = Vector3.Normalize(PlayAreaLayout.ButtonPosition(4) - PlayAreaLayout.ButtonPosition(6));
        var r = degrees * MathF.PI / 180f;
        var direction = axis * MathF.Cos(r) + across * MathF.Sin(r);
        // The edges are the lines from button 1 to buttons 4 and 6; a shifted sweep runs beside them, away from the fan.
        var side = Vector3.Normalize(across - direction * Vector3.Dot(across, direction)) * MathF.Sign(degrees == 0 ? 1 : degrees);
        var from = start + side * outside;
        var to = from + direction * Vector3.Distance(start, PlayAreaLayout.ButtonPosition(4));
        var lines = new List<string>();
        for (var i = 0; i <= 40; i++)
        {
            var p = Vector3.Lerp(from, to, i / 40f) / PlayAreaLayout.ButtonRadius;
            lines.Add(string.Create(CultureInfo.InvariantCulture, $"{3f + i / 40f:0.####} finger 1 {p.X:0.#####} {p.Y:0.#####} {(i == 0 ? "down" : "move")}"));
        }
        lines.Add("4.05 finger 1 0 0 up");
        UseScript(string.Join("\n", lines));
        play.UntilChartSecond(5f);

        var stats = GameManager.instance!.players[0].statisticsManager.statistics!;
        Assert.Equal(grade, Assert.Single(stats.slideRecord.passed).grading);
    }

    [Fact]
    public void AHiddenSlideShowsItsArrowsButNeverItsStar()
    {
        using var play = new PlayHarness();
        play.Play(play.Song("(60){4},,1!-5[4:1],,,,,E", trackSeconds: 9));
        var starSeen = false;
        var arrowsSeen = false;
        play.FramesUntil(() =>
        {
            var segment = GameObject.Find("SlideSegment")?.GetComponent<SlideSegment>();
            if (segment != null && segment.gameObject.activeSelf)
            {
                starSeen |= segment.star.starRenderer.enabled;
                arrowsSeen |= segment.arrows.Any(a => a.spriteRenderer.enabled);
            }
            return PlayHarness.music.isStarted && PlayHarness.music.timeSinceStart >= 4.5f;
        });
        Assert.True(arrowsSeen);
        Assert.False(starSeen);
    }

    private static string Lines(params string[] lines) =>
        string.Join("\n", lines.Select(l => string.Join(" ", l.Split(' ').Select(Invariant))));

    private static string Invariant(string word) =>
        float.TryParse(word, NumberStyles.Float, CultureInfo.CurrentCulture, out var v) && word.Any(char.IsDigit) && !int.TryParse(word, out _)
            ? v.ToString("0.####", CultureInfo.InvariantCulture)
            : word;

    private static string Later(string line, float seconds)
    {
        var parts = line.Split(' ');
        var at = float.Parse(parts[0], CultureInfo.InvariantCulture) + seconds;
        return string.Create(CultureInfo.InvariantCulture, $"{at:0.###} {parts[1]}");
    }

    private static string StateWord(JudgeState state) => state switch
    {
        JudgeState.Early => "EARLY",
        JudgeState.Exact => "JUST",
        _ => "LATE",
    };

    /// <summary>Plays to the chart second, noting the timing word of every slide label that appears.</summary>
    private static List<string> CollectSlideLabels(PlayHarness play, float until)
    {
        var seen = new HashSet<JudgeSlideText>();
        var words = new List<string>();
        play.FramesUntil(() =>
        {
            var vfx = VfxManager.instance;
            if (vfx != null)
                foreach (var label in vfx.GetComponentsInChildren<JudgeSlideText>())
                    if (seen.Add(label)) words.Add(label.judgeText.text);
            return PlayHarness.music.isStarted && PlayHarness.music.timeSinceStart >= until;
        });
        return words;
    }

    private static void UseScript(string text) =>
        GameObject.Find("ButtonKeys")!.GetComponent<ButtonKeyInput>()!.UseScript(InputScript.Parse(text));
}

using System.Numerics;
using Engine;
using Game.Tests.Support;
using SceneDependent.Gameplay.Automation;
using SceneDependent.Gameplay.Behaviours;
using SceneDependent.Gameplay.Layout;
using SceneDependent.Gameplay.Managers.SceneScope;
using Structures;
using static Structures.Timing;
using ClearType = Structures.ChartMeta.SingleChartMeta.DifficultyMeta.ClearType;

namespace Game.Tests.Gameplay;

/// <summary>
/// Chained slides drawn and judged as one: the shapes joined end to end, arrows along the whole
/// line, one judgement at the chain's end. At 60 BPM a star at second 2 with a [4:1] chain sets off
/// at 3 and ends at 4.
/// </summary>
public class ChainedSlidePlayTests
{
    private static float R => PlayAreaLayout.ButtonPosition(1).Length();

    public static readonly TheoryData<string, float, Vector3[]> Chains = new()
    {
        // Chart text, the whole line's length in buttons' radii, points it must pass (buttons).
        { "1-5-1[4:1]", 4f, [Button(1), Button(5), Button(1)] },
        { "1-3-5[4:1]", 2f * MathF.Sqrt(2f), [Button(1), Button(3), Button(5)] },
        { "1-5-3-7[4:1]", 2f + MathF.Sqrt(2f) + 2f, [Button(1), Button(5), Button(3), Button(7)] },
        // A right ring from 5 turns by its own start: from the lower half that is counter-clockwise,
        // three quarters of the rim to 7 (not the quarter it would be from the chain's start on 1).
        { "1-5>7[4:1]", 2f + 1.5f * MathF.PI, [Button(1), Button(5), Button(7)] },
        { "1v5-1[4:1]", 4f, [Button(1), Vector3.Zero, Button(5), Button(1)] },
    };

    private static Vector3 Button(int id) => PlayAreaLayout.ButtonPosition(id);

    [Theory]
    [MemberData(nameof(Chains))]
    public void AChainIsOneLineThroughEveryShapeWithArrowsAlongItAll(string chart, float radii, Vector3[] through)
    {
        using var play = new PlayHarness();
        play.Play(play.Song($"(60){{4}},,{chart},,,,,E", trackSeconds: 9));
        play.UntilChartSecond(1.9f);

        var segment = Assert.Single(GameManager.instance!.players[0].GetComponentsInChildren<SlideSegment>());
        var length = segment.pathSpline.length;
        // Rings are drawn from their own template, so their length is near the true arc, not equal.
        Assert.InRange(length / R, radii * 0.97f, radii * 1.03f);
        Assert.Equal(SlideSegment.ArrowFractions(length, 1, 0.5f).Count, segment.arrows.Count);
        Assert.Equal(4f, segment.endTime, 4);
        Assert.Equal(through[^1], segment.EndPos);
        foreach (var point in through)
        {
            var nearest = Enumerable.Range(0, 401).Min(i => Vector3.Distance(point, segment.pathSpline.GetPoint(i / 400f)));
            Assert.True(nearest < 0.05f * R, $"the line of {chart} misses {point} by {nearest}");
        }
    }

    [Theory]
    // At 60 BPM: set off at 3; 1 to 5 in one second, back to 1 in three; the slide ends at 7.
    // Fractions of the travel time where the star must stand, and there.
    [InlineData("1-5[4:1]-1[4:3]", 7f, new[] { 0f, 0.125f, 0.25f, 0.625f, 1f }, new[] { 1, 0, 5, 0, 1 })]
    // Two seconds, then one and one: 1 to 5, 5 to 3, 3 to 7 (a straight line through the centre).
    [InlineData("1-5[2:1]-3[4:1]-7[4:1]", 7f, new[] { 0.5f, 0.75f, 0.875f, 1f }, new[] { 5, 3, 0, 7 })]
    public void AStarTravelsEachShapeInItsOwnTime(string chart, float end, float[] times, int[] at)
    {
        using var play = new PlayHarness();
        play.Play(play.Song($"(60){{4}},,{chart},,,,,,,,,E", trackSeconds: 12));
        play.UntilChartSecond(1.9f);

        var segment = Assert.Single(GameManager.instance!.players[0].GetComponentsInChildren<SlideSegment>());
        Assert.Equal(end, segment.endTime, 4);
        for (var i = 0; i < times.Length; i++)
        {
            var point = segment.pathSpline.GetPoint(segment.StarDistance(times[i]));
            var expected = at[i] == 0 ? Vector3.Zero : Button(at[i]);
            Assert.True(Vector3.Distance(point, expected) < 0.02f * R, $"at {times[i]} of the time the star is at {point}, not {expected}");
        }
    }

    [Fact]
    public void AutomaticPlayOfChainsIsAllPerfect()
    {
        using var play = new PlayHarness();
        PlayHarness.settings.auto = true;
        var context = play.Play(play.Song("(60){4},,1-5-1[4:1],,,,3>6<3[4:1],,,,2pp4pp6[4:1],,,,1-5[8:1]-1[4:1],,,,,E", trackSeconds: 20));
        play.FramesUntil(() => context.statistics != null);

        var stats = context.statistics!;
        Assert.Equal(4, stats.slideRecord.passed.Count);
        Assert.All(stats.slideRecord.passed, p => Assert.Equal(Grading.CriticalPerfect, p.grading));
        Assert.Equal(ClearType.AllPerfect, stats.EvaluateClearType());
    }

    [Theory]
    // The key of the chain's last button finishes it; the first shape's end does not.
    [InlineData("1-5-3[4:1]", "4.0 3 down", Grading.CriticalPerfect)]
    [InlineData("1-5-3[4:1]", "4.0 5 down", Grading.Miss)]
    // A chain back onto its own button is finished by a fresh press of that key.
    [InlineData("1-5-1[4:1]", "4.0 1 down", Grading.CriticalPerfect)]
    public void TheKeyOfTheChainsLastButtonFinishesIt(string chart, string press, Grading grade)
    {
        using var play = new PlayHarness();
        play.Play(play.Song($"(60){{4}},,{chart},,,,,E", trackSeconds: 9));
        GameObject.Find("ButtonKeys")!.GetComponent<ButtonKeyInput>()!
            .UseScript(InputScript.Parse($"2.0 1 down\n2.05 1 up\n{press}\n4.05 {press.Split(' ')[1]} up"));
        play.UntilChartSecond(5.5f);

        var stats = GameManager.instance!.players[0].statisticsManager.statistics!;
        Assert.Equal(grade, Assert.Single(stats.slideRecord.passed).grading);
    }
}

/*
 * Checks slide geometry as numbers and sampled points, without rendering. Most tests build a shape
 * through one helper that always supplies the same templates and the real button positions, then
 * either read its fields or load its points into a spline path and sample that. Endpoints are
 * compared within a small tolerance, and edge loops are also followed step by step to measure how
 * far they turn. Arrow spacing and the fan's end buttons are checked separately, because neither
 * needs a built shape.
 */
using System.Numerics;
using SceneDependent.Gameplay.Behaviours;
using SceneDependent.Gameplay.Layout;
using SceneDependent.Gameplay.Managers.SceneScope;
using Structures;
using static Structures.MaiChart;

namespace Game.Tests.Gameplay;

/// <summary>The geometry of the drawn slide shapes: where they start, where they end, and how much of them is used.</summary>
public class SlideShapeTests
{
    /// <summary>
    /// Passed by position: each clockwise template comes before its counterclockwise partner, and S
    /// before Z.
    /// </summary>
    private static readonly SlideShape.Templates Drawn = new(
        SlidePathTemplates.edgeRingClockwise, SlidePathTemplates.edgeRingCounterClockwise,
        SlidePathTemplates.centerRingClockwise, SlidePathTemplates.centerRingCounterClockwise,
        SlidePathTemplates.zigZagS, SlidePathTemplates.zigZagZ,
        SlidePathTemplates.offsetCenterRingClockwise, SlidePathTemplates.offsetCenterRingCounterClockwise);

    private static SlideShape Shape(SlideType type, int start, params int[] targets) =>
        SlideShape.Of(type, start, targets, Drawn, PlayAreaLayout.ButtonPosition);

    /// <summary>
    /// The same slide type can turn either way: RingRight is clockwise from button 1 but
    /// counterclockwise from button 4. Ending on the start button counts as 8 steps, a full circle,
    /// not 0.
    /// </summary>
    [Theory]
    [InlineData(SlideType.RingRight, 1, 3, true, 2)]
    [InlineData(SlideType.RingRight, 4, 2, false, 2)]
    [InlineData(SlideType.RingRight, 1, 1, true, 8)]
    [InlineData(SlideType.RingLeft, 1, 7, false, 2)]
    [InlineData(SlideType.RingLeft, 5, 7, true, 2)]
    public void RingsTurnByTheirStartButtonAndUseTheirShareOfTheCircle(SlideType type, int start, int goal, bool clockwise, int steps)
    {
        var shape = Shape(type, start, goal);
        Assert.Equal(clockwise, shape.clockwise);
        Assert.Equal(steps, SlideShape.CalculateIdDistance(start, goal, clockwise));
        // Exact equality is fine here because eighths have exact float values; 2 steps give 0.25.
        Assert.Equal(steps / 8f, shape.clipTo);
    }

    /// <summary>
    /// For edge loops the point count doesn't follow the step distance: 1 to 7 is six steps
    /// clockwise and takes 3 loop points, while 1 to 5 is four steps and takes 9, because that end
    /// lies further round the loop.
    /// </summary>
    [Theory]
    [InlineData(SlideType.CurveClockwise, 1, 2, 7)]
    [InlineData(SlideType.CurveClockwise, 1, 5, 2)]
    [InlineData(SlideType.CurveCounterClockwise, 3, 7, 2)]
    [InlineData(SlideType.EdgeCurveClockwise, 1, 7, 3)]
    [InlineData(SlideType.EdgeCurveClockwise, 1, 5, 9)]
    [InlineData(SlideType.EdgeCurveCounterClockwise, 8, 4, 9)]
    public void CurvesTakeAsManyLoopPointsAsTheirTurnNeeds(SlideType type, int start, int goal, int loopPoints)
    {
        // Start and end buttons come on top of the loop's points.
        Assert.Equal(loopPoints + 2, Shape(type, start, goal).points.Length);
    }

    /// <summary>
    /// Yields 88 rows: ten types from eight starts, plus EdgeFold from eight. EdgeFold is added
    /// apart because it needs a middle target as well as a goal.
    /// </summary>
    public static IEnumerable<object[]> EveryDrawnShape()
    {
        var types = new[]
        {
            SlideType.StraightLine, SlideType.RingRight, SlideType.RingLeft, SlideType.Fold, SlideType.CurveClockwise,
            SlideType.CurveCounterClockwise, SlideType.ZigZagS, SlideType.ZigZagZ, SlideType.EdgeCurveClockwise,
            SlideType.EdgeCurveCounterClockwise,
        };
        foreach (var type in types)
            for (var start = 1; start <= 8; start++)
                yield return new object[] { type, start };
        for (var start = 1; start <= 8; start++) yield return new object[] { SlideType.EdgeFold, start };
    }

    [Theory]
    [MemberData(nameof(EveryDrawnShape))]
    public void EveryShapeRunsFromItsStartButtonToItsEndButton(SlideType type, int start)
    {
        for (var goal = 1; goal <= 8; goal++)
        {
            // The middle button is two on from the start; from start 7 the sum is 9, past the last
            // button, so it goes through MapToButtons.
            var targets = type == SlideType.EdgeFold ? new[] { SlideShape.MapToButtons(start + 2), goal } : new[] { goal };
            var shape = Shape(type, start, targets);
            var path = new Engine.GameObject("path").AddComponent<Engine.SplinePath>();
            path.linear = shape.linear;
            path.SetPoints(shape.points);
            path.rotationZ = shape.turnDegrees;
            AssertNear(PlayAreaLayout.ButtonPosition(start), path.GetPoint(0), $"{type} {start}>{goal} start");
            // Sampled at clipTo rather than 1, since a ring's points describe the whole circle and
            // the slide uses only its share.
            AssertNear(PlayAreaLayout.ButtonPosition(goal), path.GetPoint(shape.clipTo), $"{type} {start}>{goal} end");
        }
    }

    [Theory]
    // Each way round, from two starts: every end button.
    [InlineData(SlideType.EdgeCurveClockwise, 1)]
    [InlineData(SlideType.EdgeCurveClockwise, 6)]
    [InlineData(SlideType.EdgeCurveCounterClockwise, 8)]
    [InlineData(SlideType.EdgeCurveCounterClockwise, 3)]
    public void AnEdgeLoopKeepsClearOfTheCentreAndTurnsOneWayRoundItsLoopLessTheNearerItsEnd(SlideType type, int start)
    {
        var clockwise = type == SlideType.EdgeCurveClockwise;
        var turns = new Dictionary<int, float>();
        for (var goal = 1; goal <= 8; goal++)
        {
            var shape = Shape(type, start, goal);
            var path = new Engine.GameObject("path").AddComponent<Engine.SplinePath>();
            path.SetPoints(shape.points);
            path.rotationZ = shape.turnDegrees;
            // The loop's centre as drawn for this start: the template's, mirrored for the other way, turned with the path.
            var drawn = new Vector2(MathF.Cos(SlidePathTemplates.EdgeLoopDirection * MathF.PI / 180f),
                MathF.Sin(SlidePathTemplates.EdgeLoopDirection * MathF.PI / 180f)) * SlidePathTemplates.EdgeLoopShift;
            // Mirroring has to come before the rotation below; done afterwards, it would flip the
            // turn as well and misplace the centre.
            if (!clockwise) drawn.X = -drawn.X;
            var centre = Vector2.Transform(drawn, Matrix3x2.CreateRotation(shape.turnDegrees * MathF.PI / 180f));

            float turn = 0, last = float.NaN;
            for (var i = 0; i <= 2000; i++)
            {
                var p = path.GetPoint(i / 2000f);
                Assert.True(new Vector2(p.X, p.Y).Length() >= SlidePathTemplates.EdgeLoopRadius,
                    $"{start}>{goal}: {p} nearer the centre than the loop's radius");
                var a = MathF.Atan2(p.Y - centre.Y, p.X - centre.X);
                if (!float.IsNaN(last))
                {
                    // Atan2 jumps by a full turn at ±π, so the difference is wrapped: going from
                    // 3.1 to -3.1 gives -6.2, which becomes about 0.08. Clockwise motion lowers
                    // the angle, hence the sign change that makes forward progress positive both
                    // ways.
                    var step = MathF.IEEERemainder(a - last, 2 * MathF.PI) * (clockwise ? -1 : 1);
                    Assert.True(step >= -1e-4f, $"{start}>{goal}: turns back by {-step} rad at {i / 2000f}");
                    turn += step;
                }
                last = a;
            }
            // Keyed by step distance instead of goal, so that one expected order serves every
            // start and both directions.
            turns[SlideShape.CalculateIdDistance(start, goal, clockwise)] = turn * 180f / MathF.PI;
        }

        // In the loop's own order of ends: two buttons back against its turn first, its own button
        // after one full turn, then each button further on.
        var order = new[] { 6, 7, 8, 1, 2, 3, 4, 5 }.Select(k => turns[k]).ToArray();
        for (var i = 1; i < order.Length; i++) Assert.True(order[i] > order[i - 1], $"turns {string.Join(", ", order)}");
        Assert.InRange(turns[8], 359.5f, 360.5f);
        Assert.InRange(turns[6], 180f, 200f);
        Assert.InRange(turns[5], 500f, 520f);
    }

    /// <summary>
    /// The distance is three-dimensional, so a difference in z counts too.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual, string what) =>
        Assert.True(Vector3.Distance(expected, actual) < 0.06f, $"{what}: expected {expected}, got {actual}");

    [Fact]
    public void AFanIsNotDrawnAsAPath()
    {
        var e = Assert.Throws<ArgumentOutOfRangeException>(() => Shape(SlideType.Wifi, 1, 5));
        Assert.Equal("type", e.ParamName);
    }

    /// <summary>
    /// An arrow falling exactly on the end is left out: 3.0 / 0.5 is 6 but gives 5, while 3.2 gives
    /// 6. With clipping, 26.4 × 0.25 = 6.6 gives 13.
    /// </summary>
    [Theory]
    [InlineData(3.2f, 1f, 6)]
    [InlineData(3.0f, 1f, 5)]
    [InlineData(26.4f, 0.25f, 13)]
    [InlineData(0.4f, 1f, 1)]
    [InlineData(0f, 1f, 1)]
    public void ArrowsAreLaidEverySpacingAndAPathTooShortGetsOneHalfWay(float length, float clipTo, int arrows)
    {
        var laid = SlideSegment.ArrowFractions(length, clipTo, 0.5f);
        Assert.Equal(arrows, laid.Count);
        Assert.All(laid, f => Assert.InRange(f.at, 0.0001f, clipTo - 0.0001f));
        if (arrows == 1 && length * clipTo <= 0.5f) Assert.Equal(0.5f * clipTo, laid[0].at);
    }

    [Theory]
    [InlineData(1, new[] { 4, 5, 6 })]
    [InlineData(3, new[] { 6, 7, 8 })]
    [InlineData(7, new[] { 2, 3, 4 })]
    public void AFanEndsOnTheThreeButtonsFacingItsStart(int start, int[] wideEnd)
    {
        // Order matters in this comparison. The buttons are three, four and five on from the
        // start, wrapping after 8: from 7 they are 2, 3 and 4.
        Assert.Equal(wideEnd, FanGeometry.WideEnd(start));
    }
}

using System.Numerics;
using Structures;

namespace SceneDependent.Gameplay.Behaviours;

/// <summary>
/// The control points of one slide shape between two buttons, before the path is turned as a
/// whole: <see cref="turnDegrees"/> about the view axis (negative is clockwise), of which the slide
/// uses the first <see cref="clipTo"/> of the length. Straight-edged shapes are drawn as straight
/// segments.
/// </summary>
public readonly record struct SlideShape(Vector3[] points, float turnDegrees, float clipTo, bool linear, bool clockwise)
{
    /// <summary>The eight drawn path shapes the curved slides are made from.</summary>
    public sealed record Templates(
        IReadOnlyList<Vector3> edgeRingClockwise, IReadOnlyList<Vector3> edgeRingCounterClockwise,
        IReadOnlyList<Vector3> centerRingClockwise, IReadOnlyList<Vector3> centerRingCounterClockwise,
        IReadOnlyList<Vector3> zigZagS, IReadOnlyList<Vector3> zigZagZ,
        IReadOnlyList<Vector3> offsetCenterRingClockwise, IReadOnlyList<Vector3> offsetCenterRingCounterClockwise);

    /// <summary>Buttons are 1 to 8; anything else wraps round (0 is 8).</summary>
    public static int MapToButtons(int i)
    {
        var m = ((i % 8) + 8) % 8;
        return m == 0 ? 8 : m;
    }

    /// <summary>Steps of 45 degrees from one button to another going the given way round: 1 to 8, never 0.</summary>
    public static int CalculateIdDistance(int from, int to, bool isClockwise) =>
        MapToButtons((isClockwise ? 1 : -1) * (to - from) + 8);

    public static int RawRotate(int i, int rotateCount) => i - rotateCount + 8;

    /// <summary>A ring turns clockwise for a right ring from the upper half's outer buttons, or a left ring from the lower half.</summary>
    public static bool IsRingClockwise(MaiChart.SlideType type, int start) =>
        type == MaiChart.SlideType.RingRight ? start is 1 or 2 or 7 or 8 : start is 3 or 4 or 5 or 6;

    /// <summary>
    /// The shape of one stretch of a slide, from button <paramref name="start"/> through
    /// <paramref name="targets"/> (one button, or corner then end for an edge fold).
    /// </summary>
    public static SlideShape Of(MaiChart.SlideType type, int start, IReadOnlyList<int> targets, Templates templates,
        Func<int, Vector3> buttonPosition)
    {
        var goal = targets[0];
        var startPos = buttonPosition(start);
        var endPos = buttonPosition(targets[^1]);
        switch (type)
        {
            case MaiChart.SlideType.StraightLine:
                return new SlideShape(new[] { startPos, endPos }, 0, 1, true, true);
            case MaiChart.SlideType.Fold:
                return new SlideShape(new[] { startPos, Vector3.Zero, endPos }, 0, 1, true, true);
            case MaiChart.SlideType.EdgeFold:
                return new SlideShape(new[] { startPos, buttonPosition(goal), endPos }, 0, 1, true, true);
            case MaiChart.SlideType.RingRight or MaiChart.SlideType.RingLeft:
            {
                var clockwise = IsRingClockwise(type, start);
                var k = CalculateIdDistance(start, goal, clockwise);
                var ring = clockwise ? templates.edgeRingClockwise : templates.edgeRingCounterClockwise;
                return Turned(ring.ToArray(), start, clockwise, k / 8f, false);
            }
            case MaiChart.SlideType.CurveClockwise or MaiChart.SlideType.CurveCounterClockwise:
            {
                var clockwise = type == MaiChart.SlideType.CurveClockwise;
                var k = CalculateIdDistance(start, goal, clockwise);
                var n = k - 2 + (k < 4 ? 8 : 0);
                var ring = clockwise ? templates.centerRingClockwise : templates.centerRingCounterClockwise;
                return Around(ring, n, start, goal, clockwise, buttonPosition);
            }
            case MaiChart.SlideType.EdgeCurveClockwise or MaiChart.SlideType.EdgeCurveCounterClockwise:
            {
                var clockwise = type == MaiChart.SlideType.EdgeCurveClockwise;
                var k = CalculateIdDistance(start, goal, clockwise);
                var n = k - 3 + (k < 6 ? 8 : 0);
                var ring = clockwise ? templates.offsetCenterRingClockwise : templates.offsetCenterRingCounterClockwise;
                return Around(ring, n, start, goal, clockwise, buttonPosition);
            }
            case MaiChart.SlideType.ZigZagS or MaiChart.SlideType.ZigZagZ:
            {
                var clockwise = type == MaiChart.SlideType.ZigZagZ;
                var shape = clockwise ? templates.zigZagZ : templates.zigZagS;
                var points = shape.Append(buttonPosition(CanonicalTarget(start, goal, clockwise))).ToArray();
                return Turned(points, start, clockwise, 1, true);
            }
            default:
                throw new ArgumentOutOfRangeException(nameof(type), type, "This slide shape is not drawn as a path.");
        }
    }

    /// <summary>The target as seen from the template's own start (button 1 clockwise, 8 counter-clockwise).</summary>
    public static int CanonicalTarget(int start, int goal, bool clockwise) =>
        MapToButtons(goal - (start - (clockwise ? 1 : 0)) + 8);

    private static SlideShape Around(IReadOnlyList<Vector3> ring, int n, int start, int goal, bool clockwise,
        Func<int, Vector3> buttonPosition)
    {
        n = Math.Clamp(n, 0, ring.Count);
        var points = new Vector3[n + 2];
        points[0] = buttonPosition(clockwise ? 1 : 8);
        for (var i = 0; i < n; i++) points[i + 1] = ring[i];
        points[^1] = buttonPosition(CanonicalTarget(start, goal, clockwise));
        return Turned(points, start, clockwise, 1, false);
    }

    private static SlideShape Turned(Vector3[] points, int start, bool clockwise, float clipTo, bool linear)
    {
        var shiftedStart = start - (clockwise ? 1 : 0);
        return new SlideShape(points, -45f * shiftedStart, clipTo, linear, clockwise);
    }
}

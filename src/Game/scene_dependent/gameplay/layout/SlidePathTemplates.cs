using System.Numerics;
using SceneDependent.Gameplay.Managers.SceneScope;

namespace SceneDependent.Gameplay.Layout;

/// <summary>
/// The drawn shapes of the curved slides, in play-area units around the centre. Clockwise shapes
/// are drawn leaving button 1, counter-clockwise ones leaving button 8 (the mirror image of button
/// 1 across the vertical axis); a slide turns its copy to its own start button.
/// </summary>
public static class SlidePathTemplates
{
    /// <summary>Radius of the loop round the centre (just inside the B sensors).</summary>
    public const float CentreRingRadius = 1.9f;
    /// <summary>
    /// The edge loop: its radius, how far its centre sits from the play area's centre (at least twice
    /// the radius, so the loop keeps a radius clear of the centre), and the direction of that centre
    /// for a loop leaving button 1 clockwise: towards button 8, the button just behind the start.
    /// </summary>
    public const float EdgeLoopRadius = 1.3f, EdgeLoopShift = 2.75f, EdgeLoopDirection = 112.5f;
    /// <summary>How far from the centre the edge loop's way on round the rim runs, just inside the buttons.</summary>
    public const float EdgeLoopRimRadius = 3.5f;
    /// <summary>How far the zigzag's two corners sit to either side of the line through the centre.</summary>
    public const float ZigZagReach = 1.7f;
    /// <summary>How far before and after the centre the two corners sit, along the line from the start.</summary>
    public const float ZigZagDepth = 1.2f;

    /// <summary>Along the judgement line from button 1, once round clockwise, every 22.5 degrees.</summary>
    public static readonly Vector3[] edgeRingClockwise = Arc(Vector3.Zero, PlayAreaLayout.ButtonRadius, 67.5f, -360f, 17);
    public static readonly Vector3[] edgeRingCounterClockwise = Mirror(edgeRingClockwise);

    /// <summary>Nine points round the centre, 45 degrees apart clockwise from the right (between buttons 2 and 3).</summary>
    public static readonly Vector3[] centerRingClockwise = Arc(Vector3.Zero, CentreRingRadius, 0f, -360f, 9);
    public static readonly Vector3[] centerRingCounterClockwise = Mirror(centerRingClockwise);

    /// <summary>
    /// The edge loop leaving button 1 clockwise. Its first five points go once round a loop near the
    /// rim between buttons 7 and 1, passing inside its centre; its last four run on round the rim, each
    /// just before a button. A slide uses as many as its end needs (the nearer its end along this way,
    /// the fewer) and then turns to its end button, so the path never comes nearer the centre than the
    /// loop's radius, turns one way round the loop's centre all along, and turns less the nearer its
    /// end: about 190 degrees to button 7, 275 to 8, a full turn back onto 1, then some 30 more for
    /// each button on (400 to button 2, 510 to button 6).
    /// </summary>
    public static readonly Vector3[] offsetCenterRingClockwise = EdgeLoop();
    public static readonly Vector3[] offsetCenterRingCounterClockwise = Mirror(offsetCenterRingClockwise);

    /// <summary>From button 1 across to one side of the centre, over to the other side, then on to the end button.</summary>
    public static readonly Vector3[] zigZagZ = ZigZag();
    public static readonly Vector3[] zigZagS = Mirror(zigZagZ);

    private static Vector3[] EdgeLoop()
    {
        var centre = Shifted(EdgeLoopDirection, EdgeLoopShift);
        var loop = Arc(centre, EdgeLoopRadius, -30f, -240f, 5);
        var rim = new[] { 35f, -10f, -55f, -100f }.Select(a => Direction(a) * EdgeLoopRimRadius);
        return loop.Concat(rim).ToArray();
    }

    private static Vector3[] ZigZag()
    {
        var inward = -Direction(67.5f);
        var side = new Vector3(-inward.Y, inward.X, 0);
        return new[]
        {
            PlayAreaLayout.ButtonPosition(1),
            side * ZigZagReach - inward * ZigZagDepth,
            -side * ZigZagReach + inward * ZigZagDepth,
        };
    }

    private static Vector3 Direction(float degrees)
    {
        var r = degrees * MathF.PI / 180f;
        return new Vector3(MathF.Cos(r), MathF.Sin(r), 0);
    }

    private static Vector3 Shifted(float degrees, float distance) => Direction(degrees) * distance;

    /// <summary>Points on a circle from a start angle through a sweep (negative is clockwise), ends included.</summary>
    private static Vector3[] Arc(Vector3 centre, float radius, float startDegrees, float sweepDegrees, int count)
    {
        var points = new Vector3[count];
        for (var i = 0; i < count; i++)
            points[i] = centre + Direction(startDegrees + sweepDegrees * i / (count - 1)) * radius;
        return points;
    }

    private static Vector3[] Mirror(Vector3[] points) => points.Select(p => p with { X = -p.X }).ToArray();
}

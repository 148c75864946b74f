using System.Numerics;
using Engine;

namespace SceneDependent.Gameplay.Behaviours;

/// <summary>Turns the shapes of a chained slide into one line of points, each shape sampled along its used length.</summary>
public static class SlideChain
{
    /// <summary>Sampling step in play-area units: fine enough that a curve's line stays smooth to the eye.</summary>
    private const float Step = 0.02f;

    /// <summary>Adds the used part of <paramref name="shape"/> to <paramref name="line"/>, skipping the joint already there.</summary>
    public static void Append(List<Vector3> line, SlideShape shape)
    {
        if (shape.linear && shape.clipTo >= 1f)
        {
            // Straight shapes keep their corners exactly (a fold's centre, an edge fold's corner).
            var turn = Matrix4x4.CreateRotationZ(shape.turnDegrees * MathF.PI / 180f);
            for (var i = line.Count == 0 ? 0 : 1; i < shape.points.Length; i++)
                line.Add(Vector3.Transform(shape.points[i], turn));
            return;
        }
        var path = new SplinePath { linear = shape.linear, rotationZ = shape.turnDegrees };
        path.SetPoints(shape.points);
        var used = path.length * shape.clipTo;
        var samples = Math.Max(1, (int)MathF.Ceiling(used / Step));
        for (var i = line.Count == 0 ? 0 : 1; i <= samples; i++)
            line.Add(path.GetPoint(shape.clipTo * i / samples));
    }

    /// <summary>
    /// How far along <paramref name="line"/> (0 to 1, by length) each shape ends, given the number of
    /// the line's points that stood when each shape was appended.
    /// </summary>
    public static float[] ShapeEnds(List<Vector3> line, IReadOnlyList<int> pointsAfterShape)
    {
        var along = new float[line.Count];
        for (var i = 1; i < line.Count; i++) along[i] = along[i - 1] + Vector3.Distance(line[i - 1], line[i]);
        var total = along[^1];
        var ends = new float[pointsAfterShape.Count];
        for (var s = 0; s < ends.Length; s++) ends[s] = total > 0 ? along[pointsAfterShape[s] - 1] / total : 1f;
        ends[^1] = 1f;
        return ends;
    }

    /// <summary>
    /// Where the star is along a chain whose shapes each take their own time: the fraction of the
    /// line's length reached at <paramref name="timeFraction"/> of the travel time, each shape
    /// travelled at its own even pace, one after the other. Without times per shape, the same fraction.
    /// </summary>
    public static float DistanceAt(float timeFraction, IReadOnlyList<float>? shapeTimes, IReadOnlyList<float>? shapeEnds)
    {
        if (shapeTimes == null || shapeEnds == null || shapeTimes.Count != shapeEnds.Count) return timeFraction;
        var total = 0f;
        foreach (var time in shapeTimes) total += time;
        if (total <= 0) return timeFraction;
        var elapsed = timeFraction * total;
        var shapeStart = 0f;
        var distanceStart = 0f;
        for (var s = 0; s < shapeTimes.Count; s++)
        {
            var shapeEnd = shapeStart + shapeTimes[s];
            if (elapsed <= shapeEnd || s == shapeTimes.Count - 1)
            {
                var within = shapeTimes[s] > 0 ? Math.Clamp((elapsed - shapeStart) / shapeTimes[s], 0f, 1f) : 1f;
                return distanceStart + (shapeEnds[s] - distanceStart) * within;
            }
            shapeStart = shapeEnd;
            distanceStart = shapeEnds[s];
        }
        return timeFraction;
    }

    /// <summary>The share of the travel time at which the star reaches <paramref name="distanceFraction"/> of the line: <see cref="DistanceAt"/> turned round.</summary>
    public static float TimeAt(float distanceFraction, IReadOnlyList<float>? shapeTimes, IReadOnlyList<float>? shapeEnds)
    {
        if (shapeTimes == null || shapeEnds == null || shapeTimes.Count != shapeEnds.Count) return distanceFraction;
        var total = 0f;
        foreach (var time in shapeTimes) total += time;
        if (total <= 0) return distanceFraction;
        var shapeStart = 0f;
        var distanceStart = 0f;
        for (var s = 0; s < shapeTimes.Count; s++)
        {
            var span = shapeEnds[s] - distanceStart;
            if (distanceFraction <= shapeEnds[s] || s == shapeTimes.Count - 1)
            {
                var within = span > 0 ? Math.Clamp((distanceFraction - distanceStart) / span, 0f, 1f) : 1f;
                return (shapeStart + shapeTimes[s] * within) / total;
            }
            shapeStart += shapeTimes[s];
            distanceStart = shapeEnds[s];
        }
        return distanceFraction;
    }
}

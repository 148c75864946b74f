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
}

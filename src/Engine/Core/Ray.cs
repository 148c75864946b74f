using System.Numerics;

namespace Engine;

/// <summary>A half-line in world space: an origin and a unit direction.</summary>
public readonly struct Ray
{
    public Ray(Vector3 origin, Vector3 direction)
    {
        this.origin = origin;
        var len = direction.Length();
        this.direction = len > 1e-12f ? direction / len : Vector3.Zero;
    }

    public Vector3 origin { get; }
    /// <summary>Unit length, or zero for a ray built from a zero direction.</summary>
    public Vector3 direction { get; }

    public Vector3 GetPoint(float distance) => origin + direction * distance;

    public override string ToString() => $"Ray({origin} -> {direction})";
}

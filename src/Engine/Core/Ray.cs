using System.Numerics;

namespace Engine;

/// <summary>A half line in world space: an origin and a direction.</summary>
public readonly record struct Ray(Vector3 origin, Vector3 direction)
{
    public Vector3 GetPoint(float distance) => origin + Vector3.Normalize(direction) * distance;
}

using System.Numerics;

namespace Engine;

/// <summary>Degrees-based Euler angles, applied z, then x, then y.</summary>
internal static class EulerMath
{
    private const float Deg = MathF.PI / 180f;

    public static Quaternion FromEuler(Vector3 degrees) =>
        Quaternion.CreateFromAxisAngle(Vector3.UnitY, degrees.Y * Deg)
        * Quaternion.CreateFromAxisAngle(Vector3.UnitX, degrees.X * Deg)
        * Quaternion.CreateFromAxisAngle(Vector3.UnitZ, degrees.Z * Deg);

    public static Vector3 ToEuler(Quaternion q)
    {
        // Inverse of FromEuler's order (R = Ry * Rx * Rz).
        var m = Matrix4x4.CreateFromQuaternion(q);
        // System.Numerics matrices act on row vectors: row i is the image of axis i.
        float sinX = Math.Clamp(-m.M32, -1f, 1f);
        float x = MathF.Asin(sinX);
        float y, z;
        if (MathF.Abs(sinX) < 0.9999f)
        {
            y = MathF.Atan2(m.M31, m.M33);
            z = MathF.Atan2(m.M12, m.M22);
        }
        else
        {
            y = MathF.Atan2(-m.M13, m.M11);
            z = 0;
        }
        return new Vector3(Normalize(x / Deg), Normalize(y / Deg), Normalize(z / Deg));
    }

    private static float Normalize(float degrees)
    {
        degrees %= 360f;
        if (degrees < 0) degrees += 360f;
        return MathF.Abs(degrees - 360f) < 1e-3f ? 0f : degrees;
    }
}

/*
 * Holds a colour as four floats with blending, tinting and byte conversion; components are not
 * range-checked on construction or multiplication, and only the conversion to bytes clamps them.
 */
using System.Numerics;

namespace Engine;

/// <summary>Linear RGBA colour with components from 0 to 1.</summary>
public record struct Color(float r, float g, float b, float a = 1f)
{
    public static readonly Color white = new(1, 1, 1);
    public static readonly Color black = new(0, 0, 0);
    public static readonly Color clear = new(0, 0, 0, 0);
    public static readonly Color red = new(1, 0, 0);
    public static readonly Color green = new(0, 1, 0);
    public static readonly Color blue = new(0, 0, 1);
    public static readonly Color yellow = new(1, 0.92f, 0.016f);
    public static readonly Color gray = new(0.5f, 0.5f, 0.5f);

    public Color WithAlpha(float alpha) => this with { a = alpha };

    public static Color Lerp(Color a, Color b, float t)
    {
        // Clamping keeps the result between the two colours: a t of 1.5 gives b.
        t = Math.Clamp(t, 0f, 1f);
        return new Color(a.r + (b.r - a.r) * t, a.g + (b.g - a.g) * t, a.b + (b.b - a.b) * t, a.a + (b.a - a.a) * t);
    }

    /// <summary>
    /// Tints component by component, alpha included, so multiplying by white changes nothing.
    /// </summary>
    public static Color operator *(Color a, Color b) => new(a.r * b.r, a.g * b.g, a.b * b.b, a.a * b.a);

    /// <summary>8-bit components, as raylib and image files want them.</summary>
    public (byte r, byte g, byte b, byte a) ToBytes() =>
        (ToByte(r), ToByte(g), ToByte(b), ToByte(a));

    public static Color FromBytes(byte r, byte g, byte b, byte a = 255) => new(r / 255f, g / 255f, b / 255f, a / 255f);

    public Vector4 ToVector4() => new(r, g, b, a);

    /// <summary>
    /// Rounds, then clamps: 0.5 gives 127.5 and so 128, while 1.2 gives 306 and so 255.
    /// </summary>
    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}

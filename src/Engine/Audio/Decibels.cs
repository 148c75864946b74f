namespace Engine;

/// <summary>Level conversions: 0 dB is unity, −20 dB is amplitude 0.1.</summary>
public static class Decibels
{
    /// <summary>Levels at or below this are silence.</summary>
    public const float Floor = -80f;

    public static float ToAmplitude(float db) =>
        float.IsNaN(db) || db <= Floor ? 0f : MathF.Pow(10f, db / 20f);

    public static float FromAmplitude(float amplitude) =>
        amplitude <= 0f ? Floor : MathF.Max(Floor, 20f * MathF.Log10(amplitude));
}

namespace Engine;

/// <summary>Sample format conversions shared by the decoders and the outputs.</summary>
internal static class PcmConversion
{
    public static short FloatToInt16(float value)
    {
        float scaled = value * 32767f;
        if (scaled >= 32767f) return short.MaxValue;
        if (scaled <= -32768f) return short.MinValue;
        return (short)MathF.Round(scaled);
    }

    public static void FloatToInt16(ReadOnlySpan<float> source, Span<short> destination)
    {
        for (int i = 0; i < source.Length; i++) destination[i] = FloatToInt16(source[i]);
    }

    /// <summary>Reduces a signed integer sample of the given bit depth to 16 bits.</summary>
    public static short IntToInt16(int value, int bits)
    {
        if (bits == 16) return (short)value;
        if (bits > 16) return (short)(value >> (bits - 16));
        return (short)(value << (16 - bits));
    }
}

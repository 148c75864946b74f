namespace Engine;

/// <summary>
/// The common part of decoders whose library hands out float samples (MPEG through NLayer, Vorbis
/// through NVorbis): whole frames into 16-bit samples, the library's failures told as broken audio.
/// </summary>
internal abstract class FloatSampleDecoder : IAudioDecoder
{
    private readonly string _formatName;
    private float[] _floats = Array.Empty<float>();

    protected FloatSampleDecoder(string formatName) => _formatName = formatName;

    public abstract int channels { get; }
    public abstract int sampleRate { get; }
    public abstract long? totalFrames { get; }

    /// <summary>The library's read: up to <paramref name="count"/> interleaved float samples into <paramref name="buffer"/>.</summary>
    protected abstract int ReadFloats(float[] buffer, int count);

    /// <summary>Lets the library go.</summary>
    protected abstract void Release();

    public int Read(Span<short> destination)
    {
        int want = destination.Length / channels * channels;
        if (_floats.Length < want) _floats = new float[want];
        int got;
        try { got = ReadFloats(_floats, want); }
        catch (Exception e) when (e is not AudioDecodeException) { throw new AudioDecodeException($"Broken {_formatName} audio: " + e.Message, e); }
        got = got / channels * channels;
        PcmConversion.FloatToInt16(_floats.AsSpan(0, got), destination);
        return got;
    }

    public void Dispose() => Release();
}

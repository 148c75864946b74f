namespace Engine;

/// <summary>A pull decoder that yields interleaved 16-bit frames.</summary>
internal interface IAudioDecoder : IDisposable
{
    int channels { get; }
    int sampleRate { get; }

    /// <summary>Total frames when the file says so, else null.</summary>
    long? totalFrames { get; }

    /// <summary>Fills <paramref name="destination"/> with whole frames; returns samples written, 0 at the end. Throws <see cref="AudioDecodeException"/> on broken data.</summary>
    int Read(Span<short> destination);
}

namespace Engine;

/// <summary>The seam between the mixer and whatever consumes its buffers.</summary>
internal interface IAudioOutput : IDisposable
{
    AudioOutputKind kind { get; }

    /// <summary>Frames the audio clock may show now: never more than the mixer has handed over.</summary>
    long ClockFrames();

    /// <summary>
    /// <see cref="ClockFrames"/> read together with the monotonic seconds since the clock took that
    /// value, from one consistent reading. An output whose clock only moves when asked says 0.
    /// </summary>
    long ClockFrames(out double secondsIntoStep);

    /// <summary>The clock's step in frames changes; the output may restart its stream.</summary>
    void SetBufferSize(int frames);
}

namespace Engine;

/// <summary>The seam between the mixer and whatever consumes its buffers.</summary>
internal interface IAudioOutput : IDisposable
{
    AudioOutputKind kind { get; }

    /// <summary>Frames the audio clock may show now: never more than the mixer has handed over.</summary>
    long ClockFrames();

    /// <summary>The clock's step in frames changes; the output may restart its stream.</summary>
    void SetBufferSize(int frames);
}

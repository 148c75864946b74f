namespace Engine;

/// <summary>The audio output's configuration, read with <see cref="AudioSettings.GetConfiguration"/> and applied with <see cref="AudioSettings.Reset(AudioConfiguration)"/>.</summary>
public sealed class AudioConfiguration
{
    /// <summary>Frames per mixer buffer, and so the step of the audio clock: 64, 128, 256 or 512.</summary>
    public int dspBufferSize;

    /// <summary>Mixing rate in Hz; fixed at 44100.</summary>
    public int sampleRate;
}

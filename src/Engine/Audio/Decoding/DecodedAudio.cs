namespace Engine;

/// <summary>A whole file's sound: interleaved 16-bit samples.</summary>
public sealed record DecodedAudio(short[] samples, int channels, int sampleRate);

namespace Engine.Tests.Audio;

/// <summary>The audio system is process-wide, so every test that drives it runs in this one serial collection.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class AudioCollection
{
    public const string Name = "Audio system";
}

/// <summary>Puts the audio system on the offline output with nothing playing and no pause.</summary>
internal sealed class OfflineAudio : IDisposable
{
    public OfflineAudio(int bufferSize = 128)
    {
        AudioListener.pause = false;
        AudioSettings.Shutdown();
        Assert.True(AudioSettings.Reset(bufferSize));
        AudioSettings.Start(AudioOutputKind.Offline);
    }

    public static long ClockFrames => (long)Math.Round(AudioSettings.dspTime * AudioSettings.outputSampleRate);

    /// <summary>Renders frames and returns them as interleaved stereo.</summary>
    public static float[] Render(int frames)
    {
        var buffer = new float[frames * 2];
        AudioSettings.RenderOffline(frames, buffer);
        return buffer;
    }

    public static float Left(float[] stereo, int frame) => stereo[frame * 2];

    /// <summary>A mono clip whose every sample is <paramref name="value"/>.</summary>
    public static AudioClip Constant(float value, int frames, int frequency = 44100)
    {
        var samples = new short[frames];
        Array.Fill(samples, PcmConversionForTests.ToShort(value));
        return AudioClip.Create("constant", samples, 1, frequency);
    }

    /// <summary>A mono clip whose sample i is i × <paramref name="slope"/> (raw 16-bit units), so the output tells the position played.</summary>
    public static AudioClip Ramp(int frames, int slope = 1, int frequency = 44100)
    {
        var samples = new short[frames];
        for (int i = 0; i < frames; i++) samples[i] = checked((short)(i * slope));
        return AudioClip.Create("ramp", samples, 1, frequency);
    }

    /// <summary>The clip position (in frames) that a ramp sample of the output shows.</summary>
    public static double RampPosition(float output, int slope = 1) => output * 32768.0 / slope;

    public void Dispose()
    {
        AudioListener.pause = false;
        AudioSettings.Shutdown();
    }
}

internal static class PcmConversionForTests
{
    public static short ToShort(float value) => (short)Math.Round(value * 32768f);
}

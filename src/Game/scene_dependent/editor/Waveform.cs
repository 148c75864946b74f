using Engine;

namespace SceneDependent.Editor;

/// <summary>The loudness of a track in short stretches: the peak of each, from 0 to 1, for the timeline's waveform.</summary>
public sealed class Waveform
{
    /// <summary>Seconds per peak: finer than the timeline ever shows at its closest zoom.</summary>
    public const float Resolution = 0.01f;

    public readonly float[] peaks;

    private Waveform(float[] peaks) => this.peaks = peaks;

    public static Waveform Of(AudioClip clip)
    {
        int perPeak = Math.Max(1, (int)(clip.frequency * Resolution));
        int frames = clip.framesAvailable;
        var peaks = new float[frames / perPeak + 1];
        var buffer = new float[perPeak * clip.channels];
        for (int p = 0; p < peaks.Length; p++)
        {
            int read = clip.GetData(buffer, p * perPeak);
            float peak = 0;
            for (int i = 0; i < read * clip.channels && i < buffer.Length; i++) peak = MathF.Max(peak, MathF.Abs(buffer[i]));
            peaks[p] = Math.Min(1f, peak);
        }
        return new Waveform(peaks);
    }

    /// <summary>The loudest peak between two seconds of the track.</summary>
    public float PeakBetween(double from, double to)
    {
        int a = Math.Max(0, (int)(from / Resolution)), z = Math.Min(peaks.Length, (int)Math.Ceiling(to / Resolution));
        float peak = 0;
        for (int i = a; i < z; i++) peak = MathF.Max(peak, peaks[i]);
        return peak;
    }
}

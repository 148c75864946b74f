using Engine;

namespace SceneDependent.SettingsScene.Calibration;

/// <summary>The calibration's click track: one short click per beat, the count-in clicks higher.</summary>
public static class MetronomeTrack
{
    public static AudioClip Build(int beats, int countIn, float beatLength, int rate)
    {
        int beatFrames = (int)MathF.Round(beatLength * rate);
        var samples = new float[beats * beatFrames + rate / 4];
        for (int beat = 0; beat < beats; beat++)
        {
            float pitch = beat < countIn ? 1760f : 1320f;
            int start = beat * beatFrames;
            // A 40 ms tick: the attack lands exactly on the beat's first frame.
            int length = rate / 25;
            for (int i = 0; i < length && start + i < samples.Length; i++)
            {
                float t = i / (float)rate;
                float env = MathF.Exp(-t * 90f);
                samples[start + i] = 0.5f * env * (MathF.Sin(MathF.Tau * pitch * t) + 0.3f * MathF.Sin(MathF.Tau * pitch * 2.01f * t));
            }
        }
        return AudioClip.Create("metronome", samples, 1, rate);
    }
}

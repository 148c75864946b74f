using Engine;

namespace SceneDependent.Gameplay.Theme;

/// <summary>
/// The play's sounds, synthesized at start-up: the guide tick and slide swish, the break, ex and
/// touch judgement sounds, and the four clear fanfares. Built once and shared by every play.
/// </summary>
public static class ThemeSounds
{
    private const int Rate = 44100;
    private static ThemeSoundSet? _set;

    public static ThemeSoundSet set => _set ??= Build();

    public sealed record ThemeSoundSet(AudioClip hit, AudioClip slide, AudioClip brk, AudioClip ex, AudioClip touch,
        AudioClip fullCombo, AudioClip fullComboPlus, AudioClip allPerfect, AudioClip allPerfectPlus);

    private static ThemeSoundSet Build() => new(
        Clip("hit", Hit()),
        Clip("slide", Slide()),
        Clip("break", Break()),
        Clip("ex", Ex()),
        Clip("touch", Touch()),
        Clip("full combo", Fanfare(new[] { 60, 64, 67, 72 }, 0.09f, 1.1f, sparkle: false)),
        Clip("full combo plus", Fanfare(new[] { 62, 66, 69, 74, 78 }, 0.08f, 1.2f, sparkle: false)),
        Clip("all perfect", Fanfare(new[] { 64, 68, 71, 75, 76 }, 0.07f, 1.4f, sparkle: true)),
        Clip("all perfect plus", Fanfare(new[] { 65, 69, 72, 76, 79, 84 }, 0.06f, 1.6f, sparkle: true)));

    private static AudioClip Clip(string name, float[] samples)
    {
        // Leave headroom: judgement sounds stack on busy passages.
        var peak = samples.Max(MathF.Abs);
        if (peak > 0.9f)
            for (var i = 0; i < samples.Length; i++) samples[i] *= 0.9f / peak;
        return AudioClip.Create(name, samples, 1, Rate);
    }

    private static float[] Buffer(float seconds) => new float[(int)(seconds * Rate)];

    /// <summary>A deterministic noise source, so every build sounds the same.</summary>
    private static Func<float> Noise(int seed)
    {
        var state = (uint)seed * 2654435761u + 1;
        return () =>
        {
            state ^= state << 13; state ^= state >> 17; state ^= state << 5;
            return state / (float)uint.MaxValue * 2f - 1f;
        };
    }

    private static float Note(int midi) => 440f * MathF.Pow(2f, (midi - 69) / 12f);

    /// <summary>Guide tick: a short woody click.</summary>
    private static float[] Hit()
    {
        var s = Buffer(0.06f);
        var noise = Noise(1);
        for (var i = 0; i < s.Length; i++)
        {
            var t = i / (float)Rate;
            s[i] = 0.6f * MathF.Sin(2 * MathF.PI * 1800f * t) * MathF.Exp(-t * 90f)
                   + 0.35f * noise() * MathF.Exp(-t * 300f);
        }
        return s;
    }

    /// <summary>Slide start: a rising swish of filtered noise.</summary>
    private static float[] Slide()
    {
        var s = Buffer(0.22f);
        var noise = Noise(2);
        float low = 0, band = 0;
        for (var i = 0; i < s.Length; i++)
        {
            var t = i / (float)Rate;
            var cutoff = 600f + 5000f * (t / 0.22f);
            var f = 2f * MathF.Sin(MathF.PI * cutoff / Rate);
            // State-variable filter: keep the band around the sweeping cutoff.
            var high = noise() - low - 0.5f * band;
            band += f * high;
            low += f * band;
            var envelope = MathF.Sin(MathF.PI * Math.Min(1f, t / 0.22f));
            s[i] = 0.8f * band * envelope;
        }
        return s;
    }

    /// <summary>Break: a bright struck chord with a noisy crack on top.</summary>
    private static float[] Break()
    {
        var s = Buffer(0.45f);
        var noise = Noise(3);
        int[] chord = { 76, 83, 88, 91 };
        for (var i = 0; i < s.Length; i++)
        {
            var t = i / (float)Rate;
            var v = 0f;
            foreach (var m in chord) v += MathF.Sin(2 * MathF.PI * Note(m) * t) * MathF.Exp(-t * 7f);
            s[i] = 0.25f * v + 0.5f * noise() * MathF.Exp(-t * 60f);
        }
        return s;
    }

    /// <summary>Ex note: a glassy ping with a detuned partner.</summary>
    private static float[] Ex()
    {
        var s = Buffer(0.3f);
        for (var i = 0; i < s.Length; i++)
        {
            var t = i / (float)Rate;
            var f = Note(93);
            s[i] = (0.5f * MathF.Sin(2 * MathF.PI * f * t) + 0.35f * MathF.Sin(2 * MathF.PI * f * 1.503f * t))
                   * MathF.Exp(-t * 14f);
        }
        return s;
    }

    /// <summary>Touch: a soft rounded pop.</summary>
    private static float[] Touch()
    {
        var s = Buffer(0.12f);
        for (var i = 0; i < s.Length; i++)
        {
            var t = i / (float)Rate;
            var f = 900f - 500f * (t / 0.12f);
            s[i] = 0.7f * MathF.Sin(2 * MathF.PI * f * t) * MathF.Exp(-t * 35f);
        }
        return s;
    }

    /// <summary>A rising arpeggio that rings out as a chord; the all-perfect ones add a sparkle on top.</summary>
    private static float[] Fanfare(int[] notes, float step, float ring, bool sparkle)
    {
        var total = step * notes.Length + ring;
        var s = Buffer(total);
        for (var n = 0; n < notes.Length; n++)
        {
            var start = (int)(n * step * Rate);
            var f = Note(notes[n]);
            for (var i = start; i < s.Length; i++)
            {
                var t = (i - start) / (float)Rate;
                var attack = Math.Min(1f, t / 0.01f);
                // A touch of the octave and fifth makes it brassy rather than a plain sine.
                var v = MathF.Sin(2 * MathF.PI * f * t) + 0.4f * MathF.Sin(4 * MathF.PI * f * t)
                        + 0.15f * MathF.Sin(6 * MathF.PI * f * t);
                s[i] += 0.16f * attack * v * MathF.Exp(-t * 2.2f);
            }
        }
        if (sparkle)
        {
            var noise = Noise(notes[0]);
            for (var k = 0; k < 10; k++)
            {
                var start = (int)((notes.Length * step + k * 0.07f) * Rate);
                var f = Note(notes[^1] + 12 + (k % 3) * 4);
                for (var i = start; i < Math.Min(s.Length, start + Rate / 5); i++)
                {
                    var t = (i - start) / (float)Rate;
                    s[i] += 0.07f * MathF.Sin(2 * MathF.PI * f * t) * MathF.Exp(-t * 25f) + 0.01f * noise();
                }
            }
        }
        // Fade the tail so the clip ends in silence.
        var fade = Rate / 10;
        for (var i = 0; i < fade; i++) s[s.Length - 1 - i] *= i / (float)fade;
        return s;
    }
}

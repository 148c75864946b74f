/*
 * Adds synthesised drum hits to a mix, one call per hit. A voice computes its samples from the
 * time since the hit, shapes them with falling exponentials and sums them in at start + i, so hits
 * may overlap and samples outside the buffer are dropped. Snare, clap and crash also add a scaled,
 * centred copy to a send buffer for effects. The noise generator comes from the caller and moves
 * on with each sample, so adding or reordering noisy hits that share one changes the sound of
 * later hits.
 */
namespace DemoSong;

/// <summary>Drum voices built from pitch-swept sines and filtered noise.</summary>
internal static class Drums
{
    private const double Sr = SongPlan.SampleRate;

    public static void Kick(StereoBuffer dry, int start, double gain)
    {
        int length = (int)(0.45 * Sr);
        double phase = 0;
        for (int i = 0; i < length; i++)
        {
            double t = i / Sr;
            double freq = 46 + 120 * Math.Exp(-t * 32);
            // Phase is summed step by step because the pitch falls from 166 Hz towards 46 Hz; a
            // sine of freq * t would not follow that sweep.
            phase += 2 * Math.PI * freq / Sr;
            double body = Math.Sin(phase) * Math.Exp(-t * 6.5);
            // A short bright transient so the beat reads on small speakers too.
            double click = Math.Sin(2 * Math.PI * 1800 * t) * Math.Exp(-t * 400) * 0.25;
            double attack = Math.Min(1, i / 40.0);
            dry.Add(start + i, Math.Tanh(1.4 * (body + click)) * gain * attack, 0);
        }
    }

    public static void Snare(StereoBuffer dry, StereoBuffer send, int start, double gain, NoiseSource noise)
    {
        int length = (int)(0.3 * Sr);
        double low = 0, previous = 0;
        for (int i = 0; i < length; i++)
        {
            double t = i / Sr;
            double tone = (Math.Sin(2 * Math.PI * 190 * t) + 0.5 * Math.Sin(2 * Math.PI * 330 * t)) * Math.Exp(-t * 28) * 0.55;
            double n = noise.Next();
            low += 0.35 * (n - low);
            // Subtracting 0.6 of the last low-passed value thins out the lows, so previous may
            // only be updated after this line.
            double band = low - previous * 0.6;
            previous = low;
            double rattle = band * Math.Exp(-t * 16) * 1.1;
            double value = (tone + rattle) * gain * Math.Min(1, i / 20.0);
            dry.Add(start + i, value, 0.05);
            send.Add(start + i, value * 0.5, 0);
        }
    }

    public static void Clap(StereoBuffer dry, StereoBuffer send, int start, double gain, NoiseSource noise)
    {
        int length = (int)(0.25 * Sr);
        double low = 0, lower = 0;
        for (int i = 0; i < length; i++)
        {
            double t = i / Sr;
            // Three quick bursts then a tail, the way a room full of hands sounds.
            double burst = 0;
            for (int k = 0; k < 3; k++)
            {
                double tk = t - k * 0.011;
                // The test keeps a burst silent until it is due: at t = 0 the third one, 22 ms
                // away, would otherwise add exp(3.96), about 52.
                if (tk >= 0) burst += Math.Exp(-tk * 180);
            }
            double env = burst * 0.6 + Math.Exp(-t * 22) * 0.5;
            double n = noise.Next();
            low += 0.5 * (n - low);
            lower += 0.08 * (low - lower);
            // A fast low-pass minus a slower one leaves the middle band.
            double value = (low - lower) * env * gain;
            dry.Add(start + i, value, -0.1);
            send.Add(start + i, value * 0.7, 0);
        }
    }

    public static void Hat(StereoBuffer dry, int start, double gain, bool open, NoiseSource noise)
    {
        double decay = open ? 11 : 70;
        int length = (int)((open ? 0.35 : 0.08) * Sr);
        double previous = 0, smooth = 0;
        for (int i = 0; i < length; i++)
        {
            double t = i / Sr;
            double n = noise.Next();
            double high = n - previous;
            previous = n;
            smooth += 0.6 * (high - smooth);
            double value = smooth * Math.Exp(-t * decay) * gain;
            dry.Add(start + i, value, 0.35);
        }
    }

    public static void Crash(StereoBuffer dry, StereoBuffer send, int start, double gain, NoiseSource noise)
    {
        int length = (int)(2.6 * Sr);
        double previousL = 0, previousR = 0;
        // The right channel gets its own generator, seeded from the start position, so the two
        // sides differ yet repeat on each run.
        var noiseR = new NoiseSource((uint)start * 2654435761u + 7);
        for (int i = 0; i < length; i++)
        {
            double t = i / Sr;
            double nl = noise.Next(), nr = noiseR.Next();
            double hl = nl - previousL, hr = nr - previousR;
            previousL = nl;
            previousR = nr;
            double env = Math.Exp(-t * 2.2) * Math.Min(1, i / 30.0) * gain * 0.5;
            dry.AddStereo(start + i, hl * env, hr * env);
            send.Add(start + i, (hl + hr) * env * 0.25, 0);
        }
    }
}

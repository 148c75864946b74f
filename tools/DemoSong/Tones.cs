/*
 * Adds single notes and chords to the mix, one call per note or chord, starting at a given sample.
 * Notes arrive as MIDI numbers and become frequencies through SongPlan; each voice then builds its
 * wave, shapes its loudness and sums it into the dry buffer, and those other than the bass feed
 * the send buffers as well. Bass, pad and lead sound on past the given length while they fade, so
 * neighbouring notes overlap slightly.
 */
namespace DemoSong;

/// <summary>Pitched voices: saw bass, detuned pad, additive lead and a plucked arpeggio.</summary>
internal static class Tones
{
    private const double Sr = SongPlan.SampleRate;

    /// <summary>Band-limited saw by summing harmonics below the Nyquist limit.</summary>
    private static double Saw(double phase, double freq, int maxHarmonics)
    {
        double sum = 0;
        // Harmonics above half the sample rate would fold back as false tones. At 440 Hz 50 would
        // fit, so a limit of 24 decides; at 2000 Hz only 11 remain.
        int count = Math.Min(maxHarmonics, (int)(Sr / 2 / freq));
        for (int k = 1; k <= count; k++)
            sum += Math.Sin(phase * k) / k;
        return sum * 0.6;
    }

    public static void Bass(StereoBuffer dry, int start, int midi, double seconds, double gain)
    {
        double freq = SongPlan.MidiToHz(midi);
        // The extra 0.05 s is the release time used below; change both together, or the note is
        // cut before it reaches silence.
        int length = (int)((seconds + 0.05) * Sr);
        double lp1 = 0, lp2 = 0;
        for (int i = 0; i < length; i++)
        {
            double t = i / Sr;
            double phase = 2 * Math.PI * freq * t;
            double raw = Saw(phase, freq, 24);
            double cutoff = 180 + 1400 * Math.Exp(-t * 14);
            // Turns the cutoff into a one-pole filter step. It is recomputed per sample because
            // the cutoff falls from 1580 Hz towards 180 Hz, and two such filters in a row give a
            // steeper slope.
            double a = 1 - Math.Exp(-2 * Math.PI * cutoff / Sr);
            lp1 += a * (raw - lp1);
            lp2 += a * (lp1 - lp2);
            double sub = Math.Sin(phase) * 0.6;
            double env = Math.Min(1, i / (0.004 * Sr)) * (0.75 + 0.25 * Math.Exp(-t * 8));
            double release = t > seconds ? Math.Max(0, 1 - (t - seconds) / 0.05) : 1;
            dry.Add(start + i, Math.Tanh((lp2 + sub) * 1.3) * env * release * gain, 0);
        }
    }

    /// <summary>
    /// Plays a whole chord, which needs at least one note because the level is divided by the note
    /// count. duck receives the absolute sample index and returns a gain, so it can follow the
    /// song's position instead of the chord's.
    /// </summary>
    public static void Pad(StereoBuffer dry, StereoBuffer send, int start, int[] midis, double seconds, double gain, Func<int, double> duck)
    {
        double release = 0.6;
        int length = (int)((seconds + release) * Sr);
        double[] detune = [-0.09, 0.0, 0.1];
        double lpL = 0, lpR = 0;
        double a = 1 - Math.Exp(-2 * Math.PI * 1500 / Sr);
        for (int i = 0; i < length; i++)
        {
            double t = i / Sr;
            double l = 0, r = 0;
            foreach (int midi in midis)
            {
                for (int d = 0; d < detune.Length; d++)
                {
                    // Detuning is in fractions of a semitone: for MIDI 62 the upper copy is about
                    // 1.7 Hz sharp, and that slow beating gives the pad its movement.
                    double freq = SongPlan.MidiToHz(midi + detune[d]);
                    // The offsets start the copies at different phases, so their peaks do not pile
                    // up at the onset.
                    double v = Saw(2 * Math.PI * freq * t + d * 1.7 + midi, freq, 12);
                    // Spread the detuned copies across the stereo field.
                    if (d == 0) l += v;
                    else if (d == 2) r += v;
                    else { l += v * 0.7; r += v * 0.7; }
                }
            }
            lpL += a * (l - lpL);
            lpR += a * (r - lpR);
            double env = Math.Min(1, t / 0.35);
            if (t > seconds) env *= Math.Max(0, 1 - (t - seconds) / release);
            double g = env * gain / midis.Length * duck(start + i);
            dry.AddStereo(start + i, lpL * g, lpR * g);
            send.Add(start + i, (lpL + lpR) * g * 0.4, 0);
        }
    }

    public static void Lead(StereoBuffer dry, StereoBuffer send, StereoBuffer delay, int start, int midi, double seconds, double gain)
    {
        double freq = SongPlan.MidiToHz(midi);
        double release = 0.12;
        int length = (int)((seconds + release) * Sr);
        double phase = 0;
        for (int i = 0; i < length; i++)
        {
            double t = i / Sr;
            // Vibrato fades in on longer notes only.
            double vibrato = 1 + 0.004 * Math.Sin(2 * Math.PI * 5.5 * t) * Math.Clamp((t - 0.18) / 0.3, 0, 1);
            // The vibrato alters the frequency, so phase is accumulated; the overtones use
            // multiples of the same phase and stay in tune with it.
            phase += 2 * Math.PI * freq * vibrato / Sr;
            double v = Math.Sin(phase) + 0.45 * Math.Sin(2 * phase) + 0.3 * Math.Sin(3 * phase)
                       + 0.12 * Math.Sin(4 * phase) + 0.08 * Math.Sin(5 * phase);
            double env = Math.Min(1, t / 0.012) * (0.7 + 0.3 * Math.Exp(-t * 6));
            // Multiplying, not replacing, the envelope lets a note shorter than its attack fade
            // from the level it has reached.
            if (t > seconds) env *= Math.Max(0, 1 - (t - seconds) / release);
            double value = v * env * gain;
            dry.Add(start + i, value, -0.05);
            send.Add(start + i, value * 0.35, 0);
            delay.Add(start + i, value * 0.35, 0);
        }
    }

    /// <summary>Karplus-Strong string: a burst of seeded noise in a damped delay line.</summary>
    public static void Pluck(StereoBuffer dry, StereoBuffer send, int start, int midi, double gain, double pan, NoiseSource noise)
    {
        double freq = SongPlan.MidiToHz(midi);
        // The line length sets the pitch in whole samples: 440 Hz needs 100.2 and gets 100. The
        // minimum of 2 keeps the neighbour read below a different slot.
        int period = Math.Max(2, (int)Math.Round(Sr / freq));
        var line = new double[period];
        for (int i = 0; i < period; i++)
            line[i] = noise.Next();
        int length = (int)(0.6 * Sr);
        int pos = 0;
        double previous = 0;
        for (int i = 0; i < length; i++)
        {
            double current = line[pos];
            // Averaging neighbours on each pass dulls the noise into a tone, highs first, and
            // 0.992 drains a little more. High notes have shorter lines, make more passes per
            // second and so die sooner.
            double next = 0.5 * (current + line[(pos + 1) % period]) * 0.992;
            line[pos] = next;
            pos = (pos + 1) % period;
            double smooth = 0.5 * (current + previous);
            previous = current;
            double value = smooth * gain * Math.Exp(-i / Sr * 4);
            dry.Add(start + i, value, pan);
            send.Add(start + i, value * 0.4, 0);
        }
    }
}

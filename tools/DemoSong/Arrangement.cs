/*
 * Renders the whole demo song into one stereo buffer. Render keeps three buffers of equal length:
 * voices get the dry one for direct sound and the reverb and delay sends for their effect share,
 * which enters the mix only through Effects. Kicks come first, because the pad's ducking curve is
 * computed from their positions. Each bar then gets drums, bass, pad and arpeggio according to its
 * section and chord, and crashes and melody are laid over the bars. Master finishes the sum in
 * place.
 */
namespace DemoSong;

using static SongPlan;

/// <summary>Places every voice of the song on the beat grid and mixes the result.</summary>
internal static class Arrangement
{
    public static StereoBuffer Render()
    {
        int total = TotalSamples;
        var dry = new StereoBuffer(total);
        var reverbSend = new StereoBuffer(total);
        var delaySend = new StereoBuffer(total);
        var noise = new NoiseSource(20261223);

        var kicks = KickBeats();
        foreach (double beat in kicks)
            Drums.Kick(dry, SampleAt(beat), 0.95);
        var duck = DuckCurve(kicks, total);

        for (int bar = 0; bar < Bars; bar++)
        {
            var section = SectionOf(bar);
            string chord = ChordOf(bar);
            double barBeat = bar * BeatsPerBar;
            PlaceSnares(dry, reverbSend, noise, bar, section, barBeat);
            PlaceHats(dry, noise, bar, section, barBeat);
            PlaceBass(dry, bar, section, chord, barBeat);
            PlacePad(dry, reverbSend, bar, section, chord, barBeat, duck);
            PlaceArp(dry, reverbSend, noise, bar, section, chord, barBeat);
        }
        foreach (int bar in new[] { 4, 20, 32, 39 })
            Drums.Crash(dry, reverbSend, SampleAt(bar * BeatsPerBar), 0.38, noise);

        foreach (var note in Melody.Notes())
        {
            // The section is that of the bar the note starts in, even if it rings into the next;
            // with four beats to a bar, beat 9.5 belongs to bar 2.
            double gain = SectionOf((int)(note.StartBeat / BeatsPerBar)) == Section.Breakdown ? 0.2 : 0.25;
            Tones.Lead(dry, reverbSend, delaySend, SampleAt(note.StartBeat), note.Midi,
                note.LengthBeats * BeatSeconds * 0.92, gain);
        }

        var mix = new StereoBuffer(total);
        dry.MixInto(mix, 1.0);
        Effects.Reverb(reverbSend, 0.84).MixInto(mix, 0.55);
        // Dotted-eighth echo: three quarters of a beat, still on the sample grid.
        Effects.PingPong(delaySend, SamplesPerBeat * 3 / 4, 0.42).MixInto(mix, 0.6);
        Master(mix);
        return mix;
    }

    /// <summary>
    /// Beats count from the start of the song and come out in ascending order, which DuckCurve
    /// depends on. The last bar is tested first and gets a single kick; intro bars from 2 and
    /// breakdown bars from 31 fall through to four kicks.
    /// </summary>
    private static List<double> KickBeats()
    {
        var beats = new List<double>();
        for (int bar = 0; bar < Bars; bar++)
        {
            double b = bar * BeatsPerBar;
            var section = SectionOf(bar);
            if (bar == Bars - 1)
                beats.Add(b);
            else if (section == Section.Intro && bar < 2)
                beats.AddRange([b, b + 2]);
            else if (section == Section.Breakdown && bar < 31)
                beats.AddRange([b, b + 2.5]);
            else
                beats.AddRange([b, b + 1, b + 2, b + 3]);
        }
        return beats;
    }

    /// <summary>Pad level dips after each kick so the low end stays clear.</summary>
    private static Func<int, double> DuckCurve(List<double> kicks, int total)
    {
        var curve = new double[total];
        var starts = kicks.Select(SampleAt).ToArray();
        // k is the latest kick at or before sample i, or -1 before the first; it only moves
        // forward, so one pass is enough. On the kick the level is 0.45, and 0.1 s later it is 1 -
        // 0.55 * exp(-0.9), about 0.78.
        int k = -1;
        for (int i = 0; i < total; i++)
        {
            while (k + 1 < starts.Length && starts[k + 1] <= i) k++;
            curve[i] = k < 0 ? 1 : 1 - 0.55 * Math.Exp(-(i - starts[k]) / (double)SampleRate * 9);
        }
        // The unsigned compare also catches negative positions; outside the song the pad keeps its
        // full level.
        return i => (uint)i < (uint)curve.Length ? curve[i] : 1;
    }

    private static void PlaceSnares(StereoBuffer dry, StereoBuffer send, NoiseSource noise, int bar, Section section, double b)
    {
        switch (section)
        {
            case Section.Intro:
                if (bar == 3)
                    foreach (double o in new[] { 3.0, 3.5 })
                        Drums.Snare(dry, send, SampleAt(b + o), 0.35, noise);
                return;
            case Section.Breakdown:
                // From bar 31 the single snare gives way to eight eighths rising from 0.2 to 0.48.
                if (bar < 31)
                    Drums.Snare(dry, send, SampleAt(b + 2), 0.45, noise);
                else
                    for (int i = 0; i < 8; i++)
                        Drums.Snare(dry, send, SampleAt(b + i * 0.5), 0.2 + i * 0.04, noise);
                return;
        }
        if (bar == Bars - 1)
            return;
        // This bar returns after its roll, so the regular hits do not sound on top of it.
        if (bar == 19)
        {
            // Roll into the chorus: eighths, then sixteenths getting louder.
            for (int i = 0; i < 4; i++)
                Drums.Snare(dry, send, SampleAt(b + i * 0.5), 0.35, noise);
            for (int i = 0; i < 8; i++)
                Drums.Snare(dry, send, SampleAt(b + 2 + i * 0.25), 0.3 + i * 0.04, noise);
            return;
        }
        foreach (double o in new[] { 1.0, 3.0 })
        {
            Drums.Snare(dry, send, SampleAt(b + o), 0.5, noise);
            if (section is Section.Chorus or Section.Finale)
                Drums.Clap(dry, send, SampleAt(b + o), 0.45, noise);
        }
    }

    private static void PlaceHats(StereoBuffer dry, NoiseSource noise, int bar, Section section, double b)
    {
        if (bar < 2 || bar == Bars - 1)
            return;
        if (section == Section.Breakdown)
        {
            for (int i = 0; i < 4; i++)
                Drums.Hat(dry, SampleAt(b + i + 0.5), 0.12, false, noise);
            return;
        }
        bool loud = section is Section.Chorus or Section.Finale;
        for (int i = 0; i < 8; i++)
        {
            bool offBeat = i % 2 == 1;
            bool open = loud && offBeat;
            Drums.Hat(dry, SampleAt(b + i * 0.5), offBeat ? 0.22 : 0.14, open, noise);
        }
        // These fall between the eighths above, at 0.25, 0.75 and so on, filling the bar to
        // sixteen hats.
        if (section == Section.Build || loud)
            for (int i = 0; i < 8; i++)
                Drums.Hat(dry, SampleAt(b + i * 0.5 + 0.25), 0.07, false, noise);
    }

    private static void PlaceBass(StereoBuffer dry, int bar, Section section, string chord, double b)
    {
        int root = BassRoot(chord);
        if (section == Section.Intro)
            return;
        if (bar == Bars - 1)
        {
            Tones.Bass(dry, SampleAt(b), root, BeatSeconds * 3, 0.4);
            return;
        }
        if (section == Section.Breakdown)
        {
            Tones.Bass(dry, SampleAt(b), root, BeatSeconds * 3.8, 0.32);
            return;
        }
        bool bouncy = section is Section.Chorus or Section.Finale;
        for (int i = 0; i < 8; i++)
        {
            // Every second eighth jumps up an octave in the bouncy sections. The note length of
            // 0.42 beats is shorter than the half-beat spacing.
            int midi = bouncy && i % 2 == 1 ? root + 12 : root;
            Tones.Bass(dry, SampleAt(b + i * 0.5), midi, BeatSeconds * 0.42, 0.34);
        }
    }

    private static void PlacePad(StereoBuffer dry, StereoBuffer send, int bar, Section section, string chord, double b, Func<int, double> duck)
    {
        double gain = section switch
        {
            Section.Intro => 0.2,
            Section.Breakdown => 0.24,
            Section.Verse => 0.12,
            _ => 0.15,
        };
        double length = bar == Bars - 1 ? BarSeconds * 1.2 : BarSeconds;
        Tones.Pad(dry, send, SampleAt(b), ChordTones(chord), length, gain, duck);
    }

    private static void PlaceArp(StereoBuffer dry, StereoBuffer send, NoiseSource noise, int bar, Section section, string chord, double b)
    {
        if (section is not (Section.Build or Section.Chorus or Section.Finale) || bar == Bars - 1)
            return;
        int[] tones = ChordTones(chord);
        int[] pattern = [0, 1, 2, 3, 2, 1, 2, 3];
        bool sixteenths = section != Section.Build;
        int steps = sixteenths ? 16 : 8;
        for (int i = 0; i < steps; i++)
        {
            int p = pattern[i % pattern.Length];
            // Index 3 stands for the first chord tone an octave up, so a chord needs only three
            // tones. Tones 60, 64 and 67 play as 72, 76, 79, 84, 79, 76, 79, 84.
            int midi = (p == 3 ? tones[0] + 12 : tones[p]) + 12;
            double pan = i % 2 == 0 ? -0.45 : 0.45;
            Tones.Pluck(dry, send, SampleAt(b + i * (4.0 / steps)), midi, sixteenths ? 0.14 : 0.17, pan, noise);
        }
    }

    /// <summary>Gentle saturation, -1 dBFS peak, then the fade-out at the end.</summary>
    private static void Master(StereoBuffer mix)
    {
        // A peak of exactly 1 fixes how hard tanh is driven, whatever the level of the sum: 1
        // becomes tanh(1.3), about 0.86.
        Normalize(mix, 1.0);
        for (int i = 0; i < mix.Length; i++)
        {
            mix.left[i] = Math.Tanh(1.3 * mix.left[i]);
            mix.right[i] = Math.Tanh(1.3 * mix.right[i]);
        }
        // The cosine gain starts at 1, passes 0.5 halfway and nears 0 on the last sample. The fade
        // must not be longer than the mix, or the index would go negative.
        int fade = (int)(FadeOutSeconds * SampleRate);
        for (int i = 0; i < fade; i++)
        {
            int index = mix.Length - fade + i;
            double g = 0.5 * (1 + Math.Cos(Math.PI * i / fade));
            mix.left[index] *= g;
            mix.right[index] *= g;
        }
        // Saturation and fade can both change the peak, so the final level is set last; the target
        // is about 0.891.
        Normalize(mix, Math.Pow(10, -1 / 20.0));
    }

    private static void Normalize(StereoBuffer mix, double target)
    {
        double peak = 0;
        for (int i = 0; i < mix.Length; i++)
            peak = Math.Max(peak, Math.Max(Math.Abs(mix.left[i]), Math.Abs(mix.right[i])));
        // A silent mix has no peak to scale by; dividing by 0 would fill the buffer with NaN.
        if (peak <= 0)
            return;
        double g = target / peak;
        for (int i = 0; i < mix.Length; i++)
        {
            mix.left[i] *= g;
            mix.right[i] *= g;
        }
    }
}

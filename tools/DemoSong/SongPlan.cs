namespace DemoSong;

/// <summary>The fixed timing grid and form of "First Light": everything the music and the charts share.</summary>
internal static class SongPlan
{
    public const int SampleRate = 44100;
    public const int Tempo = 140;
    // 44100 * 60 / 140 is exactly 18900, so every beat starts on a whole sample.
    public const int SamplesPerBeat = SampleRate * 60 / Tempo;
    public const int BeatsPerBar = 4;
    public const int Bars = 40;
    // One second of silence before the first downbeat; this is the chart's "first" offset,
    // a whole number so that it reads the same under every number format.
    public const int LeadInSamples = SampleRate;
    public const double FirstOffsetSeconds = (double)LeadInSamples / SampleRate;
    public const int TailSamples = SampleRate * 5 / 2;
    public const double FadeOutSeconds = 3.5;

    public static int TotalSamples => LeadInSamples + Bars * BeatsPerBar * SamplesPerBeat + TailSamples;
    public static double BeatSeconds => 60.0 / Tempo;
    public static double BarSeconds => BeatSeconds * BeatsPerBar;
    public static double ChartSeconds => BarSeconds * Bars;

    /// <summary>Sample index of a position given in beats from the first downbeat.</summary>
    public static int SampleAt(double beat) => LeadInSamples + (int)Math.Round(beat * SamplesPerBeat);

    public enum Section { Intro, Verse, Build, Chorus, Breakdown, Finale }

    public static Section SectionOf(int bar) => bar switch
    {
        < 4 => Section.Intro,
        < 12 => Section.Verse,
        < 20 => Section.Build,
        < 28 => Section.Chorus,
        < 32 => Section.Breakdown,
        _ => Section.Finale,
    };

    // D major: I V vi IV, with the last phrase turning home to D.
    private static readonly string[] Loop = ["D", "A", "Bm", "G"];
    private static readonly string[] LastPhrase = ["D", "A", "Bm", "G", "D", "A", "G", "D"];

    public static string ChordOf(int bar) => bar >= 32 ? LastPhrase[bar - 32] : Loop[bar % 4];

    /// <summary>Chord tones as MIDI numbers around the middle register (root, third, fifth).</summary>
    public static int[] ChordTones(string chord) => chord switch
    {
        "D" => [62, 66, 69],
        "A" => [57, 61, 64],
        "Bm" => [59, 62, 66],
        "G" => [55, 59, 62],
        _ => throw new ArgumentOutOfRangeException(nameof(chord)),
    };

    public static int BassRoot(string chord) => chord switch
    {
        "D" => 38,
        "A" => 33,
        "Bm" => 35,
        "G" => 31,
        _ => throw new ArgumentOutOfRangeException(nameof(chord)),
    };

    public static double MidiToHz(double midi) => 440.0 * Math.Pow(2, (midi - 69) / 12.0);
}

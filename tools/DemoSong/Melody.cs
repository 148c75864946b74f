/*
 * Holds the lead melody as text and turns it into timed notes. Notes joins the section tables in
 * playing order, checks that they fill the song's bars, then walks the eighths, opening a note at
 * a name, stretching it at a dot and closing it at a rest or the next name. ParseNote converts the
 * names to MIDI numbers. Malformed tables throw an exception instead of shifting the tune against
 * the chords.
 */
namespace DemoSong;

/// <summary>The lead line, written one bar per string on an eighth-note grid ("." holds, "-" rests).</summary>
internal static class Melody
{
    /// <summary>
    /// StartBeat counts from the downbeat of bar 0 and leaves out the lead-in, which
    /// SongPlan.SampleAt adds.
    /// </summary>
    public readonly record struct MelodyNote(double StartBeat, double LengthBeats, int Midi);

    private static readonly string[] Verse =
    [
        "A4 . D5 . F#5 . E5 D5",
        "E5 . . - C#5 . A4 .",
        "B4 . D5 . F#5 . A5 F#5",
        "G5 . F#5 E5 D5 . - -",
        "A4 . D5 . F#5 . A5 .",
        "G5 F#5 E5 . C#5 . E5 .",
        "F#5 . D5 . B4 . D5 E5",
        "D5 . . . - - - -",
    ];

    /// <summary>
    /// The first six bars repeat the verse as separate text, so a change to the tune there has to
    /// be made in both tables.
    /// </summary>
    private static readonly string[] Build =
    [
        "A4 . D5 . F#5 . E5 D5",
        "E5 . . - C#5 . A4 .",
        "B4 . D5 . F#5 . A5 F#5",
        "G5 . F#5 E5 D5 . - -",
        "A4 . D5 . F#5 . A5 .",
        "G5 F#5 E5 . C#5 . E5 .",
        "B4 C#5 D5 E5 F#5 G5 A5 B5",
        "C#6 . . . - - - -",
    ];

    private static readonly string[] Chorus =
    [
        "F#5 . A5 . D6 . A5 .",
        "C#6 . . A5 E5 . A5 .",
        "D6 . . C#6 B5 . F#5 .",
        "G5 . B5 . D6 . C#6 .",
        "D6 . A5 . F#5 . A5 .",
        "E6 . . C#6 A5 . C#6 .",
        "B5 . D6 . F#6 . D6 .",
        "E6 . . . D6 . C#6 .",
    ];

    private static readonly string[] Breakdown =
    [
        "F#5 . . . . . . .",
        "E5 . . . . . . .",
        "D5 . . . . . . .",
        "B4 . . . D5 . E5 .",
    ];

    /// <summary>
    /// Matches the chorus except for the last two bars, which follow the closing G and D chords of
    /// SongPlan's last phrase.
    /// </summary>
    private static readonly string[] Finale =
    [
        "F#5 . A5 . D6 . A5 .",
        "C#6 . . A5 E5 . A5 .",
        "D6 . . C#6 B5 . F#5 .",
        "G5 . B5 . D6 . C#6 .",
        "D6 . A5 . F#5 . A5 .",
        "E6 . . C#6 A5 . C#6 .",
        "B5 . D6 . G5 . B5 .",
        "D6 . . . . . . .",
    ];

    public static List<MelodyNote> Notes()
    {
        var bars = new List<string>();
        // Four silent bars cover the intro; with 8 + 8 + 8 + 4 + 8 bars after them the total is
        // 40, as the check below demands.
        bars.AddRange(["- - - - - - - -", "- - - - - - - -", "- - - - - - - -", "- - - - - - - -"]);
        bars.AddRange(Verse);
        bars.AddRange(Build);
        bars.AddRange(Chorus);
        bars.AddRange(Breakdown);
        bars.AddRange(Finale);
        if (bars.Count != SongPlan.Bars)
            throw new InvalidOperationException($"melody has {bars.Count} bars");

        var notes = new List<MelodyNote>();
        // The open note lives outside the bar loop, so a dot at the start of a bar can extend a
        // note from the bar before.
        int? current = null;
        double start = 0, length = 0;
        for (int bar = 0; bar < bars.Count; bar++)
        {
            var tokens = bars[bar].Split(' ', StringSplitOptions.RemoveEmptyEntries);
            if (tokens.Length != 8)
                throw new InvalidOperationException($"melody bar {bar} has {tokens.Length} eighths");
            for (int i = 0; i < 8; i++)
            {
                double beat = bar * 4 + i * 0.5;
                string token = tokens[i];
                // A dot with no open note falls through and acts as a rest.
                if (token == "." && current != null)
                {
                    length += 0.5;
                    continue;
                }
                if (current != null)
                    notes.Add(new MelodyNote(start, length, current.Value));
                current = null;
                if (token is "-" or ".")
                    continue;
                current = ParseNote(token);
                start = beat;
                length = 0.5;
            }
        }
        // Nothing follows the final bar to close its note, so it is added here: the last D6 starts
        // at beat 156 and lasts 4 beats.
        if (current != null)
            notes.Add(new MelodyNote(start, length, current.Value));
        return notes;
    }

    /// <summary>"C#5" → 73.</summary>
    public static int ParseNote(string name)
    {
        int[] semitones = [9, 11, 0, 2, 4, 5, 7]; // A B C D E F G
        int index = name[0] - 'A';
        int pitch = semitones[index];
        // The accidental shifts the pitch without wrapping, so Cb4 gives 59, one below C4 at 60.
        // Only capitals A to G are valid; other letters index outside the table and throw.
        int pos = 1;
        if (name[pos] == '#') { pitch++; pos++; }
        else if (name[pos] == 'b') { pitch--; pos++; }
        int octave = int.Parse(name[pos..]);
        return (octave + 1) * 12 + pitch;
    }
}

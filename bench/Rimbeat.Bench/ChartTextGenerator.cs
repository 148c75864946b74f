/*
 * Builds chart text from a seeded random generator, so equal arguments give equal text and
 * benchmark runs stay comparable. Chart appends comma-separated slots until enough notes are
 * counted, with AppendSlot choosing what goes into each one. ChartFile wraps five such charts in
 * the header fields of a song's chart file.
 */
using System.Text;

namespace Rimbeat.Bench;

/// <summary>Makes chart texts of a given note count with a mix like real charts have.</summary>
internal static class ChartTextGenerator
{
    private static readonly string[] Shapes = { "-", ">", "<", "^", "v", "q", "p", "s", "z", "w", "qq", "pp" };

    /// <summary>
    /// A slot adds at most two notes, so the count can end one above noteCount when a pair comes
    /// last. Empty slots add none but still move the slot number on.
    /// </summary>
    public static string Chart(int noteCount, int seed)
    {
        var random = new Random(seed);
        var text = new StringBuilder("(150){8}");
        var notes = 0;
        for (var slot = 0; notes < noteCount; slot++)
        {
            // A new tempo of 140 to 179 every 64 slots, and a new divider at slots 16, 48, 80 and
            // so on, so the two changes never share a slot.
            if (slot > 0 && slot % 64 == 0) text.Append('(').Append(140 + random.Next(40)).Append(')');
            if (slot % 32 == 16) text.Append('{').Append(random.Next(2) == 0 ? 8 : 16).Append('}');
            notes += AppendSlot(text, random);
            text.Append(slot % 8 == 7 ? ",\n" : ",");
        }
        return text.Append('E').ToString();
    }

    private static int AppendSlot(StringBuilder text, Random random)
    {
        var button = random.Next(1, 9);
        // The button four places round the ring of eight: 1 gives 5, 5 gives 1, 8 gives 4. It
        // therefore never equals button.
        var other = (button + 3) % 8 + 1;
        // The limits are cumulative percentages: under 10 is an empty slot (10%), 10 to 44 a
        // single button (35%), 45 to 54 a pair (10%), and so on. Changing one limit also changes
        // the share of the next case.
        switch (random.Next(100))
        {
            case < 10:
                return 0;
            case < 45:
                text.Append(button);
                return 1;
            case < 55:
                text.Append(button).Append('/').Append(other);
                return 2;
            case < 60:
                text.Append(button).Append('b');
                return 1;
            case < 70:
                text.Append(button).Append("h[").Append(random.Next(2) == 0 ? "4:1" : "8:3").Append(']');
                return 1;
            case < 80:
                text.Append(button).Append(Shapes[random.Next(Shapes.Length)]).Append(other).Append("[8:").Append(random.Next(1, 5)).Append(']');
                return 1;
            case < 83:
                // With button 3 this writes 3xV47[160#4:1]*-7[4:1]: two paths from one head,
                // counted as one note.
                text.Append(button).Append('x').Append("V").Append(button % 8 + 1).Append(other).Append("[160#4:1]*-")
                    .Append(other).Append("[4:1]");
                return 1;
            case < 95:
                // The switch applies to the random number before 'A' is added. It turns 2 into 0,
                // so the letters are A, B, D and E, with A twice as likely; C comes only from the
                // default case.
                text.Append((char)('A' + random.Next(5) switch { 2 => 0, var g => g })).Append(random.Next(1, 9));
                return 1;
            default:
                text.Append("Ch[4:1]");
                return 1;
        }
    }

    /// <summary>A chart file of five difficulties, as a song folder holds it.</summary>
    public static string ChartFile(int seed)
    {
        var file = new StringBuilder();
        file.Append("&title=Song ").Append(seed).Append("\n&artist=Someone\n&wholebpm=150\n&first=0.1\n");
        for (var difficulty = 1; difficulty <= 5; difficulty++)
        {
            file.Append("&lv_").Append(difficulty).Append('=').Append(difficulty * 2 + 1).Append('\n');
            // Difficulties 1 to 5 ask for 220, 340, 460, 580 and 700 notes. Multiplying the seed
            // by 7 leaves room for the five difficulties, so no two charts of a library share a
            // seed.
            file.Append("&inote_").Append(difficulty).Append('=').Append(Chart(100 + difficulty * 120, seed * 7 + difficulty)).Append('\n');
        }
        return file.ToString();
    }
}

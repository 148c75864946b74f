using Helpers;

namespace SceneDependent.Editor;

/// <summary>What a character of a chart text belongs to, for its colour.</summary>
public enum ChartTextKind : byte
{
    Plain,
    Tap,
    Hold,
    Slide,
    Touch,
    Break,
    Tempo,
    Divisor,
    End,
    Comment,
}

/// <summary>
/// Gives every character of a chart text its kind: tempo marks "(…)", divisor marks "{…}", the end
/// mark, and in the notes the kind of the note it belongs to (a break part is coloured as a break
/// whatever its shape; a hold on a sensor counts as a touch).
/// </summary>
public static class ChartColouring
{
    public static ChartTextKind[] Of(string written)
    {
        // Comments read as blanks, so that a comma or a digit in one starts no slot and colours no note.
        var text = ChartComments.Blanked(written);
        var kinds = new ChartTextKind[text.Length];
        int start = 0;
        while (start <= text.Length)
        {
            int comma = text.IndexOf(',', start);
            int end = comma < 0 ? text.Length : comma;
            Slot(text, start, end, kinds);
            if (comma < 0) break;
            start = comma + 1;
        }
        if (!ReferenceEquals(text, written))
        {
            var comment = ChartComments.Mask(written);
            for (int i = 0; i < kinds.Length; i++)
                if (comment[i]) kinds[i] = ChartTextKind.Comment;
        }
        return kinds;
    }

    private static void Slot(string text, int start, int end, ChartTextKind[] kinds)
    {
        if (text.AsSpan(start, end - start).Trim().SequenceEqual("E"))
        {
            for (int i = start; i < end; i++) kinds[i] = char.IsWhiteSpace(text[i]) ? ChartTextKind.Plain : ChartTextKind.End;
            return;
        }
        // Marks first; what is left are the parts between '/'.
        int partStart = start;
        for (int i = start; i < end; i++)
        {
            char c = text[i];
            if (c is '(' or '{')
            {
                char close = c == '(' ? ')' : '}';
                int j = text.IndexOf(close, i, end - i);
                int last = j < 0 ? end - 1 : j;
                for (int k = i; k <= last; k++) kinds[k] = c == '(' ? ChartTextKind.Tempo : ChartTextKind.Divisor;
                i = last;
            }
            else if (c == '/')
            {
                Part(text, partStart, i, kinds);
                partStart = i + 1;
            }
        }
        Part(text, partStart, end, kinds);
    }

    private static void Part(string text, int start, int end, ChartTextKind[] kinds)
    {
        var part = new System.Text.StringBuilder();
        for (int i = start; i < end; i++)
            if (kinds[i] == ChartTextKind.Plain && !char.IsWhiteSpace(text[i])) part.Append(text[i]);
        var content = part.ToString();
        if (content.Length == 0) return;
        var stripped = content.Replace("b", "");
        ChartTextKind? whole = content.Contains('b') ? ChartTextKind.Break
            : SimaiInterpreter.HasShorthandExpression(stripped) ? null
            : stripped.Contains('h') ? (char.IsAsciiLetterUpper(stripped[0]) ? ChartTextKind.Touch : ChartTextKind.Hold)
            : ChartTextKind.Slide;
        var current = ChartTextKind.Tap;
        for (int i = start; i < end; i++)
        {
            if (kinds[i] != ChartTextKind.Plain || char.IsWhiteSpace(text[i])) continue;
            if (whole is { } k) { kinds[i] = k; continue; }
            // A group of taps and touches: a sensor letter starts a touch, a digit after anything else a tap.
            char c = text[i];
            if (c is >= 'A' and <= 'E') current = ChartTextKind.Touch;
            else if (c is >= '1' and <= '8' && !(i > start && text[i - 1] is >= 'A' and <= 'E' and not 'C')) current = ChartTextKind.Tap;
            kinds[i] = current;
        }
    }
}

namespace Helpers;

/// <summary>
/// The plain text scans of the chart reader: white space, and the tempo "(…)" and subdivision "{…}"
/// marks of a slot. Written out rather than as patterns: the background check parses on several
/// threads at once, and a shared pattern makes a new matcher for every thread that finds it busy.
/// </summary>
public static partial class SimaiInterpreter
{
    /// <summary>
    /// The text from <paramref name="start"/> to <paramref name="end"/> without white space (as
    /// <see cref="char.IsWhiteSpace(char)"/> has it) and zero-width spaces; the same string when that
    /// is the whole text and it has none.
    /// </summary>
    private static string WithoutSpaces(string text, int start, int end)
    {
        var kept = 0;
        for (var i = start; i < end; i++)
            if (!IsSpace(text[i])) kept++;
        if (kept == text.Length) return text;
        // Most slots of a chart are one button: those share one string per character.
        if (kept == 1 && end - start == 1 && text[start] < OneCharacter.Length) return OneCharacter[text[start]];
        if (kept == end - start) return text.Substring(start, kept);
        return string.Create(kept, (text, start, end), static (into, range) =>
        {
            var at = 0;
            for (var i = range.start; i < range.end; i++)
                if (!IsSpace(range.text[i])) into[at++] = range.text[i];
        });
    }

    /// <summary>The text from <paramref name="start"/> to <paramref name="end"/>, a one-character part (a tap of "1/5") shared.</summary>
    private static string Part(string text, int start, int end)
    {
        if (end - start == text.Length) return text;
        if (end - start == 1 && text[start] < OneCharacter.Length) return OneCharacter[text[start]];
        return text.Substring(start, end - start);
    }

    private static readonly string[] OneCharacter = Enumerable.Range(0, 128).Select(c => ((char)c).ToString()).ToArray();

    private static bool IsSpace(char c) => c == '\u200B' || char.IsWhiteSpace(c);

    /// <summary>
    /// What the first mark holds: the text after the first <paramref name="open"/> up to the first
    /// <paramref name="close"/> that leaves it at least one character; null when there is no such mark.
    /// </summary>
    private static string? FirstMark(string text, char open, char close)
    {
        var start = text.IndexOf(open);
        if (start < 0 || start + 2 > text.Length) return null;
        var end = text.IndexOf(close, start + 2);
        return end < 0 ? null : text.Substring(start + 1, end - start - 1);
    }

    /// <summary>The text with every mark (brackets included) taken out, each found as <see cref="FirstMark"/> finds the first.</summary>
    private static string WithoutMarks(string text, char open, char close)
    {
        System.Text.StringBuilder? kept = null;
        var from = 0;
        while (true)
        {
            var start = text.IndexOf(open, from);
            if (start < 0 || start + 2 > text.Length) break;
            var end = text.IndexOf(close, start + 2);
            if (end < 0) break;
            (kept ??= new System.Text.StringBuilder(text.Length)).Append(text, from, start - from);
            from = end + 1;
        }
        if (kept == null) return text;
        return kept.Append(text, from, text.Length - from).ToString();
    }
}

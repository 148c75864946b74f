using Helpers;

namespace SceneDependent.Editor;

/// <summary>
/// The "||" comments of a chart text: from the two bars to the end of their line the reader sees
/// nothing, so the editor's colours and its mirror and turn tools must not read notes there either.
/// </summary>
public static class ChartComments
{
    /// <summary>
    /// The text with every comment character made a space, the same length, so that places stay
    /// places; the line breaks stay, as the reader joins the lines round them.
    /// </summary>
    public static string Blanked(string text)
    {
        if (!text.Contains("||", StringComparison.Ordinal)) return text;
        var chars = text.ToCharArray();
        foreach (var (start, end) in Spans(text)) chars.AsSpan(start, end - start).Fill(' ');
        return new string(chars);
    }

    /// <summary>True at every character of a comment, its two bars included.</summary>
    public static bool[] Mask(string text)
    {
        var mask = new bool[text.Length];
        foreach (var (start, end) in Spans(text)) mask.AsSpan(start, end - start).Fill(true);
        return mask;
    }

    /// <summary>Each comment as [start, end): its bars to its line's break (or the text's end).</summary>
    private static IEnumerable<(int start, int end)> Spans(string text)
    {
        int bars = text.IndexOf("||", StringComparison.Ordinal);
        while (bars >= 0)
        {
            int end = bars;
            while (end < text.Length && !ChartTextPlaces.IsBreak(text[end])) end++;
            yield return (bars, end);
            bars = end < text.Length ? text.IndexOf("||", end, StringComparison.Ordinal) : -1;
        }
    }
}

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
        int bars = text.IndexOf("||", StringComparison.Ordinal);
        if (bars < 0) return text;
        var chars = text.ToCharArray();
        while (bars >= 0)
        {
            int i = bars;
            while (i < chars.Length && !ChartTextPlaces.IsBreak(chars[i])) chars[i++] = ' ';
            bars = text.IndexOf("||", i, StringComparison.Ordinal);
        }
        return new string(chars);
    }

    /// <summary>True at every character of a comment, its two bars included.</summary>
    public static bool[] Mask(string text)
    {
        var mask = new bool[text.Length];
        int bars = text.IndexOf("||", StringComparison.Ordinal);
        while (bars >= 0)
        {
            int i = bars;
            while (i < text.Length && !ChartTextPlaces.IsBreak(text[i])) mask[i++] = true;
            bars = text.IndexOf("||", i, StringComparison.Ordinal);
        }
        return mask;
    }
}

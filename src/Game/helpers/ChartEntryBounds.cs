namespace Helpers;

/// <summary>
/// Where an entry of a chart file ends, in its text or in its bytes: at the first run of line feeds
/// that an '&amp;' follows (or at the end). The song reader and the editor's splice must agree on it,
/// or a save would cut an entry where the reader does not.
/// </summary>
public static class ChartEntryBounds
{
    /// <summary>
    /// The end of the entry that starts at <paramref name="start"/>; <paramref name="next"/> is where the
    /// next entry starts, past that '&amp;', or beyond the text when there is none.
    /// </summary>
    public static int End<T>(ReadOnlySpan<T> text, int start, T lineFeed, T ampersand, out int next) where T : IEquatable<T>
    {
        int from = start;
        while (true)
        {
            int feed = text[from..].IndexOf(lineFeed);
            if (feed < 0) break;
            feed += from;
            int after = feed + 1;
            while (after < text.Length && text[after].Equals(lineFeed)) after++;
            if (after < text.Length && text[after].Equals(ampersand))
            {
                next = after + 1;
                return feed;
            }
            if (after >= text.Length) break;
            from = after;
        }
        next = text.Length + 1;
        return text.Length;
    }
}

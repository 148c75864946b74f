namespace Helpers;

/// <summary>
/// Where the characters of a chart text stand in the file it came from. The text is kept with its
/// lines joined and its "||" comments left out; this keeps, for each of its lines, where that line's
/// text begins in the joined text, so a fault can be shown at the line and column an author sees in
/// an editor. Lines and columns count from 1; a carriage return and line feed together are one line
/// break, as are a lone line feed, a lone carriage return, U+2028 and U+2029.
/// </summary>
public sealed class ChartTextPlaces
{
    private readonly int _firstLine;
    private readonly int _firstColumn;
    // Offsets into the joined text where the second, third, … line of the value begin.
    private readonly int[] _lineStarts;

    private ChartTextPlaces(int firstLine, int firstColumn, int[] lineStarts)
    {
        _firstLine = firstLine;
        _firstColumn = firstColumn;
        _lineStarts = lineStarts;
    }

    /// <summary>The line and column of the character at <paramref name="offset"/> of the joined text.</summary>
    public (int line, int column) At(int offset)
    {
        // The last line that begins at or before the offset: empty lines and lines of comments only
        // begin where the next line does, and the character belongs to the last of them.
        int low = 0, high = _lineStarts.Length;
        while (low < high)
        {
            var middle = (low + high) / 2;
            if (_lineStarts[middle] <= offset) low = middle + 1;
            else high = middle;
        }
        if (low == 0) return (_firstLine, _firstColumn + offset);
        return (_firstLine + low, 1 + offset - _lineStarts[low - 1]);
    }

    /// <summary>True when a line of the value begins at <paramref name="offset"/> of the joined text.</summary>
    public bool LineBeginsAt(int offset) => Array.BinarySearch(_lineStarts, offset) >= 0;

    /// <summary>A text of one line that begins at <paramref name="line"/>, <paramref name="column"/>.</summary>
    public static ChartTextPlaces OneLine(int line, int column) => new(line, column, Array.Empty<int>());

    /// <summary>A text that stands alone (no file around it): its first character is at line 1, column 1.</summary>
    public static ChartTextPlaces Alone(string text, out string joined) => Join(text, 1, 1, out joined);

    /// <summary>
    /// Joins the lines of a chart value that begins at <paramref name="line"/>, <paramref name="column"/>
    /// of its file, leaving out every "||" and what follows it on its line.
    /// </summary>
    public static ChartTextPlaces Join(ReadOnlySpan<char> value, int line, int column, out string joined)
    {
        // Measured first, then written once: the text goes straight into its string's size, the
        // line starts into an array of theirs (a library's check joins every chart it reads).
        var (length, breaks) = Walk(value, Span<char>.Empty, Span<int>.Empty);
        var starts = breaks == 0 ? Array.Empty<int>() : new int[breaks];
        var buffer = System.Buffers.ArrayPool<char>.Shared.Rent(Math.Max(1, length));
        try
        {
            Walk(value, buffer, starts);
            joined = new string(buffer, 0, length);
        }
        finally
        {
            System.Buffers.ArrayPool<char>.Shared.Return(buffer);
        }
        return new ChartTextPlaces(line, column, starts);
    }

    /// <summary>The length of the joined text, without making it.</summary>
    public static int JoinedLength(ReadOnlySpan<char> value) => Walk(value, Span<char>.Empty, Span<int>.Empty).length;

    /// <summary>True when the value has a line break or a comment, so that it must be joined before it is read.</summary>
    public static bool NeedsJoining(ReadOnlySpan<char> value) =>
        value.IndexOfAny('\n', '\r') >= 0 || value.IndexOfAny('\u2028', '\u2029') >= 0 || value.IndexOf("||") >= 0;

    /// <summary>
    /// Goes through the value's lines, copying each without its comment into <paramref name="into"/> and
    /// where each later line begins into <paramref name="starts"/> when they are not empty (then they
    /// are large enough); the joined length and the number of line breaks either way.
    /// </summary>
    private static (int length, int breaks) Walk(ReadOnlySpan<char> value, Span<char> into, Span<int> starts)
    {
        var length = 0;
        var breaks = 0;
        var at = 0;
        while (true)
        {
            var lineEnd = at;
            while (lineEnd < value.Length && !IsBreak(value[lineEnd])) lineEnd++;
            var line = value[at..lineEnd];
            var comment = line.IndexOf("||");
            if (comment >= 0) line = line[..comment];
            if (!into.IsEmpty) line.CopyTo(into[length..]);
            length += line.Length;
            if (lineEnd >= value.Length) return (length, breaks);
            at = lineEnd + (value[lineEnd] == '\r' && lineEnd + 1 < value.Length && value[lineEnd + 1] == '\n' ? 2 : 1);
            if (!starts.IsEmpty) starts[breaks] = length;
            breaks++;
        }
    }

    internal static bool IsBreak(char c) => c is '\n' or '\r' or '\u2028' or '\u2029';
}

using System.Text;
using Helpers;

namespace SceneDependent.Editor;

/// <summary>
/// The bytes of one chart file and the places of its "&amp;key=value" entries, found the way the song
/// reader finds them (an entry starts at an '&amp;' after one or more line feeds). Edits replace the
/// bytes of one value and nothing else, so a save keeps the file's byte order mark, its line
/// endings, its other difficulties and its metadata exactly as they were. Works on UTF-8 files (with
/// or without a mark); a UTF-16 or UTF-32 file is refused rather than rewritten in another encoding.
/// </summary>
public sealed class ChartFileSplice
{
    private static readonly byte[] Bom = [0xEF, 0xBB, 0xBF];

    private byte[] _bytes;

    public ChartFileSplice(byte[] bytes)
    {
        if (bytes.Length >= 2 && (bytes[0] is 0xFE or 0xFF || (bytes[0] == 0 && bytes[1] == 0)))
            throw new NotSupportedException("The chart file is not written in UTF-8, so the editor does not change it.");
        _bytes = bytes;
    }

    public ReadOnlySpan<byte> bytes => _bytes;

    /// <summary>"\r\n" when the file's first line ends so, else "\n": what new lines are written with.</summary>
    public string lineEnding
    {
        get
        {
            int feed = Array.IndexOf(_bytes, (byte)'\n');
            return feed > 0 && _bytes[feed - 1] == '\r' ? "\r\n" : "\n";
        }
    }

    private int bodyStart => _bytes.AsSpan().StartsWith(Bom) ? Bom.Length : 0;

    /// <summary>An entry's key and where its value's bytes lie (line breaks that close the entry left out).</summary>
    public readonly record struct Entry(string key, int entryStart, int valueStart, int valueEnd);

    public List<Entry> Entries()
    {
        var entries = new List<Entry>();
        var span = _bytes.AsSpan();
        int start = bodyStart;
        while (start <= span.Length)
        {
            int end = EntryEnd(span, start, out int next);
            var entry = span[start..end];
            int equals = entry.IndexOf((byte)'=');
            if (equals >= 0)
            {
                var key = Encoding.UTF8.GetString(entry[..equals]).Replace("\r", "").Replace("\n", "");
                if (key.StartsWith('&')) key = key[1..];
                int valueEnd = end;
                while (valueEnd > start + equals + 1 && span[valueEnd - 1] is (byte)'\r' or (byte)'\n') valueEnd--;
                // The '&' that opened the entry is kept in front of it; the first entry may have none.
                int opening = start > bodyStart ? start - 1 : start;
                entries.Add(new Entry(key, opening, start + equals + 1, valueEnd));
            }
            start = next;
        }
        return entries;
    }

    // As the song reader: an entry ends at the first of the line feeds that an '&' follows.
    private static int EntryEnd(ReadOnlySpan<byte> text, int start, out int next) =>
        ChartEntryBounds.End(text, start, (byte)'\n', (byte)'&', out next);

    /// <summary>The last entry of the key (the reader lets a later one win), or null.</summary>
    public Entry? Find(string key)
    {
        Entry? found = null;
        foreach (var e in Entries()) if (e.key == key) found = e;
        return found;
    }

    /// <summary>The value of a key with its line breaks kept as "\n", or null when the file lacks the key.</summary>
    public string? ValueOf(string key)
    {
        if (Find(key) is not { } e) return null;
        var text = Encoding.UTF8.GetString(_bytes, e.valueStart, e.valueEnd - e.valueStart);
        return text.Replace("\r\n", "\n").Replace('\r', '\n');
    }

    /// <summary>
    /// Sets a key's value: its bytes are replaced in place, or, for a key the file lacks, a new entry is
    /// written before <paramref name="before"/>'s entry (at the end when that is missing too).
    /// </summary>
    public void SetValue(string key, string value, string? before = null)
    {
        CheckValue(value);
        var encoded = Encoding.UTF8.GetBytes(value.Replace("\r\n", "\n").Replace("\n", lineEnding));
        if (Find(key) is { } e)
        {
            Replace(e.valueStart, e.valueEnd, encoded);
            return;
        }
        var entry = Encoding.UTF8.GetBytes("&" + key + "=");
        var newLine = Encoding.UTF8.GetBytes(lineEnding);
        if (before != null && Find(before) is { } next && _bytes[next.entryStart] == '&')
        {
            Replace(next.entryStart, next.entryStart, [.. entry, .. encoded, .. newLine]);
            return;
        }
        // At the end: the last entry keeps its own closing, and the new one starts on a line of its own.
        var prefix = _bytes.Length > bodyStart && _bytes[^1] != '\n' ? newLine : [];
        Replace(_bytes.Length, _bytes.Length, [.. prefix, .. entry, .. encoded, .. newLine]);
    }

    /// <summary>A line of the value that begins with '&amp;' would start an entry of its own when the file is read again.</summary>
    public static void CheckValue(string value)
    {
        foreach (var line in value.Replace("\r\n", "\n").Split('\n'))
            if (line.StartsWith('&'))
                throw new FormatException("A line of the chart begins with '&', which would start a new entry of the file.");
    }

    private void Replace(int from, int to, byte[] with)
    {
        var result = new byte[_bytes.Length - (to - from) + with.Length];
        _bytes.AsSpan(0, from).CopyTo(result);
        with.CopyTo(result, from);
        _bytes.AsSpan(to).CopyTo(result.AsSpan(from + with.Length));
        _bytes = result;
    }
}

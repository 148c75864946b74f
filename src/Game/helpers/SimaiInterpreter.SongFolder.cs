using System.Buffers;
using System.Globalization;
using Engine;
using Structures;

namespace Helpers;

public static partial class SimaiInterpreter
{
    /// <summary>
    /// The largest chart file read: the longest real charts are a few hundred kilobytes, and reading a
    /// huge file whole would take the game's memory with it.
    /// </summary>
    public const long MaxChartFileBytes = 8 * 1024 * 1024;

    /// <summary>
    /// Reads one song folder: every chart file ("maidata…"), the audio ("track…"),
    /// the cover ("bg" .jpg/.png) and the movie ("pv" .mp4/.wmv). Never null; a folder
    /// without a chart file gives a song without difficulties. Only ordinary files are read (a link
    /// to one is fine): a chart or track that is a pipe, socket, device or dangling link, or a chart
    /// file above <see cref="MaxChartFileBytes"/>, makes the folder unreadable with an
    /// <see cref="IOException"/> naming the file; such a cover or movie is left out.
    /// </summary>
    public static MaiData LoadSongDirectory(DirectoryInfo directory) => LoadSongDirectory(directory, keepChartTexts: true);

    /// <summary>
    /// Reads one song folder as above. Without <paramref name="keepChartTexts"/> the chart texts are
    /// not made at all: each difficulty that has one is marked as having it on the disk, to be read
    /// again when a play or a check asks for it (the list shows everything else).
    /// </summary>
    public static MaiData LoadSongDirectory(DirectoryInfo directory, bool keepChartTexts)
    {
        var data = new MaiData(directory);
        foreach (var file in directory.EnumerateFiles())
        {
            var name = file.Name.ToLowerInvariant();
            var isChart = name.StartsWith("maidata", StringComparison.Ordinal);
            var isTrack = name.StartsWith("track", StringComparison.Ordinal);
            var extension = Path.GetExtension(name);
            var isCover = name.StartsWith("bg", StringComparison.Ordinal) && extension is ".jpg" or ".png";
            var isMovie = name.StartsWith("pv", StringComparison.Ordinal) && extension is ".mp4" or ".wmv";
            if (!isChart && !isTrack && !isCover && !isMovie) continue;

            var kind = FileKinds.Of(file.FullName);
            if (kind != FileKind.Regular)
            {
                // The song cannot be played without them; a picture or movie only adorns it.
                if (isChart || isTrack) throw new IOException(NotAFileMessage(file.FullName, kind));
                continue;
            }

            if (isChart)
            {
                using var text = ChartFileText.Read(file.FullName, MaxChartFileBytes);
                try
                {
                    ReadMaiData(data, text.text, keepChartTexts);
                }
                catch (FormatException e)
                {
                    throw ChartFault.Around(e, "CHART_FILE_FAULT", "{1}: {0}", file.FullName);
                }
            }
            if (isTrack) data.audioPath = file.FullName;
            if (isCover) data.coverArtPath = file.FullName;
            if (isMovie) data.moviePath = file.FullName;
        }
        return data;
    }

    private static string NotAFileMessage(string path, FileKind kind) => kind == FileKind.Missing
        ? $"{path} is a link that leads to no file."
        : $"{path} is not an ordinary file (a pipe, socket or device), so it is not read.";

    /// <summary>
    /// Applies the "&amp;key=value" entries of one chart file to <paramref name="returnData"/>,
    /// then drops difficulties without chart text. A bad difficulty number or a bad
    /// "first_N" value raises a <see cref="FormatException"/>.
    /// </summary>
    public static void ReadMaiData(MaiData returnData, string rawData) => ReadMaiData(returnData, rawData.AsSpan(), keepChartTexts: true);

    /// <summary>
    /// One pass over the text: an entry starts at an '&amp;' that follows one or more line feeds and runs
    /// to the next such '&amp;'; line breaks inside an entry are left out, so a value written over several
    /// lines is joined with nothing between. Strings are made only for the values kept.
    /// </summary>
    internal static void ReadMaiData(MaiData returnData, ReadOnlySpan<char> rawData, bool keepChartTexts)
    {
        int start = 0;
        var lines = new LineCounter();
        while (start <= rawData.Length)
        {
            int end = NextEntryEnd(rawData, start, out int next);
            try
            {
                ReadEntry(returnData, rawData, start, end, keepChartTexts, ref lines);
            }
            catch (FormatException e)
            {
                // Shown where the entry's '&' stands, as an editor counts lines and columns.
                var (line, column) = lines.At(rawData, start > 0 && rawData[start - 1] == '&' ? start - 1 : start);
                throw ChartFault.Around(e, "CHART_HEADER_FAULT_AT", "line {1}, column {2}: {0}", line, column);
            }
            start = next;
        }
        returnData.ValidateDifficulties();
    }

    /// <summary>
    /// Counts the lines of the file up to a place, walking only forward: the entries are met in
    /// order, so the whole file is counted once however many entries it has.
    /// </summary>
    private struct LineCounter
    {
        private int _at;
        private int _line;
        private int _lineStart;

        /// <summary>Line and column (both from 1) of the character at <paramref name="offset"/>; offsets never go back.</summary>
        public (int line, int column) At(ReadOnlySpan<char> text, int offset)
        {
            for (; _at < offset; _at++)
            {
                var c = text[_at];
                if (!ChartTextPlaces.IsBreak(c)) continue;
                // A carriage return and line feed together are one break.
                if (c == '\r' && _at + 1 < text.Length && text[_at + 1] == '\n') _at++;
                _line++;
                _lineStart = _at + 1;
            }
            return (_line + 1, offset - _lineStart + 1);
        }
    }

    private static int NextEntryEnd(ReadOnlySpan<char> text, int start, out int next) =>
        ChartEntryBounds.End(text, start, '\n', '&', out next);

    private static readonly SearchValues<char> LineBreaks = SearchValues.Create("\r\n\u2028\u2029");

    private static void ReadEntry(MaiData returnData, ReadOnlySpan<char> file, int start, int end, bool keepChartTexts,
        ref LineCounter lines)
    {
        var entry = file[start..end];
        var equals = entry.IndexOf('=');
        if (equals < 0) return;
        var rawValue = entry[(equals + 1)..];
        if (LengthWithoutLineBreaks(rawValue) == 0) return;

        // Keys are short; one broken over lines is joined in a small buffer.
        var rawKey = entry[..equals];
        Span<char> joined = rawKey.Length <= 128 ? stackalloc char[rawKey.Length] : new char[rawKey.Length];
        var key = rawKey.IndexOfAny(LineBreaks) < 0 ? rawKey : joined[..CopyWithoutLineBreaks(rawKey, joined)];
        if (key.StartsWith('&')) key = key[1..];

        switch (key)
        {
            case "title":
                returnData.title = ValueText(rawValue);
                break;
            case "freemsg":
            case "artist":
                returnData.artist = ValueText(rawValue);
                break;
            case "wholebpm":
                returnData.wholebpm = ValueText(rawValue);
                break;
            case "des":
                returnData.designer = ValueText(rawValue);
                break;
            case "first":
                // NaN or an endless offset would put the song's start nowhere: read as no offset.
                returnData.offset = TryParseValue(rawValue, out var songOffset) && IsPlayableOffset(songOffset)
                    ? songOffset
                    : 0f;
                break;
            default:
                if (key.StartsWith("inote_", StringComparison.Ordinal))
                    ApplyChartText(returnData, key, rawValue, keepChartTexts, file, start + equals + 1, ref lines);
                else
                    ApplyDifficultyKey(returnData, key, rawValue);
                break;
        }
    }

    private static int LengthWithoutLineBreaks(ReadOnlySpan<char> text)
    {
        int length = text.Length;
        int at;
        while ((at = text.IndexOfAny(LineBreaks)) >= 0)
        {
            length--;
            text = text[(at + 1)..];
        }
        return length;
    }

    private static int CopyWithoutLineBreaks(ReadOnlySpan<char> text, Span<char> into)
    {
        int written = 0;
        int at;
        while ((at = text.IndexOfAny(LineBreaks)) >= 0)
        {
            text[..at].CopyTo(into[written..]);
            written += at;
            text = text[(at + 1)..];
        }
        text.CopyTo(into[written..]);
        return written + text.Length;
    }

    /// <summary>The value as kept: its lines joined, in one string of exactly its length.</summary>
    private static string ValueText(ReadOnlySpan<char> rawValue)
    {
        if (rawValue.IndexOfAny(LineBreaks) < 0) return rawValue.ToString();
        var length = LengthWithoutLineBreaks(rawValue);
        return string.Create(length, rawValue, static (into, raw) => CopyWithoutLineBreaks(raw, into));
    }

    private static bool TryParseValue(ReadOnlySpan<char> rawValue, out float value)
    {
        if (rawValue.IndexOfAny(LineBreaks) < 0) return ChartNumbers.TryParseFloat(rawValue, out value);
        return ChartNumbers.TryParseFloat(ValueText(rawValue), out value);
    }

    /// <summary>
    /// A chart text: its lines joined, with "||" and the rest of its line left out on each line (chart
    /// editors write comments so), and where it stands in the file. A value of comments only is empty.
    /// </summary>
    private static void ApplyChartText(MaiData data, ReadOnlySpan<char> key, ReadOnlySpan<char> rawValue, bool keepChartTexts,
        ReadOnlySpan<char> file, int valueStart, ref LineCounter lines)
    {
        var needsJoining = ChartTextPlaces.NeedsJoining(rawValue);
        if (needsJoining && ChartTextPlaces.JoinedLength(rawValue) == 0) return;
        var difficulty = DifficultyOf(data, key);
        if (!keepChartTexts)
        {
            difficulty.MarkChartTextOnDisk();
            return;
        }
        var (line, column) = lines.At(file, valueStart);
        if (needsJoining)
        {
            var places = ChartTextPlaces.Join(rawValue, line, column, out var joined);
            difficulty.SetChartText(joined, places);
        }
        else
        {
            difficulty.SetChartText(rawValue.ToString(), ChartTextPlaces.OneLine(line, column));
        }
    }

    private static void ApplyDifficultyKey(MaiData data, ReadOnlySpan<char> key, ReadOnlySpan<char> rawValue)
    {
        if (key.StartsWith("first_", StringComparison.Ordinal))
        {
            if (!TryParseValue(rawValue, out var offset) || !IsPlayableOffset(offset))
                throw ChartFault.Format("CHART_BAD_OFFSET",
                    "&{0}={1}: the offset is not a number of seconds from -{2} to {2}.", key.ToString(), ValueText(rawValue), ChartNumbers.LongestTime.ToString("0", CultureInfo.InvariantCulture));
            DifficultyOf(data, key).offset = offset;
        }
        else if (key.StartsWith("lv_", StringComparison.Ordinal))
            DifficultyOf(data, key).level = ValueText(rawValue);
        else if (key.StartsWith("alias_", StringComparison.Ordinal))
            DifficultyOf(data, key).alias = ValueText(rawValue);
        else if (key.StartsWith("des_", StringComparison.Ordinal))
        {
            // Only a name for the dialog: a key whose number does not read is passed over, not an error.
            if (int.TryParse(key[4..], NumberStyles.Integer, CultureInfo.InvariantCulture, out _))
                DifficultyOf(data, key).designer = ValueText(rawValue);
        }
        else if (key.StartsWith("color_", StringComparison.Ordinal))
        {
            var difficulty = DifficultyOf(data, key);
            // A colour that cannot be read keeps the difficulty's default.
            if (HtmlColor.TryParse(ValueText(rawValue), out var color)) difficulty.displayColor = color;
        }
    }

    private static bool IsPlayableOffset(float seconds) =>
        float.IsFinite(seconds) && Math.Abs(seconds) <= ChartNumbers.LongestTime;

    private static MaiData.Difficulty DifficultyOf(MaiData data, ReadOnlySpan<char> key)
    {
        var numberText = key[(key.IndexOf('_') + 1)..];
        if (!ChartNumbers.TryParseInt(numberText, out var number))
            throw ChartFault.Format("CHART_BAD_DIFFICULTY_NUMBER", "&{0}: \"{1}\" is not a difficulty number.", key.ToString(), numberText.ToString());

        foreach (var difficulty in data.difficulties)
            if (difficulty.internalIdentifier == number) return difficulty;
        var added = new MaiData.Difficulty(data, number);
        data.difficulties.Add(added);
        return added;
    }
}

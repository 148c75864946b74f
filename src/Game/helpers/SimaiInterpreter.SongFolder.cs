using System.Globalization;
using System.Text.RegularExpressions;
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
    public static MaiData LoadSongDirectory(DirectoryInfo directory)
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
                var text = ReadChartFile(file.FullName);
                try
                {
                    ReadMaiData(data, text);
                }
                catch (FormatException e)
                {
                    throw new FormatException($"{file.FullName}: {e.Message}", e);
                }
            }
            if (isTrack) data.audioPath = file.FullName;
            if (isCover) data.coverArtPath = file.FullName;
            if (isMovie) data.moviePath = file.FullName;
        }
        return data;
    }

    private static string ReadChartFile(string path)
    {
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
        if (stream.Length > MaxChartFileBytes)
            throw new IOException(string.Format(CultureInfo.InvariantCulture,
                "{0} is {1:0.0} MB; chart files above {2} MB are not read.", path, stream.Length / 1048576.0,
                MaxChartFileBytes / 1048576));
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd();
    }

    private static string NotAFileMessage(string path, FileKind kind) => kind == FileKind.Missing
        ? $"{path} is a link that leads to no file."
        : $"{path} is not an ordinary file (a pipe, socket or device), so it is not read.";

    /// <summary>
    /// Applies the "&amp;key=value" entries of one chart file to <paramref name="returnData"/>,
    /// then drops difficulties without chart text. A bad difficulty number or a bad
    /// "first_N" value raises a <see cref="FormatException"/>.
    /// </summary>
    public static void ReadMaiData(MaiData returnData, string rawData)
    {
        foreach (var rawEntry in EntrySeparatorPattern().Split(rawData))
        {
            var entry = RemoveLineEndings(rawEntry);
            if (string.IsNullOrEmpty(entry)) continue;
            var equals = entry.IndexOf('=');
            if (equals < 0) continue;

            var key = entry.Substring(0, equals);
            if (key.StartsWith('&')) key = key.Substring(1);
            var value = entry.Substring(equals + 1);
            if (value.Length == 0) continue;

            switch (key)
            {
                case "title":
                    returnData.title = value;
                    break;
                case "freemsg":
                case "artist":
                    returnData.artist = value;
                    break;
                case "wholebpm":
                    returnData.wholebpm = value;
                    break;
                case "des":
                    returnData.designer = value;
                    break;
                case "first":
                    // NaN or an endless offset would put the song's start nowhere: read as no offset.
                    returnData.offset = ChartNumbers.TryParseFloat(value, out var songOffset) && IsPlayableOffset(songOffset)
                        ? songOffset
                        : 0f;
                    break;
                default:
                    ApplyDifficultyKey(returnData, key, value);
                    break;
            }
        }
        returnData.ValidateDifficulties();
    }

    private static void ApplyDifficultyKey(MaiData data, string key, string value)
    {
        if (key.StartsWith("first_", StringComparison.Ordinal))
        {
            if (!ChartNumbers.TryParseFloat(value, out var offset) || !IsPlayableOffset(offset))
                throw new FormatException(
                    $"&{key}={value}: the offset is not a number of seconds from -{ChartNumbers.LongestTime:0} to {ChartNumbers.LongestTime:0}.");
            DifficultyOf(data, key).offset = offset;
        }
        else if (key.StartsWith("lv_", StringComparison.Ordinal))
            DifficultyOf(data, key).level = value;
        else if (key.StartsWith("inote_", StringComparison.Ordinal))
            DifficultyOf(data, key).rawChart = value;
        else if (key.StartsWith("alias_", StringComparison.Ordinal))
            DifficultyOf(data, key).alias = value;
        else if (key.StartsWith("des_", StringComparison.Ordinal))
        {
            // Only a name for the dialog: a key whose number does not read is passed over, not an error.
            if (int.TryParse(key.AsSpan(4), System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out _))
                DifficultyOf(data, key).designer = value;
        }
        else if (key.StartsWith("color_", StringComparison.Ordinal))
        {
            var difficulty = DifficultyOf(data, key);
            // A colour that cannot be read keeps the difficulty's default.
            if (HtmlColor.TryParse(value, out var color)) difficulty.displayColor = color;
        }
    }

    private static bool IsPlayableOffset(float seconds) =>
        float.IsFinite(seconds) && Math.Abs(seconds) <= ChartNumbers.LongestTime;

    private static MaiData.Difficulty DifficultyOf(MaiData data, string key)
    {
        var numberText = key.Substring(key.IndexOf('_') + 1);
        int number;
        try
        {
            number = ChartNumbers.ParseInt(numberText);
        }
        catch (FormatException)
        {
            throw new FormatException($"&{key}: \"{numberText}\" is not a difficulty number.");
        }

        foreach (var difficulty in data.difficulties)
            if (difficulty.internalIdentifier == number) return difficulty;
        var added = new MaiData.Difficulty(data, number);
        data.difficulties.Add(added);
        return added;
    }

    [GeneratedRegex(@"\n+&", RegexOptions.Multiline)]
    private static partial Regex EntrySeparatorPattern();
}

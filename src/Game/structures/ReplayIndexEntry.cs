using System.Globalization;
using System.Text;

namespace Structures;

/// <summary>
/// What the lists of replays need to know of one replay, kept in a small file beside it, so that the
/// song dialog and the results screen never read replays themselves: the song folder, the difficulty,
/// the achievement and mode, the date, and the replay's file name in the same folder.
/// </summary>
public sealed record ReplayIndexEntry(string songFolder, int difficulty, double achievement, bool arcade, DateTime playedAt, string file)
{
    public const string Magic = "rimbeat-replay-index 1";
    public const string Extension = ".index";
    /// <summary>An index is a few lines; a larger file under its name is not one and is not read.</summary>
    public const long MaxBytes = 16 * 1024;

    public static ReplayIndexEntry Of(Replay header, string fileName) =>
        new(header.songFolder, header.difficulty, header.achievement, header.arcade, header.playedAt, fileName);

    public string ToText()
    {
        var c = CultureInfo.InvariantCulture;
        var b = new StringBuilder();
        b.Append(Magic).Append('\n');
        b.Append("song ").Append(songFolder).Append('\n');
        b.Append("difficulty ").Append(difficulty.ToString(c)).Append('\n');
        b.Append("achievement ").Append(achievement.ToString("R", c)).Append('\n');
        b.Append("mode ").Append(arcade ? "arcade" : "normal").Append('\n');
        b.Append("date ").Append(playedAt.ToUniversalTime().ToString("yyyy-MM-ddTHH:mm:ssZ", c)).Append('\n');
        b.Append("file ").Append(file).Append('\n');
        return b.ToString();
    }

    /// <summary>Reads an index; anything that is not one whole index throws <see cref="FormatException"/>.</summary>
    public static ReplayIndexEntry Parse(string text)
    {
        var c = CultureInfo.InvariantCulture;
        var lines = text.Split('\n');
        if (lines[0].Trim() != Magic) throw new FormatException("It is not a replay index.");
        var values = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var line in lines.Skip(1))
        {
            var space = line.IndexOf(' ');
            if (space > 0) values[line[..space]] = line[(space + 1)..].TrimEnd('\r');
        }
        string Value(string key) => values.TryGetValue(key, out var v) && v.Length > 0 ? v : throw new FormatException($"It has no {key}.");
        var file = Value("file");
        // The replay sits beside its index: a name with a folder in it points elsewhere.
        if (file != Path.GetFileName(file) || file is "." or "..") throw new FormatException("Its file is not a name in its own folder.");
        if (!int.TryParse(Value("difficulty"), NumberStyles.Integer, c, out var difficulty)) throw new FormatException("Its difficulty is not a number.");
        if (!double.TryParse(Value("achievement"), NumberStyles.Float, c, out var achievement) || !double.IsFinite(achievement))
            throw new FormatException("Its achievement is not a number.");
        if (Value("mode") is not ("arcade" or "normal") and var mode) throw new FormatException($"Its mode '{mode}' is not known.");
        if (!DateTime.TryParse(Value("date"), c, DateTimeStyles.AdjustToUniversal | DateTimeStyles.AssumeUniversal, out var playedAt))
            throw new FormatException("Its date does not read.");
        return new ReplayIndexEntry(Value("song"), difficulty, achievement, values["mode"] == "arcade", playedAt, file);
    }
}

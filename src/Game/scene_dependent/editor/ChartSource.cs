using System.Globalization;
using Engine;
using Helpers;

namespace SceneDependent.Editor;

/// <summary>
/// Where one difficulty's chart text lives: the chart file of its song folder that holds its
/// "inote_N" key (a new difficulty goes into "maidata.txt", or the folder's first chart file), the
/// text as written there, line breaks kept, and its own offset "first_N". Saving rewrites only that
/// value (and the offset, when it was changed; a new difficulty's "lv_N" too), keeps the file as it was in the data folder's
/// "backups/" first (never beside the chart: every "maidata…" file there is read as a chart), and
/// replaces the file in one step.
/// </summary>
public sealed class ChartSource
{
    public readonly string filePath;
    public readonly int difficulty;
    /// <summary>The chart text as the file holds it; "" for a difficulty the file does not have yet.</summary>
    public string savedText { get; private set; }
    /// <summary>The file's own offset of this difficulty, as written; null when it has none.</summary>
    public string? savedOffset { get; private set; }

    private ChartSource(string filePath, int difficulty, string savedText, string? savedOffset)
    {
        this.filePath = filePath;
        this.difficulty = difficulty;
        this.savedText = savedText;
        this.savedOffset = savedOffset;
    }

    public static string ChartKey(int difficulty) => "inote_" + difficulty.ToString(CultureInfo.InvariantCulture);
    public static string OffsetKey(int difficulty) => "first_" + difficulty.ToString(CultureInfo.InvariantCulture);
    public static string LevelKey(int difficulty) => "lv_" + difficulty.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// The level a new difficulty is written with: the lowest plain level, so that the song list shows,
    /// sorts and filters it like any other until its author writes the real one.
    /// </summary>
    public const string NewDifficultyLevel = "1";

    /// <summary>Finds the difficulty in the folder's chart files; an unknown one will be added to the main chart file.</summary>
    public static ChartSource Open(DirectoryInfo folder, int difficulty)
    {
        var charts = folder.EnumerateFiles()
            .Where(f => f.Name.StartsWith("maidata", StringComparison.OrdinalIgnoreCase))
            .OrderBy(f => f.Name, StringComparer.Ordinal)
            .ToList();
        if (charts.Count == 0) throw new FileNotFoundException($"{folder.FullName} holds no chart file (maidata.txt).");
        foreach (var file in charts)
        {
            var splice = Read(file.FullName);
            if (splice.ValueOf(ChartKey(difficulty)) is { } text)
                return new ChartSource(file.FullName, difficulty, text, splice.ValueOf(OffsetKey(difficulty)));
        }
        var main = charts.FirstOrDefault(f => f.Name.Equals("maidata.txt", StringComparison.OrdinalIgnoreCase)) ?? charts[0];
        return new ChartSource(main.FullName, difficulty, "", null);
    }

    private static ChartFileSplice Read(string path)
    {
        if (FileKinds.Of(path) != FileKind.Regular) throw new IOException($"{path} is not an ordinary file.");
        return new ChartFileSplice(File.ReadAllBytes(path));
    }

    /// <summary>
    /// Writes <paramref name="text"/> as this difficulty's chart (and <paramref name="offset"/> as its
    /// own offset, when not null) and returns where the previous file was kept.
    /// </summary>
    public string Save(string text, string? offset, string dataFolder, DateTime now)
    {
        var splice = Read(filePath);
        var original = splice.bytes.ToArray();
        bool newEntry = splice.Find(ChartKey(difficulty)) == null;
        splice.SetValue(ChartKey(difficulty), text);
        // A difficulty without a level is listed with none; its level goes right before its chart.
        if (newEntry && splice.Find(LevelKey(difficulty)) == null)
            splice.SetValue(LevelKey(difficulty), NewDifficultyLevel, before: ChartKey(difficulty));
        if (offset != null && offset != savedOffset) splice.SetValue(OffsetKey(difficulty), offset, before: ChartKey(difficulty));

        var backups = Path.Combine(dataFolder, "backups");
        Directory.CreateDirectory(backups);
        var song = Path.GetFileName(Path.GetDirectoryName(filePath)) ?? "song";
        var backup = Path.Combine(backups,
            $"{Safe(song)} - {Path.GetFileName(filePath)} - {now.ToString("yyyyMMdd-HHmmss-fff", CultureInfo.InvariantCulture)}.bak");
        AtomicFile.WriteAllBytes(backup, original);
        AtomicFile.WriteAllBytes(filePath, splice.bytes);
        savedText = text;
        if (offset != null) savedOffset = offset;
        return backup;
    }

    private static string Safe(string name) => string.Concat(name.Select(c => Path.GetInvalidFileNameChars().Contains(c) ? '_' : c));
}

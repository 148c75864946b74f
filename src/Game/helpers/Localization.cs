using System.Text;
using Structures;

namespace Helpers;

/// <summary>
/// The text of every label that is not chart data, looked up by key in the language of the live
/// settings. The table is the CSV resource "Localization", read on the first lookup.
/// </summary>
public static class Localization
{
    public const string ResourceName = "Localization";

    private static readonly Dictionary<string, List<(string language, string text)>> Database = new(StringComparer.Ordinal);
    private static bool _isInitialized;

    /// <summary>Path of the table shipped next to the executable.</summary>
    public static string ResourcePath => Path.Combine(Engine.Application.baseDirectory, "resources", ResourceName + ".csv");

    /// <summary>
    /// The text of <paramref name="key"/> in <see cref="Settings.language"/>, even when empty; the key itself
    /// when the table has no such key or no text for that language. There is no fallback language.
    /// </summary>
    public static string ParseAuto(string key)
    {
        if (!_isInitialized) Init();
        if (!Database.TryGetValue(key, out var texts)) return key;
        string language = Settings.activeSettings.language;
        foreach (var (column, text) in texts)
            if (string.Equals(column, language, StringComparison.Ordinal))
                return text;
        return key;
    }

    private static void Init() => InitFrom(Encoding.UTF8.GetString(File.ReadAllBytes(ResourcePath)));

    /// <summary>
    /// Reads a table: a header row naming the language columns after the key column, then one row per key.
    /// A repeated key or a row longer than the header stops the load, and the next lookup tries again.
    /// </summary>
    internal static void InitFrom(string csv)
    {
        Database.Clear();
        using var reader = new CsvFileReader(new StringReader(csv.TrimStart('\uFEFF')), EmptyLineBehavior.NoColumns);
        var header = new List<string>();
        if (!reader.ReadRow(header))
        {
            _isInitialized = true;
            return;
        }
        var header0 = header.ToArray();

        var row = new List<string>();
        int rowNumber = 1;
        while (reader.ReadRow(row))
        {
            rowNumber++;
            if (row.Count == 0 || row[0].Length == 0) continue;
            if (row.Count > header0.Length)
            {
                Database.Clear();
                throw new FormatException($"{ResourceName}: the row of \"{row[0]}\" (row {rowNumber}) has more cells than the header.");
            }
            var texts = new List<(string language, string text)>(row.Count - 1);
            for (int j = 1; j < row.Count; j++)
                texts.Add((header0[j], row[j]));
            if (!Database.TryAdd(row[0], texts))
            {
                Database.Clear();
                throw new FormatException($"{ResourceName}: the key \"{row[0]}\" is repeated (row {rowNumber}).");
            }
        }
        _isInitialized = true;
    }

    /// <summary>Forgets the table so that the next lookup reads it again.</summary>
    internal static void Unload()
    {
        Database.Clear();
        _isInitialized = false;
    }
}

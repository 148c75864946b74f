using System.Text.RegularExpressions;
using Structures;

namespace SceneDependent.SongSelection;

/// <summary>The orders of the song list's sorting menu and of the level drop-down.</summary>
public static partial class DifficultyComparers
{
    /// <summary>Creation time of the song folders, oldest first.</summary>
    public static readonly IComparer<MaiData.Difficulty> DateComparer =
        Comparer<MaiData.Difficulty>.Create((x, y) => FolderCreationTime(x).CompareTo(FolderCreationTime(y)));

    /// <summary>Level, lowest first: 12 before 12+ before 13.</summary>
    public static readonly IComparer<MaiData.Difficulty> DifficultyComparer =
        Comparer<MaiData.Difficulty>.Create(CompareDifficulty);

    /// <summary>Best achievement under normal judgement, lowest first; no record counts as 0.</summary>
    public static readonly IComparer<MaiData.Difficulty> NormalScoreComparer =
        Comparer<MaiData.Difficulty>.Create((x, y) =>
            (SongRecords.Of(x).normalBest ?? 0f).CompareTo(SongRecords.Of(y).normalBest ?? 0f));

    /// <summary>Best achievement under the strict judgement, lowest first; no record counts as 0.</summary>
    public static readonly IComparer<MaiData.Difficulty> AnotherScoreComparer =
        Comparer<MaiData.Difficulty>.Create((x, y) =>
            (SongRecords.Of(x).arcadeBest ?? 0f).CompareTo(SongRecords.Of(y).arcadeBest ?? 0f));

    /// <summary>Shown titles (the folder name for a song without one), ordinal.</summary>
    public static readonly IComparer<MaiData.Difficulty> TitleComparer =
        Comparer<MaiData.Difficulty>.Create((x, y) =>
            string.CompareOrdinal(x == null ? null : SongTitles.Of(x.parent), y == null ? null : SongTitles.Of(y.parent)));

    /// <summary>Level texts for the level drop-down, highest first: 14+, 14, 13+, …</summary>
    public static readonly IComparer<string?> LevelComparer = Comparer<string?>.Create(CompareLevelsDescending);

    private static DateTime FolderCreationTime(MaiData.Difficulty? difficulty) =>
        difficulty?.parent.directory.CreationTimeUtc ?? DateTime.MinValue;

    private static int CompareDifficulty(MaiData.Difficulty? x, MaiData.Difficulty? y)
    {
        if (x?.level == null || y?.level == null || x.level == y.level) return 0;
        var mx = LevelPattern().Match(x.level);
        var my = LevelPattern().Match(y.level);
        if (!mx.Success || !my.Success) return string.CompareOrdinal(x.level, y.level);
        // 2n + 1 keeps a plain level and its plus apart (12 → 25, 12+ → 26).
        return LevelKey(x.level, mx, 1).CompareTo(LevelKey(y.level, my, 1));
    }

    private static int CompareLevelsDescending(string? x, string? y)
    {
        if (x == null || y == null || x == y) return 0;
        var mx = LevelPattern().Match(x);
        var my = LevelPattern().Match(y);
        if (!mx.Success || !my.Success) return string.CompareOrdinal(y, x);
        return LevelKey(y, my, 0).CompareTo(LevelKey(x, mx, 0));
    }

    private static long LevelKey(string level, Match digits, int bias)
    {
        // Very long digit runs still order sensibly instead of overflowing.
        long number = long.TryParse(digits.Value, out var n) ? Math.Min(n, long.MaxValue / 4) : long.MaxValue / 4;
        bool plus = digits.Length < level.Length && level[digits.Length] == '+';
        return 2 * number + bias + (plus ? 1 : 0);
    }

    [GeneratedRegex(@"^[0-9]+(?=\+?$)", RegexOptions.CultureInvariant)]
    private static partial Regex LevelPattern();
}

using Structures;

namespace SceneDependent.SongSelection;

/// <summary>The orders of the song list's sorting menu and of the level drop-down.</summary>
public static class DifficultyComparers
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
            (x.GetMetaData().normalBest ?? 0f).CompareTo(y.GetMetaData().normalBest ?? 0f));

    /// <summary>Best achievement under the strict judgement, lowest first; no record counts as 0.</summary>
    public static readonly IComparer<MaiData.Difficulty> AnotherScoreComparer =
        Comparer<MaiData.Difficulty>.Create((x, y) =>
            (x.GetMetaData().arcadeBest ?? 0f).CompareTo(y.GetMetaData().arcadeBest ?? 0f));

    /// <summary>Shown titles (the folder name for a song without one), ordinal.</summary>
    public static readonly IComparer<MaiData.Difficulty> TitleComparer =
        Comparer<MaiData.Difficulty>.Create((x, y) =>
            string.CompareOrdinal(x == null ? null : SongTitles.Of(x.parent), y == null ? null : SongTitles.Of(y.parent)));

    /// <summary>Level texts for the level drop-down, highest first: 14+, 14, 13+, …</summary>
    public static readonly IComparer<string?> LevelComparer = Comparer<string?>.Create(CompareLevelsDescending);

    private static DateTime FolderCreationTime(MaiData.Difficulty? difficulty) =>
        difficulty?.parent.folderCreationTimeUtc ?? DateTime.MinValue;

    private static int CompareDifficulty(MaiData.Difficulty? x, MaiData.Difficulty? y)
    {
        if (x?.level == null || y?.level == null || x.level == y.level) return 0;
        if (!TryLevelKey(x.level, 1, out var kx) || !TryLevelKey(y.level, 1, out var ky))
            return string.CompareOrdinal(x.level, y.level);
        // 2n + 1 keeps a plain level and its plus apart (12 → 25, 12+ → 26).
        return kx.CompareTo(ky);
    }

    private static int CompareLevelsDescending(string? x, string? y)
    {
        if (x == null || y == null || x == y) return 0;
        if (!TryLevelKey(x, 0, out var kx) || !TryLevelKey(y, 0, out var ky)) return string.CompareOrdinal(y, x);
        return ky.CompareTo(kx);
    }

    /// <summary>The sorting key of a plain level ("12" → 25, "12+" → 26); false for a missing or other level.</summary>
    internal static bool TryLevelKey(string? level, out long key)
    {
        key = 0;
        return level != null && TryLevelKey(level, 1, out key);
    }

    /// <summary>
    /// A plain level is digits, optionally followed by one plus sign at the end ("12", "12+"); its key
    /// is 2 × number + bias, one more with the plus. Read by hand: sorting compares levels very often.
    /// </summary>
    private static bool TryLevelKey(string level, int bias, out long key)
    {
        key = 0;
        int digits = 0;
        long number = 0;
        while (digits < level.Length && level[digits] is >= '0' and <= '9')
        {
            // Absurdly long digit runs are capped instead of overflowing.
            number = Math.Min(number * 10 + (level[digits] - '0'), long.MaxValue / 32);
            digits++;
        }
        if (digits == 0) return false;
        bool plus = digits < level.Length && level[digits] == '+';
        if (digits + (plus ? 1 : 0) != level.Length) return false;
        key = 2 * number + bias + (plus ? 1 : 0);
        return true;
    }
}

using Structures;

namespace SceneDependent.SongSelection;

/// <summary>
/// A stable sort of list entries by the menu's orders that works out each entry's key once instead of
/// on every comparison (records looked up, levels parsed): the same order as a stable sort with the
/// comparer, in a fraction of the time on a list of a hundred thousand entries. Orders it cannot key
/// exactly are left to the comparer.
/// </summary>
public static class KeyedSort
{
    private readonly struct Key : IComparable<Key>
    {
        public readonly long number;
        public readonly string? text;
        public readonly int position;

        public Key(long number, string? text, int position)
        {
            this.number = number;
            this.text = text;
            this.position = position;
        }

        public int CompareTo(Key other)
        {
            int c = number.CompareTo(other.number);
            if (c == 0) c = string.CompareOrdinal(text, other.text);
            return c != 0 ? c : position.CompareTo(other.position);
        }
    }

    /// <summary>Sorts <paramref name="list"/> in the order of <paramref name="comparer"/>, ties in list order.</summary>
    public static List<MaiData.Difficulty> Sort(List<MaiData.Difficulty> list, IComparer<MaiData.Difficulty> comparer)
    {
        var keys = new Key[list.Count];
        if (!TryMakeKeys(list, comparer, keys)) return list.OrderBy(d => d, comparer).ToList();
        Array.Sort(keys);
        return InKeyOrder(list, keys, keys.Length);
    }

    /// <summary>
    /// The list sorted (then reversed when asked), keeping only each song's first entry: the same as
    /// sorting, reversing and then dropping later entries of a song, but only the kept entries are
    /// sorted. Null when the order cannot be keyed (the caller then does it the long way).
    /// </summary>
    public static List<MaiData.Difficulty>? SortFirstOfEachSong(List<MaiData.Difficulty> list,
        IComparer<MaiData.Difficulty> comparer, bool reverse)
    {
        var keys = new Key[list.Count];
        if (!TryMakeKeys(list, comparer, keys)) return null;
        // Each song's entry that comes first: the least key, or the greatest once the list is reversed.
        var first = new Dictionary<MaiData, int>(ReferenceEqualityComparer.Instance);
        for (int i = 0; i < keys.Length; i++)
        {
            var song = list[i].parent;
            if (!first.TryGetValue(song, out int kept)) first.Add(song, i);
            else if (reverse ? keys[i].CompareTo(keys[kept]) > 0 : keys[i].CompareTo(keys[kept]) < 0) first[song] = i;
        }
        var chosen = new Key[first.Count];
        int n = 0;
        foreach (int i in first.Values) chosen[n++] = keys[i];
        Array.Sort(chosen);
        var sorted = InKeyOrder(list, chosen, n);
        if (reverse) sorted.Reverse();
        return sorted;
    }

    private static List<MaiData.Difficulty> InKeyOrder(List<MaiData.Difficulty> list, Key[] keys, int count)
    {
        var sorted = new List<MaiData.Difficulty>(count);
        for (int i = 0; i < count; i++) sorted.Add(list[keys[i].position]);
        return sorted;
    }

    private static bool TryMakeKeys(List<MaiData.Difficulty> list, IComparer<MaiData.Difficulty> comparer, Key[] keys)
    {
        if (ReferenceEquals(comparer, DifficultyComparers.DateComparer))
            for (int i = 0; i < list.Count; i++) keys[i] = new Key(list[i].parent.folderCreationTimeUtc.Ticks, null, i);
        else if (ReferenceEquals(comparer, DifficultyComparers.TitleComparer))
            for (int i = 0; i < list.Count; i++) keys[i] = new Key(0, SongTitles.Of(list[i].parent), i);
        else if (ReferenceEquals(comparer, DifficultyComparers.NormalScoreComparer))
            for (int i = 0; i < list.Count; i++) keys[i] = new Key(OrderOf(list[i].GetMetaData().normalBest ?? 0f), null, i);
        else if (ReferenceEquals(comparer, DifficultyComparers.AnotherScoreComparer))
            for (int i = 0; i < list.Count; i++) keys[i] = new Key(OrderOf(list[i].GetMetaData().arcadeBest ?? 0f), null, i);
        else if (ReferenceEquals(comparer, DifficultyComparers.DifficultyComparer))
        {
            // Levels compare as numbers only when both are plain levels; with any other level in the
            // list the comparer's mixed rules have no single key, so it sorts by itself.
            for (int i = 0; i < list.Count; i++)
            {
                if (!DifficultyComparers.TryLevelKey(list[i].level, out long level)) return false;
                keys[i] = new Key(level, null, i);
            }
        }
        else return false;
        return true;
    }

    // A whole number that orders as the float does (CompareTo's order, NaN first).
    private static long OrderOf(float value)
    {
        if (float.IsNaN(value)) return long.MinValue;
        int bits = BitConverter.SingleToInt32Bits(value == 0f ? 0f : value);
        return bits >= 0 ? bits : -(long)(bits & 0x7FFFFFFF);
    }
}

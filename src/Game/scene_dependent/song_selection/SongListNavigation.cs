using Engine;
using Structures;

namespace SceneDependent.SongSelection;

/// <summary>Finding entries in the list and moving the selection with keys.</summary>
public static class SongListNavigation
{
    /// <summary>The entry of the same song folder (full path) and difficulty number, or -1.</summary>
    public static int TryGetIndex(IReadOnlyList<SongItemData> items, MaiData.Difficulty? difficulty)
    {
        if (difficulty == null) return -1;
        string folder = difficulty.parent.directory.FullName;
        for (int i = 0; i < items.Count; i++)
        {
            var data = items[i].data;
            if (data.internalIdentifier == difficulty.internalIdentifier
                && string.Equals(data.parent.directory.FullName, folder, StringComparison.Ordinal))
                return i;
        }
        return -1;
    }

    /// <summary>Every entry switches to its own song's difficulty of that number, where the song has one.</summary>
    public static void SwitchAllTo(IReadOnlyList<SongItemData> items, int internalIdentifier)
    {
        foreach (var item in items) item.SetDifficulty(internalIdentifier);
    }

    /// <summary>The song's difficulty after (step 1) or before (step -1) this one, in the chips' order; null at the ends.</summary>
    public static MaiData.Difficulty? NeighbourDifficulty(MaiData.Difficulty difficulty, int step)
    {
        var all = difficulty.parent.difficulties;
        int index = all.IndexOf(difficulty) + step;
        return index >= 0 && index < all.Count && step != 0 ? all[index] : null;
    }

    public static int Clamp(int index, int count) => count <= 0 ? 0 : Math.Clamp(index, 0, count - 1);

    /// <summary>
    /// The index a navigation key leads to: one entry for Up/Down, a page for Page Up/Page Down, the
    /// ends for Home/End; null for any other key.
    /// </summary>
    public static int? Step(Key key, int index, int count, int pageSize)
    {
        if (count <= 0) return null;
        int target = key switch
        {
            Key.Up => index - 1,
            Key.Down => index + 1,
            Key.PageUp => index - Math.Max(1, pageSize),
            Key.PageDown => index + Math.Max(1, pageSize),
            Key.Home => 0,
            Key.End => count - 1,
            _ => int.MinValue,
        };
        return target == int.MinValue ? null : Clamp(target, count);
    }
}

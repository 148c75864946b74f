using Structures;

namespace Helpers;

public enum RebindOutcome
{
    /// <summary>The key was free and is now on the row.</summary>
    Bound,
    /// <summary>The key was on another row, which took the replaced key in exchange.</summary>
    Swapped,
    /// <summary>The key was added here and taken off the other row.</summary>
    Moved,
    /// <summary>The key was removed from the row.</summary>
    Removed,
    /// <summary>Nothing changed: the row already has the key.</summary>
    Unchanged,
    /// <summary>Refused: the key belongs to the window (full screen).</summary>
    RefusedReserved,
    /// <summary>Refused: it would leave a row that needs a key without one.</summary>
    RefusedLastKey,
}

/// <summary>What a rebinding did, and the other row it touched, if any.</summary>
public readonly record struct RebindResult(RebindOutcome outcome, KeyBindingRow? other = null)
{
    public bool changed => outcome is RebindOutcome.Bound or RebindOutcome.Swapped or RebindOutcome.Moved or RebindOutcome.Removed;
}

/// <summary>
/// Puts a key on a row of the key map so that no key does two things: a key taken from another row
/// is swapped with the key it replaces, or moved when it is added as an extra key.
/// </summary>
public static class KeyRebinding
{
    /// <summary>Keys the game keeps for itself whatever the map says.</summary>
    public static readonly IReadOnlyCollection<string> Reserved = new[] { "F11", "None" };

    /// <summary>
    /// Binds <paramref name="key"/> at <paramref name="slot"/> of <paramref name="target"/>
    /// (a slot at or past the end adds the key).
    /// </summary>
    public static RebindResult Assign(IReadOnlyList<KeyBindingRow> rows, KeyBindingRow target, int slot, string key)
    {
        if (Reserved.Contains(key, StringComparer.OrdinalIgnoreCase)) return new(RebindOutcome.RefusedReserved);
        bool adding = slot < 0 || slot >= target.keys.Count;
        string? replaced = adding ? null : target.keys[slot];

        int already = IndexOf(target.keys, key);
        if (already >= 0)
        {
            if (adding || already == slot) return new(RebindOutcome.Unchanged);
            // Two slots of one row: exchange them.
            (target.keys[already], target.keys[slot]) = (target.keys[slot], target.keys[already]);
            return new(RebindOutcome.Swapped, target);
        }

        foreach (var other in rows)
        {
            if (other == target) continue;
            int at = IndexOf(other.keys, key);
            if (at < 0) continue;
            if (replaced != null)
            {
                other.keys[at] = replaced;
                target.keys[slot] = key;
                return new(RebindOutcome.Swapped, other);
            }
            if (other.needsAKey && other.keys.Count == 1) return new(RebindOutcome.RefusedLastKey, other);
            other.keys.RemoveAt(at);
            target.keys.Add(key);
            return new(RebindOutcome.Moved, other);
        }

        if (adding) target.keys.Add(key);
        else target.keys[slot] = key;
        return new(RebindOutcome.Bound);
    }

    /// <summary>Takes the key at <paramref name="slot"/> off the row, unless it is the last one of a row that needs a key.</summary>
    public static RebindResult Remove(KeyBindingRow target, int slot)
    {
        if (slot < 0 || slot >= target.keys.Count) return new(RebindOutcome.Unchanged);
        if (target.needsAKey && target.keys.Count == 1) return new(RebindOutcome.RefusedLastKey, target);
        target.keys.RemoveAt(slot);
        return new(RebindOutcome.Removed);
    }

    private static int IndexOf(List<string> keys, string key) =>
        keys.FindIndex(k => string.Equals(k, key, StringComparison.OrdinalIgnoreCase));
}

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
    /// <summary>Refused: the key does a fixed thing (full screen, a practice's restart, …), named in <see cref="RebindResult.heldBy"/>.</summary>
    RefusedReserved,
    /// <summary>Refused: it would leave a row that needs a key without one.</summary>
    RefusedLastKey,
}

/// <summary>
/// What a rebinding did, the other row it touched, if any, and for a refused fixed key the
/// localisation key of the action that holds it.
/// </summary>
public readonly record struct RebindResult(RebindOutcome outcome, KeyBindingRow? other = null, string? heldBy = null)
{
    public bool changed => outcome is RebindOutcome.Bound or RebindOutcome.Swapped or RebindOutcome.Moved or RebindOutcome.Removed;
}

/// <summary>
/// Puts a key on a row of the key map so that no key does two things: a key taken from another row
/// is swapped with the key it replaces, or moved when it is added as an extra key.
/// </summary>
public static class KeyRebinding
{
    /// <summary>
    /// Keys the game keeps for one fixed action whatever the map says, with the localisation key of
    /// that action: a key bound on top would do both (R on a button also restarted a practice section).
    /// Escape leaves a practice, yet pauses a play when it is a pause key, so only the pause row may have it.
    /// </summary>
    public static string? FixedActionOf(string key, KeyBindingRow target)
    {
        static bool Is(string a, string b) => string.Equals(a, b, StringComparison.OrdinalIgnoreCase);
        if (Is(key, "F11")) return "SETTINGS_CONTROLS_FIXED_FULL_SCREEN";
        if (Is(key, "F5")) return "SETTINGS_CONTROLS_FIXED_CHART_RELOAD";
        if (Is(key, "R")) return "SETTINGS_CONTROLS_FIXED_PRACTICE_RESTART";
        if (Is(key, "Escape") && target.group != KeyBindingRow.PauseGroup) return "SETTINGS_CONTROLS_FIXED_PRACTICE_LEAVE";
        return null;
    }

    /// <summary>
    /// Binds <paramref name="key"/> at <paramref name="slot"/> of <paramref name="target"/>
    /// (a slot at or past the end adds the key).
    /// </summary>
    public static RebindResult Assign(IReadOnlyList<KeyBindingRow> rows, KeyBindingRow target, int slot, string key)
    {
        if (string.Equals(key, "None", StringComparison.OrdinalIgnoreCase)) return new(RebindOutcome.Unchanged);
        if (FixedActionOf(key, target) is { } action) return new(RebindOutcome.RefusedReserved, heldBy: action);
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

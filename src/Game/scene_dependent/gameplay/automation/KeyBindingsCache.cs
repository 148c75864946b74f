using Engine;
using Structures;

namespace SceneDependent.Gameplay.Automation;

/// <summary>The key map of this run, read from the data folder on first use.</summary>
public static class KeyBindingsCache
{
    private static KeyBindings? _current;
    private static Key[][]? _keys;

    public static KeyBindings current => _current ??= KeyBindings.Load(Application.persistentDataPath);

    /// <summary>Keys of buttons 1 to 8 (index 0 unused); names that are no key are skipped.</summary>
    public static Key[][] keys => _keys ??= Enumerable.Range(0, 9)
        .Select(b => b == 0 ? Array.Empty<Key>() : current.KeysOf(b)
            .Select(name => Enum.TryParse<Key>(name, ignoreCase: true, out var k) ? k : Key.None)
            .Where(k => k != Key.None).ToArray())
        .ToArray();
}

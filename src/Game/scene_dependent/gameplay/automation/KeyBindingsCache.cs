using Engine;
using Structures;

namespace SceneDependent.Gameplay.Automation;

/// <summary>The key map of the data folder in use, read on first use (and again if the folder changes).</summary>
public static class KeyBindingsCache
{
    private static string? _folder;
    private static KeyBindings? _current;
    private static Key[][]? _keys;
    private static (char group, int serial, Key[] keys)[]? _sensorKeys;
    private static Key[]? _pauseKeys;

    public static KeyBindings current
    {
        get
        {
            var folder = Application.persistentDataPath;
            if (_current == null || _folder != folder)
            {
                _folder = folder;
                _current = KeyBindings.Load(folder);
                _keys = null;
                _sensorKeys = null;
                _pauseKeys = null;
            }
            return _current;
        }
    }

    /// <summary>Keys of buttons 1 to 8 (index 0 unused); names that are no key are skipped.</summary>
    public static Key[][] keys
    {
        get
        {
            var bindings = current;
            return _keys ??= Enumerable.Range(0, 9)
                .Select(b => b == 0 ? Array.Empty<Key>() : ToKeys(bindings.KeysOf(b)))
                .ToArray();
        }
    }

    /// <summary>The sensors that have at least one key, with their keys; names that are no key or no sensor are skipped.</summary>
    public static (char group, int serial, Key[] keys)[] sensorKeys
    {
        get
        {
            var bindings = current;
            return _sensorKeys ??= bindings.sensors
                .Where(kv => kv.Value != null && Helpers.SensorNames.TryParse(kv.Key, out _, out _))
                .Select(kv =>
                {
                    Helpers.SensorNames.TryParse(kv.Key, out var group, out var serial);
                    return (group, serial, keys: ToKeys(kv.Value));
                })
                .Where(s => s.keys.Length > 0)
                .ToArray();
        }
    }

    /// <summary>Keys that work like the pause button.</summary>
    public static Key[] pauseKeys
    {
        get
        {
            var bindings = current;
            return _pauseKeys ??= ToKeys(bindings.pause);
        }
    }

    /// <summary>Makes the next read use the live record again after it was edited (the controls screen).</summary>
    public static void Refresh()
    {
        _keys = null;
        _sensorKeys = null;
        _pauseKeys = null;
    }

    /// <summary>Forgets the map, so the next read loads the file again.</summary>
    public static void Forget()
    {
        _current = null;
        Refresh();
    }

    private static Key[] ToKeys(IEnumerable<string> names) => names
        .Select(name => Enum.TryParse<Key>(name, ignoreCase: true, out var k) && Enum.IsDefined(k) ? k : Key.None)
        .Where(k => k != Key.None).ToArray();
}

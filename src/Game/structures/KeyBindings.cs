using System.Text.Json;
using Helpers;

namespace Structures;

/// <summary>
/// The keys that press the eight buttons in keyboard play, and the keys that hold a finger on a
/// touch sensor, stored in "keybindings.json" in the data folder. Each button or sensor may have
/// several keys; names are those of the engine's key list.
/// </summary>
public class KeyBindings
{
    public const string FileName = "keybindings.json";

    /// <summary>Keys of buttons 1 to 8, in button order.</summary>
    public List<List<string>> buttons = Defaults();

    /// <summary>
    /// Keys of the sensors by name (A1–A8, B1–B8, C, D1–D8, E1–E8). A file written before sensors
    /// had keys has no such entry and gets these defaults.
    /// </summary>
    public Dictionary<string, List<string>> sensors = DefaultSensors();

    private static readonly JsonSerializerOptions JsonOptions = new() { IncludeFields = true, WriteIndented = true };

    public static List<List<string>> Defaults() => new()
    {
        new() { "W", "Keypad8" },
        new() { "E", "Keypad9" },
        new() { "D", "Keypad6" },
        new() { "C", "Keypad3" },
        new() { "X", "Keypad2" },
        new() { "Z", "Keypad1" },
        new() { "A", "Keypad4" },
        new() { "Q", "Keypad7" },
    };

    /// <summary>The centre sensor on Space; every other sensor listed without a key, so the file shows their names.</summary>
    public static Dictionary<string, List<string>> DefaultSensors()
    {
        var map = new Dictionary<string, List<string>>();
        foreach (var name in SensorNames.all) map[name] = name == "C" ? new List<string> { "Space" } : new List<string>();
        return map;
    }

    /// <summary>Keys of a sensor by name; none for a sensor the file leaves out.</summary>
    public IReadOnlyList<string> KeysOfSensor(string sensor) =>
        sensors != null && sensors.TryGetValue(sensor, out var keys) && keys != null ? keys : Array.Empty<string>();

    /// <summary>Keys of button 1–8; none for a button the file leaves out.</summary>
    public IReadOnlyList<string> KeysOf(int button) =>
        button >= 1 && button <= buttons.Count ? (IReadOnlyList<string>?)buttons[button - 1] ?? Array.Empty<string>() : Array.Empty<string>();

    /// <summary>
    /// Reads the key map, writing the defaults when there is no file yet. A file that cannot be
    /// read is left as it is (the player may fix it) and the defaults are used for this run.
    /// </summary>
    public static KeyBindings Load(string folder)
    {
        var path = Path.Combine(folder, FileName);
        if (!File.Exists(path))
        {
            var defaults = new KeyBindings();
            try
            {
                Directory.CreateDirectory(folder);
                AtomicFile.WriteAllBytes(path, JsonSerializer.SerializeToUtf8Bytes(defaults, JsonOptions));
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // Keyboard play works without the file; it is written on a later start.
            }
            return defaults;
        }
        try
        {
            var loaded = JsonSerializer.Deserialize<KeyBindings>(File.ReadAllBytes(path), JsonOptions);
            if (loaded?.buttons == null) return new KeyBindings();
            loaded.sensors ??= DefaultSensors();
            return loaded;
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException)
        {
            return new KeyBindings();
        }
    }
}

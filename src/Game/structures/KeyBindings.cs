using System.Text.Json;
using System.Text.Json.Serialization;
using Helpers;

namespace Structures;

/// <summary>
/// The keys of keyboard play, stored in "keybindings.json" in the data folder: the keys that press
/// the eight buttons (several per button), the keys that hold a finger on a touch sensor, and the
/// keys that pause a play. Names are those of the engine's key list, which holds a game controller's
/// buttons too ("PadUp" … by place on a gamepad, "Joy0" … by number on any other joystick), so they
/// bind beside the keys. A file written before a group existed loads with that group's defaults, and
/// one that names no controller button at all gains the gamepad's defaults.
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

    /// <summary>Keys that work like the pause button (pressed twice within a second).</summary>
    public List<string> pause = DefaultPause();

    /// <summary>True when the file existed but could not be read, so the defaults stand in for it.</summary>
    [JsonIgnore]
    public bool loadedFromUnreadableFile { get; private set; }

    private static readonly JsonSerializerOptions JsonOptions = new() { IncludeFields = true, WriteIndented = true };

    public static List<List<string>> Defaults()
    {
        var map = new List<List<string>>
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
        for (int b = 0; b < 8; b++) map[b].Add(PadDefaults[b]);
        return map;
    }

    /// <summary>
    /// A gamepad round the ring: the d-pad's up, right, down and left on buttons 1, 3, 5 and 7 and the
    /// face buttons between them, north (Y), east (B), south (A) and west (X), on 2, 4, 6 and 8, so each
    /// thumb's buttons lie the way the ring's do.
    /// </summary>
    private static readonly string[] PadDefaults = ["PadUp", "PadNorth", "PadRight", "PadEast", "PadDown", "PadSouth", "PadLeft", "PadWest"];
    private const string PadPause = "PadStart";

    private static bool IsControllerButton(string? name) =>
        name != null && (name.StartsWith("Pad", StringComparison.OrdinalIgnoreCase) || name.StartsWith("Joy", StringComparison.OrdinalIgnoreCase));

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

    public static List<string> DefaultPause() => new() { "Escape", "P", PadPause };

    /// <summary>Keys of button 1–8; none for a button the file leaves out.</summary>
    public IReadOnlyList<string> KeysOf(int button) =>
        button >= 1 && button <= buttons.Count ? (IReadOnlyList<string>?)buttons[button - 1] ?? Array.Empty<string>() : Array.Empty<string>();

    /// <summary>
    /// Every group of keys that can be bound, in the order the controls screen lists them. Each row
    /// holds the live list of its group, so editing a row edits the record.
    /// </summary>
    public List<KeyBindingRow> Rows()
    {
        var rows = new List<KeyBindingRow>();
        for (int b = 0; b < buttons.Count; b++)
            rows.Add(new KeyBindingRow(KeyBindingRow.ButtonGroup, b + 1, buttons[b] ??= new List<string>()));
        foreach (var name in SensorNames.all)
        {
            if (!sensors.TryGetValue(name, out var keys) || keys == null) sensors[name] = keys = new List<string>();
            rows.Add(new KeyBindingRow(KeyBindingRow.SensorGroup, 0, keys, name));
        }
        rows.Add(new KeyBindingRow(KeyBindingRow.PauseGroup, 0, pause));
        return rows;
    }

    /// <summary>Whether any list in the file names a controller's button.</summary>
    private static bool NamesAControllerButton(byte[] json)
    {
        using var doc = JsonDocument.Parse(json);
        return Names(doc.RootElement);

        static bool Names(JsonElement e) => e.ValueKind switch
        {
            JsonValueKind.String => IsControllerButton(e.GetString()),
            JsonValueKind.Array => e.EnumerateArray().Any(Names),
            JsonValueKind.Object => e.EnumerateObject().Any(p => Names(p.Value)),
            _ => false,
        };
    }

    private static bool HasList(byte[] json, string name)
    {
        using var doc = JsonDocument.Parse(json);
        return doc.RootElement.ValueKind == JsonValueKind.Object && doc.RootElement.TryGetProperty(name, out var list) && list.ValueKind == JsonValueKind.Array;
    }

    /// <summary>A map that names no controller button (written before controllers played) gets the gamepad's defaults.</summary>
    private void AddControllerDefaults(bool pauseFromFile)
    {
        for (int b = 0; b < buttons.Count && b < PadDefaults.Length; b++) (buttons[b] ??= new List<string>()).Add(PadDefaults[b]);
        // Pause keys the file left out are the defaults already, the gamepad's among them.
        if (pauseFromFile) pause.Add(PadPause);
    }

    /// <summary>Puts every group back to its default keys.</summary>
    public void ResetToDefaults()
    {
        buttons = Defaults();
        sensors = DefaultSensors();
        pause = DefaultPause();
    }

    /// <summary>
    /// Writes the map to "keybindings.json" in one step. A file that could not be read when the map
    /// was loaded is kept beside it ("NAME.unreadable-DATE") rather than overwritten.
    /// </summary>
    public void Save(string folder)
    {
        if (DataFolderUse.readOnly) return;
        var path = Path.Combine(folder, FileName);
        if (loadedFromUnreadableFile && File.Exists(path))
        {
            if (UnreadableFileMover.SetAside(path) == null)
                throw new IOException($"\"{FileName}\" could not be read nor moved aside, so it is left untouched.");
            loadedFromUnreadableFile = false;
        }
        AtomicFile.WriteAllBytes(path, JsonSerializer.SerializeToUtf8Bytes(this, JsonOptions));
    }

    /// <summary>
    /// Reads the key map, writing the defaults when there is no file yet. A file that cannot be
    /// read is left as it is (the player may fix it) and the defaults are used for this run.
    /// </summary>
    public static KeyBindings Load(string folder)
    {
        var path = Path.Combine(folder, FileName);
        var kind = Engine.FileKinds.Of(path);
        if (kind == Engine.FileKind.Missing && !File.Exists(path))
        {
            var defaults = new KeyBindings();
            if (DataFolderUse.readOnly) return defaults;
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
        // Reading a pipe would wait for ever; a device may never end.
        if (kind != Engine.FileKind.Regular) return new KeyBindings { loadedFromUnreadableFile = true };
        try
        {
            var bytes = File.ReadAllBytes(path);
            var loaded = JsonSerializer.Deserialize<KeyBindings>(bytes, JsonOptions);
            if (loaded?.buttons == null) return new KeyBindings { loadedFromUnreadableFile = true };
            loaded.sensors ??= DefaultSensors();
            // A file from before the pause keys were bindable (or with them left out) keeps Escape and P.
            loaded.pause ??= DefaultPause();
            if (!NamesAControllerButton(bytes)) loaded.AddControllerDefaults(pauseFromFile: HasList(bytes, "pause"));
            return loaded;
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException)
        {
            return new KeyBindings { loadedFromUnreadableFile = true };
        }
    }
}

/// <summary>One bindable group of keys: a button (1–8) or the pause keys.</summary>
public sealed class KeyBindingRow
{
    public const string ButtonGroup = "BUTTON";
    public const string PauseGroup = "PAUSE";
    public const string SensorGroup = "SENSOR";

    public readonly string group;
    /// <summary>The button number for a button row; 0 for a group with one row.</summary>
    public readonly int index;
    public readonly List<string> keys;
    /// <summary>The sensor's name (A1 … E8) for a sensor row.</summary>
    public readonly string? sensor;

    public KeyBindingRow(string group, int index, List<string> keys, string? sensor = null)
    {
        this.group = group;
        this.index = index;
        this.keys = keys;
        this.sensor = sensor;
    }

    /// <summary>What the row's label names: the button number or the sensor.</summary>
    public object labelArgument => sensor ?? (object)index;

    /// <summary>A group whose keys do one thing must keep at least one of them.</summary>
    public bool needsAKey => group == PauseGroup;
}

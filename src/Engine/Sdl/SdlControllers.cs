using SDL;

namespace Engine;

/// <summary>
/// Game controllers, plugged in and out while the game runs: a device the window system knows as a
/// gamepad reports its buttons by place (<see cref="Key.PadUp"/> …), any other joystick by number
/// (<see cref="Key.Joy0"/> …). A controller that goes away lets go of the buttons it held, at the
/// time it went.
/// </summary>
internal sealed unsafe class SdlControllers : IDisposable
{
    private readonly Dictionary<uint, IntPtr> _gamepads = new();
    private readonly Dictionary<uint, IntPtr> _joysticks = new();
    private readonly Dictionary<uint, HashSet<Key>> _held = new();

    public int count => _gamepads.Count + _joysticks.Count;

    public static Key PadKey(SDL_GamepadButton button) => button switch
    {
        SDL_GamepadButton.SDL_GAMEPAD_BUTTON_DPAD_UP => Key.PadUp,
        SDL_GamepadButton.SDL_GAMEPAD_BUTTON_DPAD_RIGHT => Key.PadRight,
        SDL_GamepadButton.SDL_GAMEPAD_BUTTON_DPAD_DOWN => Key.PadDown,
        SDL_GamepadButton.SDL_GAMEPAD_BUTTON_DPAD_LEFT => Key.PadLeft,
        SDL_GamepadButton.SDL_GAMEPAD_BUTTON_NORTH => Key.PadNorth,
        SDL_GamepadButton.SDL_GAMEPAD_BUTTON_EAST => Key.PadEast,
        SDL_GamepadButton.SDL_GAMEPAD_BUTTON_SOUTH => Key.PadSouth,
        SDL_GamepadButton.SDL_GAMEPAD_BUTTON_WEST => Key.PadWest,
        SDL_GamepadButton.SDL_GAMEPAD_BUTTON_START => Key.PadStart,
        SDL_GamepadButton.SDL_GAMEPAD_BUTTON_BACK => Key.PadBack,
        SDL_GamepadButton.SDL_GAMEPAD_BUTTON_GUIDE => Key.PadGuide,
        SDL_GamepadButton.SDL_GAMEPAD_BUTTON_LEFT_SHOULDER => Key.PadLeftShoulder,
        SDL_GamepadButton.SDL_GAMEPAD_BUTTON_RIGHT_SHOULDER => Key.PadRightShoulder,
        SDL_GamepadButton.SDL_GAMEPAD_BUTTON_LEFT_STICK => Key.PadLeftStick,
        SDL_GamepadButton.SDL_GAMEPAD_BUTTON_RIGHT_STICK => Key.PadRightStick,
        _ => Key.None,
    };

    public static Key JoyKey(int button) => button is >= 0 and <= 31 ? Key.Joy0 + button : Key.None;

    public void GamepadAdded(uint id)
    {
        if (_gamepads.ContainsKey(id)) return;
        var pad = SDL3.SDL_OpenGamepad((SDL_JoystickID)id);
        if (pad != null) _gamepads[id] = (IntPtr)pad;
    }

    public void JoystickAdded(uint id)
    {
        // Gamepads come by their own event, with their buttons by place.
        if (SDL3.SDL_IsGamepad((SDL_JoystickID)id) || _joysticks.ContainsKey(id)) return;
        var stick = SDL3.SDL_OpenJoystick((SDL_JoystickID)id);
        if (stick != null) _joysticks[id] = (IntPtr)stick;
    }

    /// <summary>A device went away: the keys it held, to be released.</summary>
    public void Removed(uint id, List<Key> released)
    {
        if (_gamepads.Remove(id, out var pad)) SDL3.SDL_CloseGamepad((SDL_Gamepad*)pad);
        if (_joysticks.Remove(id, out var stick)) SDL3.SDL_CloseJoystick((SDL_Joystick*)stick);
        if (_held.Remove(id, out var keys)) released.AddRange(keys);
    }

    /// <summary>
    /// Follows what each device holds; false for a change that is none (a gamepad's raw joystick
    /// button, which comes by place as well).
    /// </summary>
    public bool Change(uint id, Key key, bool down, bool fromJoystick)
    {
        if (key == Key.None) return false;
        if (fromJoystick && SDL3.SDL_IsGamepad((SDL_JoystickID)id)) return false;
        if (!_held.TryGetValue(id, out var keys)) _held[id] = keys = new HashSet<Key>();
        return down ? keys.Add(key) : keys.Remove(key);
    }

    public void Dispose()
    {
        foreach (var pad in _gamepads.Values) SDL3.SDL_CloseGamepad((SDL_Gamepad*)pad);
        foreach (var stick in _joysticks.Values) SDL3.SDL_CloseJoystick((SDL_Joystick*)stick);
        _gamepads.Clear();
        _joysticks.Clear();
        _held.Clear();
    }
}

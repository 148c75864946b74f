/*
 * Turns the key names stored in the bindings into short captions for the key chips and the panel's
 * messages. The result is for display only: bindings keep the enum name, so a caption never has to
 * be parsed back.
 */
using Engine;

namespace SceneDependent.SettingsScene.Controls;

/// <summary>Short names of keys for the key chips ("Num 8" for Keypad8, "1" for D1, "Pad Y" for a gamepad's north button).</summary>
public static class KeyNames
{
    public static string Display(string name)
    {
        // Case is ignored, so "d1" and "D1" both show "1". TryParse also accepts plain numbers,
        // even ones that match no key, hence the IsDefined check; a name that fails either test is
        // shown unchanged.
        if (!Enum.TryParse<Key>(name, ignoreCase: true, out var key) || !Enum.IsDefined(key)) return name;
        // The range arms subtract the first key of their run, so they rely on those enum values
        // being consecutive: Keypad8 - Keypad0 is 8, giving "Num 8". Keys without an arm show
        // their enum name.
        return key switch
        {
            >= Key.D0 and <= Key.D9 => ((char)('0' + (key - Key.D0))).ToString(),
            >= Key.Keypad0 and <= Key.Keypad9 => "Num " + (key - Key.Keypad0),
            Key.KeypadDecimal => "Num .",
            Key.KeypadDivide => "Num /",
            Key.KeypadMultiply => "Num *",
            Key.KeypadSubtract => "Num -",
            Key.KeypadAdd => "Num +",
            Key.KeypadEnter => "Num Enter",
            Key.Escape => "Esc",
            Key.LeftShift => "L Shift",
            Key.RightShift => "R Shift",
            Key.LeftControl => "L Ctrl",
            Key.RightControl => "R Ctrl",
            Key.LeftAlt => "L Alt",
            Key.RightAlt => "R Alt",
            Key.Apostrophe => "'",
            Key.Comma => ",",
            Key.Minus => "-",
            Key.Period => ".",
            Key.Slash => "/",
            Key.Semicolon => ";",
            Key.Equal => "=",
            Key.LeftBracket => "[",
            Key.RightBracket => "]",
            Key.Backslash => "\\",
            Key.Grave => "`",
            Key.PadUp => "Pad Up",
            Key.PadRight => "Pad Right",
            Key.PadDown => "Pad Down",
            Key.PadLeft => "Pad Left",
            Key.PadNorth => "Pad Y",
            Key.PadEast => "Pad B",
            Key.PadSouth => "Pad A",
            Key.PadWest => "Pad X",
            Key.PadStart => "Pad Start",
            Key.PadBack => "Pad Back",
            Key.PadGuide => "Pad Home",
            Key.PadLeftShoulder => "Pad LB",
            Key.PadRightShoulder => "Pad RB",
            Key.PadLeftStick => "Pad L3",
            Key.PadRightStick => "Pad R3",
            >= Key.Joy0 and <= Key.Joy31 => "Joy " + (key - Key.Joy0),
            _ => key.ToString(),
        };
    }
}

/*
 * Turns the key names stored in the bindings into short labels for chips and messages. The result
 * is for display only: rebinding works with the enum's own names, so a label must not be written
 * back as a binding.
 */
using Engine;

namespace SceneDependent.SettingsScene.Controls;

/// <summary>Short names of keys for the key chips ("Num 8" for Keypad8, "1" for D1).</summary>
public static class KeyNames
{
    public static string Display(string name)
    {
        // TryParse also accepts numeric text, even for values the enum lacks; IsDefined catches
        // those, and an unknown name is shown unchanged.
        if (!Enum.TryParse<Key>(name, ignoreCase: true, out var key) || !Enum.IsDefined(key)) return name;
        // The digit ranges rely on consecutive enum values: D7 - D0 is 7, giving "7". Keys without
        // a case keep their enum name, such as "Backspace".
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
            _ => key.ToString(),
        };
    }
}

/*
 * Translates between the window system's scancodes and the engine's keys through one table, built
 * when the class is initialised and only read afterwards. Runs of neighbouring codes (letters,
 * digits, function keys, keypad digits) are filled by counting, the rest from a list of pairs. Of
 * looks a scancode up directly, while CodeOf searches the same table backwards, so a pair added in
 * Build serves both directions.
 */
using SDL;

namespace Engine;

/// <summary>The window system's key positions (scancodes) as the engine's keys: a key is where it sits, whatever the layout prints on it.</summary>
internal static class SdlKeys
{
    private static readonly Dictionary<SDL_Scancode, Key> Map = Build();

    /// <summary>
    /// A scancode outside the table, such as Caps Lock or F13, gives Key.None rather than an
    /// exception, so callers must expect None.
    /// </summary>
    public static Key Of(SDL_Scancode code) => Map.TryGetValue(code, out var key) ? key : Key.None;

    private static Dictionary<SDL_Scancode, Key> Build()
    {
        var map = new Dictionary<SDL_Scancode, Key>();
        // Counting works only while both enums keep A to Z consecutive: i = 2 pairs SDL_SCANCODE_C
        // with Key.C. Reordering Key's letters would silently shift the mapping.
        for (int i = 0; i < 26; i++) map[SDL_Scancode.SDL_SCANCODE_A + i] = Key.A + i;
        // The digit row runs 1…9, then 0.
        for (int i = 0; i < 9; i++) map[SDL_Scancode.SDL_SCANCODE_1 + i] = Key.D1 + i;
        // A tenth turn of the loop would reach this scancode but pair it with Key.D1 + 9, so zero
        // is set by name.
        map[SDL_Scancode.SDL_SCANCODE_0] = Key.D0;
        // Stops at F12 because SDL's code for F13 does not follow the one for F12.
        for (int i = 0; i < 12; i++) map[SDL_Scancode.SDL_SCANCODE_F1 + i] = Key.F1 + i;
        // The keypad's digits run 1…9, then 0, the same way.
        for (int i = 0; i < 9; i++) map[SDL_Scancode.SDL_SCANCODE_KP_1 + i] = Key.Keypad1 + i;
        map[SDL_Scancode.SDL_SCANCODE_KP_0] = Key.Keypad0;
        (SDL_Scancode code, Key key)[] rest =
        [
            (SDL_Scancode.SDL_SCANCODE_SPACE, Key.Space), (SDL_Scancode.SDL_SCANCODE_APOSTROPHE, Key.Apostrophe),
            (SDL_Scancode.SDL_SCANCODE_COMMA, Key.Comma), (SDL_Scancode.SDL_SCANCODE_MINUS, Key.Minus),
            (SDL_Scancode.SDL_SCANCODE_PERIOD, Key.Period), (SDL_Scancode.SDL_SCANCODE_SLASH, Key.Slash),
            (SDL_Scancode.SDL_SCANCODE_SEMICOLON, Key.Semicolon), (SDL_Scancode.SDL_SCANCODE_EQUALS, Key.Equal),
            (SDL_Scancode.SDL_SCANCODE_LEFTBRACKET, Key.LeftBracket), (SDL_Scancode.SDL_SCANCODE_BACKSLASH, Key.Backslash),
            (SDL_Scancode.SDL_SCANCODE_RIGHTBRACKET, Key.RightBracket), (SDL_Scancode.SDL_SCANCODE_GRAVE, Key.Grave),
            (SDL_Scancode.SDL_SCANCODE_ESCAPE, Key.Escape), (SDL_Scancode.SDL_SCANCODE_RETURN, Key.Enter),
            (SDL_Scancode.SDL_SCANCODE_TAB, Key.Tab), (SDL_Scancode.SDL_SCANCODE_BACKSPACE, Key.Backspace),
            (SDL_Scancode.SDL_SCANCODE_INSERT, Key.Insert), (SDL_Scancode.SDL_SCANCODE_DELETE, Key.Delete),
            (SDL_Scancode.SDL_SCANCODE_RIGHT, Key.Right), (SDL_Scancode.SDL_SCANCODE_LEFT, Key.Left),
            (SDL_Scancode.SDL_SCANCODE_DOWN, Key.Down), (SDL_Scancode.SDL_SCANCODE_UP, Key.Up),
            (SDL_Scancode.SDL_SCANCODE_PAGEUP, Key.PageUp), (SDL_Scancode.SDL_SCANCODE_PAGEDOWN, Key.PageDown),
            (SDL_Scancode.SDL_SCANCODE_HOME, Key.Home), (SDL_Scancode.SDL_SCANCODE_END, Key.End),
            (SDL_Scancode.SDL_SCANCODE_KP_PERIOD, Key.KeypadDecimal), (SDL_Scancode.SDL_SCANCODE_KP_DIVIDE, Key.KeypadDivide),
            (SDL_Scancode.SDL_SCANCODE_KP_MULTIPLY, Key.KeypadMultiply), (SDL_Scancode.SDL_SCANCODE_KP_MINUS, Key.KeypadSubtract),
            (SDL_Scancode.SDL_SCANCODE_KP_PLUS, Key.KeypadAdd), (SDL_Scancode.SDL_SCANCODE_KP_ENTER, Key.KeypadEnter),
            (SDL_Scancode.SDL_SCANCODE_LSHIFT, Key.LeftShift), (SDL_Scancode.SDL_SCANCODE_LCTRL, Key.LeftControl),
            (SDL_Scancode.SDL_SCANCODE_LALT, Key.LeftAlt), (SDL_Scancode.SDL_SCANCODE_LGUI, Key.LeftSuper),
            (SDL_Scancode.SDL_SCANCODE_RSHIFT, Key.RightShift), (SDL_Scancode.SDL_SCANCODE_RCTRL, Key.RightControl),
            (SDL_Scancode.SDL_SCANCODE_RALT, Key.RightAlt), (SDL_Scancode.SDL_SCANCODE_RGUI, Key.RightSuper),
        ];
        // The indexer overwrites, so a scancode listed twice, or already filled by a loop above,
        // silently takes the last key given.
        foreach (var (code, key) in rest) map[code] = key;
        return map;
    }

    /// <summary>The scancode of a key (tests and tools push events by it); UNKNOWN for none.</summary>
    public static SDL_Scancode CodeOf(Key key)
    {
        // A linear search, slower than Of. It gives one clear answer because no two scancodes
        // share a key: Enter finds RETURN, KeypadEnter finds KP_ENTER.
        foreach (var (code, k) in Map) if (k == key) return code;
        return SDL_Scancode.SDL_SCANCODE_UNKNOWN;
    }
}

namespace Engine;

/// <summary>
/// Keys of the keyboard (numbered as they always were, so older files and tools agree), and the
/// buttons of game controllers: a gamepad's named buttons, and the numbered buttons of any other
/// joystick (a home-made button ring shows up as one). All of them come through <see cref="Keyboard"/>
/// as presses and releases with their own times, and bind by name like keys.
/// </summary>
public enum Key
{
    None = 0,
    Space = 32, Apostrophe = 39, Comma = 44, Minus = 45, Period = 46, Slash = 47,
    D0 = 48, D1, D2, D3, D4, D5, D6, D7, D8, D9,
    Semicolon = 59, Equal = 61,
    A = 65, B, C, D, E, F, G, H, I, J, K, L, M, N, O, P, Q, R, S, T, U, V, W, X, Y, Z,
    LeftBracket = 91, Backslash = 92, RightBracket = 93, Grave = 96,
    Escape = 256, Enter = 257, Tab = 258, Backspace = 259, Insert = 260, Delete = 261,
    Right = 262, Left = 263, Down = 264, Up = 265, PageUp = 266, PageDown = 267, Home = 268, End = 269,
    F1 = 290, F2, F3, F4, F5, F6, F7, F8, F9, F10, F11, F12,
    Keypad0 = 320, Keypad1, Keypad2, Keypad3, Keypad4, Keypad5, Keypad6, Keypad7, Keypad8, Keypad9,
    KeypadDecimal = 330, KeypadDivide = 331, KeypadMultiply = 332, KeypadSubtract = 333, KeypadAdd = 334,
    KeypadEnter = 335,
    LeftShift = 340, LeftControl = 341, LeftAlt = 342, LeftSuper = 343,
    RightShift = 344, RightControl = 345, RightAlt = 346, RightSuper = 347,
    // A gamepad's buttons by place: the d-pad, the four face buttons (north is Y on an Xbox pad, east B,
    // south A, west X), the menu buttons and the shoulders and sticks.
    PadUp = 1000, PadRight, PadDown, PadLeft, PadNorth, PadEast, PadSouth, PadWest,
    PadStart, PadBack, PadGuide, PadLeftShoulder, PadRightShoulder, PadLeftStick, PadRightStick,
    // A plain joystick's buttons by number.
    Joy0 = 1100, Joy1, Joy2, Joy3, Joy4, Joy5, Joy6, Joy7, Joy8, Joy9, Joy10, Joy11, Joy12, Joy13, Joy14, Joy15,
    Joy16, Joy17, Joy18, Joy19, Joy20, Joy21, Joy22, Joy23, Joy24, Joy25, Joy26, Joy27, Joy28, Joy29, Joy30, Joy31,
}

using RL = Raylib_cs.Raylib;

namespace Engine;

/// <summary>
/// Reads the keys of the window. Presses come from the window's key queue (drained once per frame by
/// the window's input, which hands them on), so a key tapped and let go between two frames still
/// counts; releases come from each held key's state.
/// </summary>
public sealed class RaylibKeyboardSource : IKeyboardSource
{
    private readonly RaylibInput _input;
    private readonly HashSet<Key> _held = new();
    private readonly HashSet<Key> _pressedNow = new();

    internal RaylibKeyboardSource(RaylibInput input) => _input = input;

    public void Poll(KeyboardEvents events)
    {
        _pressedNow.Clear();
        foreach (int code in _input.freshPresses)
            if (Enum.IsDefined(typeof(Key), code) && code != 0 && _pressedNow.Add((Key)code) && _held.Add((Key)code))
                events.Press((Key)code);
        foreach (var key in _held.ToArray())
            if (!_pressedNow.Contains(key) && !RL.IsKeyDown((Raylib_cs.KeyboardKey)key))
            {
                _held.Remove(key);
                events.Release(key);
            }
    }
}

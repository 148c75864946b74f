using RL = Raylib_cs.Raylib;

namespace Engine;

/// <summary>
/// Reads key states from the window. It asks each key's state rather than draining raylib's key and
/// character queues, which belong to the UI's text input.
/// </summary>
public sealed class RaylibKeyboardSource : IKeyboardSource
{
    private static readonly Key[] AllKeys = Enum.GetValues<Key>().Where(k => k != Key.None).ToArray();
    private readonly HashSet<Key> _held = new();

    public void Poll(KeyboardEvents events)
    {
        foreach (var key in AllKeys)
        {
            bool down = RL.IsKeyDown((Raylib_cs.KeyboardKey)key) || RL.IsKeyPressed((Raylib_cs.KeyboardKey)key);
            if (down && _held.Add(key)) events.Press(key);
            else if (!down && _held.Remove(key)) events.Release(key);
        }
    }
}

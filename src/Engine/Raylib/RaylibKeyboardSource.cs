using RL = Raylib_cs.Raylib;

namespace Engine;

/// <summary>Reads the window's key queue and typed characters.</summary>
public sealed class RaylibKeyboardSource : IKeyboardSource
{
    private readonly HashSet<Key> _held = new();

    public void Poll(KeyboardEvents events)
    {
        for (int k = RL.GetKeyPressed(); k != 0; k = RL.GetKeyPressed())
            if (Enum.IsDefined(typeof(Key), k) && _held.Add((Key)k)) events.Press((Key)k);
        foreach (var key in _held.ToArray())
            if (!RL.IsKeyDown((Raylib_cs.KeyboardKey)key)) { _held.Remove(key); events.Release(key); }
        for (int c = RL.GetCharPressed(); c != 0; c = RL.GetCharPressed())
            if (c <= char.MaxValue) events.Type((char)c);
    }
}

namespace Engine;

/// <summary>
/// The keys of the window: every press and release the event pump stamped since the last frame,
/// in order, so a key tapped and let go between two frames still counts, at its own time.
/// </summary>
internal sealed class SdlKeyboardSource : IKeyboardSource
{
    private readonly SdlEventPump _pump;
    private readonly List<KeyChange> _changes = new();

    internal SdlKeyboardSource(SdlEventPump pump) => _pump = pump;

    public void Poll(KeyboardEvents events)
    {
        _changes.Clear();
        _pump.TakeKeyChanges(_changes);
        foreach (var c in _changes)
            if (c.down) events.Press(c.key, c.time);
            else events.Release(c.key, c.time);
    }
}

namespace Engine;

/// <summary>
/// Fingers from the window: every touch and pen contact (<see cref="TouchContacts"/>), the left mouse button as one finger and the mouse position as the hover
/// pointer, in the engine's screen convention (pixels, origin bottom-left). The mouse finger follows
/// the button changes the event pump stamped: a click shorter than a frame still makes a finger, and
/// each change carries its own time.
/// </summary>
internal sealed class SdlPointerSource : IPointerSource
{
    private readonly SdlEventPump _pump;

    internal SdlPointerSource(SdlEventPump pump) => _pump = pump;

    public void Poll(List<PointerContact> contacts)
    {
        _pump.touches.Poll(contacts);
        var mouse = _pump.mouse;
        if (_pump.mouseButton.Take(Fingers.MouseIndex, PointerKind.Mouse, mouse) is { } contact) contacts.Add(contact);
        if (_pump.mouseInWindow) contacts.Add(new PointerContact(Fingers.HoverIndex, PointerKind.Hover, mouse));
    }
}

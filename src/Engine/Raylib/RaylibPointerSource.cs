using System.Numerics;
using Raylib_cs;

namespace Engine;

/// <summary>
/// Fingers from the window: its touch points, the left mouse button as one finger and the mouse
/// position as the hover pointer. Raylib's desktop backend has no multi-touch: it mirrors the mouse
/// (and a touch screen, which reaches it as the mouse) as a single touch point at the cursor. That
/// echo is dropped so that one press makes one finger. Positions are turned to the engine's screen
/// convention (pixels, origin bottom-left), the one cameras and canvases use. The mouse finger follows
/// the button changes the event pump stamped: a click shorter than a frame still makes a finger, and
/// each change carries its own time. A second click inside one frame waits for the next frame.
/// </summary>
public sealed class RaylibPointerSource : IPointerSource
{
    private readonly RaylibEventPump _pump;

    internal RaylibPointerSource(RaylibEventPump pump) => _pump = pump;

    public void Poll(List<PointerContact> contacts)
    {
        if (!Raylib.IsWindowReady()) return;
        var mouse = Screen.FromWindowPoint(Raylib.GetMousePosition());

        int touches = Raylib.GetTouchPointCount();
        for (int i = 0; i < touches; i++)
        {
            var p = Screen.FromWindowPoint(Raylib.GetTouchPosition(i));
            if (touches == 1 && Vector2.DistanceSquared(p, mouse) < 1f) continue;
            contacts.Add(new PointerContact(Raylib.GetTouchPointId(i), PointerKind.Touch, p));
        }

        AddMouse(contacts, mouse);
        if (Raylib.IsCursorOnScreen()) contacts.Add(new PointerContact(Fingers.HoverIndex, PointerKind.Hover, mouse));
    }

    private void AddMouse(List<PointerContact> contacts, System.Numerics.Vector2 mouse)
    {
        if (_pump.mouse.Take(Fingers.MouseIndex, PointerKind.Mouse, mouse) is { } contact) contacts.Add(contact);
    }
}

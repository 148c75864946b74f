using System.Numerics;
using Engine.Tests.Drawing;
using SDL;
using static Engine.Tests.UI.UIBuilders;

namespace Engine.Tests.UI;

/// <summary>
/// Clicks and taps pushed into the window system's own queue reach the UI, however short: a hidden
/// window is drained before each frame, as the game's loop does.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed unsafe class SdlWindowInputTests : EngineTest
{
    private readonly GameWindow _window;
    private readonly EventSystem _events;
    private readonly List<string> _clicks = new();

    public SdlWindowInputTests()
    {
        Screen.SetSize(1920, 1080);
        _window = OpenWindow();
        _events = new EventSystem(_window.input, _window.input);
        var canvas = Canvas();
        ButtonAt(canvas.transform, "play", Vector2.Zero, new Vector2(300, 100), _clicks);
    }

    // On a loaded machine the virtual display now and then refuses the first window; a second try opens it.
    private static GameWindow OpenWindow()
    {
        for (int attempt = 1; ; attempt++)
        {
            try { return GameWindow.OpenForInput(1920, 1080); }
            catch (InvalidOperationException) when (attempt < 3) { Thread.Sleep(200); }
        }
    }

    public override void Dispose()
    {
        _window.CloseInput();
        base.Dispose();
    }

    private void Frame()
    {
        _window.PumpInput();
        _events.Process();
        FrameLoop.Step(1.0 / 60);
    }

    private static void Push(SDL_Event e, ulong ns = 0)
    {
        e.common.timestamp = ns == 0 ? SDL3.SDL_GetTicksNS() : ns;
        Assert.True(SDL3.SDL_PushEvent(&e));
    }

    private static void Mouse(bool down, Vector2 screen, ulong ns)
    {
        var e = new SDL_Event();
        e.button.type = down ? SDL_EventType.SDL_EVENT_MOUSE_BUTTON_DOWN : SDL_EventType.SDL_EVENT_MOUSE_BUTTON_UP;
        e.button.which = (SDL_MouseID)1;
        e.button.button = (byte)SDL3.SDL_BUTTON_LEFT;
        e.button.down = down;
        e.button.x = screen.X;
        e.button.y = Engine.Screen.height - screen.Y;
        Push(e, ns);
    }

    private static void Touch(SDL_EventType type, ulong finger, Vector2 screen)
    {
        var e = new SDL_Event();
        e.tfinger.type = type;
        e.tfinger.touchID = (SDL_TouchID)3;
        e.tfinger.fingerID = (SDL_FingerID)finger;
        e.tfinger.x = screen.X / Engine.Screen.width;
        e.tfinger.y = (Engine.Screen.height - screen.Y) / Engine.Screen.height;
        Push(e);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(10)]
    public void EveryClickShorterThanAFrameClicksTheButton(int milliseconds)
    {
        Frame();
        for (int i = 0; i < 3; i++)
        {
            // Down and up, that many milliseconds apart, both reach the queue before the frame drains it.
            var at = SDL3.SDL_GetTicksNS();
            Mouse(true, Screen(0, 0), at);
            Mouse(false, Screen(0, 0), at + (ulong)milliseconds * 1_000_000UL);
            Frame();
            Frame();
        }
        Assert.Equal(new[] { "play", "play", "play" }, _clicks);
    }

    [Fact]
    public void ATapIsAPointerOfItsOwnForTheUiAndNeverAlsoTheMouse()
    {
        Frame();
        Touch(SDL_EventType.SDL_EVENT_FINGER_DOWN, 1, Screen(10, 0));
        Touch(SDL_EventType.SDL_EVENT_FINGER_UP, 1, Screen(10, 0));
        Frame();
        Frame();
        Assert.Equal(new[] { "play" }, _clicks);
        // No play claims an area here: the tap was also a finger, a touch one, and no mouse press.
        Assert.DoesNotContain(Fingers.all, f => f.Kind == PointerKind.Mouse);
        Touch(SDL_EventType.SDL_EVENT_FINGER_DOWN, 1, Screen(10, 0));
        Frame();
        Assert.Contains(Fingers.all, f => f.Kind == PointerKind.Touch && f.Down && f.Index >= 0);
    }
}

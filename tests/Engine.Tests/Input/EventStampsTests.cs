namespace Engine.Tests.Input;

/// <summary>Window event times in nanoseconds land on the judgement clock, never before the poll before nor after this one.</summary>
public class EventStampsTests
{
    // The first poll reads the window clock at 5 s and the judgement clock at 100 s; the second at
    // 5.05 s and 100.05 s (a frame of 50 ms between them).
    [Theory]
    [InlineData(5_050_000_000UL, 100.050)] // at the poll itself
    [InlineData(5_049_000_000UL, 100.049)] // 1 ms before it
    [InlineData(5_000_000_001UL, 100.000000001)] // just after the poll before
    [InlineData(5_000_000_000UL, 100.000)] // at the poll before
    [InlineData(4_999_000_000UL, 100.000)] // handed over late: no earlier than the poll before
    [InlineData(5_051_000_000UL, 100.050)] // the window clock a little ahead: never after now
    public void AnEventIsAsFarBeforeTheJudgementClockAsBeforeTheWindowClock(ulong eventNs, double expected)
    {
        var stamps = new EventStamps();
        stamps.Begin(5_000_000_000UL, 100.000);
        stamps.Begin(5_050_000_000UL, 100.050);
        Assert.Equal(expected, stamps.Of(eventNs), 9);
    }

    [Fact]
    public void TheFirstPollHasNoFloorAndAClockThatWentBackIsFollowed()
    {
        var stamps = new EventStamps();
        stamps.Begin(2_000_000_000UL, 10.0);
        Assert.Equal(9.5, stamps.Of(1_500_000_000UL), 9);
        // A fresh audio output starts its clock again lower: stamps follow it rather than stick at 10 s.
        stamps.Begin(2_010_000_000UL, 0.010);
        Assert.Equal(0.005, stamps.Of(2_005_000_000UL), 9);
    }
}

/// <summary>Keys are where they sit on the keyboard: scancodes to the engine's keys and back.</summary>
public class SdlKeysTests
{
    [Theory]
    [InlineData(SDL.SDL_Scancode.SDL_SCANCODE_W, Key.W)]
    [InlineData(SDL.SDL_Scancode.SDL_SCANCODE_Z, Key.Z)]
    [InlineData(SDL.SDL_Scancode.SDL_SCANCODE_1, Key.D1)]
    [InlineData(SDL.SDL_Scancode.SDL_SCANCODE_9, Key.D9)]
    [InlineData(SDL.SDL_Scancode.SDL_SCANCODE_0, Key.D0)]
    [InlineData(SDL.SDL_Scancode.SDL_SCANCODE_KP_1, Key.Keypad1)]
    [InlineData(SDL.SDL_Scancode.SDL_SCANCODE_KP_9, Key.Keypad9)]
    [InlineData(SDL.SDL_Scancode.SDL_SCANCODE_KP_0, Key.Keypad0)]
    [InlineData(SDL.SDL_Scancode.SDL_SCANCODE_F12, Key.F12)]
    [InlineData(SDL.SDL_Scancode.SDL_SCANCODE_SPACE, Key.Space)]
    [InlineData(SDL.SDL_Scancode.SDL_SCANCODE_RETURN, Key.Enter)]
    [InlineData(SDL.SDL_Scancode.SDL_SCANCODE_KP_ENTER, Key.KeypadEnter)]
    [InlineData(SDL.SDL_Scancode.SDL_SCANCODE_RSHIFT, Key.RightShift)]
    [InlineData(SDL.SDL_Scancode.SDL_SCANCODE_CAPSLOCK, Key.None)]
    public void ScancodesBecomeTheKeysAtTheirPlace(SDL.SDL_Scancode code, Key key)
    {
        Assert.Equal(key, SdlKeys.Of(code));
        if (key != Key.None) Assert.Equal(code, SdlKeys.CodeOf(key));
    }
}

/// <summary>On X11 an event takes the X server's time of the X event seen just before it, of its own kind.</summary>
public class X11EventTimesTests : IDisposable
{
    public X11EventTimesTests() => X11EventTimes.Reset();
    public void Dispose() => X11EventTimes.Reset();

    [Fact]
    public void AnEventTakesTheServerTimeOfItsKindSeenJustBeforeIt()
    {
        // The server's clock runs 3 s behind the window clock; the first event was seen 0.2 ms after it happened.
        X11EventTimes.Note(3_100_200_000UL, 100, X11EventTimes.EventKind.Key);
        // A key pressed at 0.140 s (server), seen 40 ms late by a frame that did not ask sooner.
        X11EventTimes.Note(3_180_000_000UL, 140, X11EventTimes.EventKind.Key);
        X11EventTimes.Note(3_180_010_000UL, 150, X11EventTimes.EventKind.Button);

        // The middle of the server's millisecond, on the window clock (the least gap, 0.2 ms, counts as delay).
        Assert.Equal(3_140_700_000UL, X11EventTimes.Refine(3_180_005_000UL, X11EventTimes.EventKind.Key));
        Assert.Equal(3_150_700_000UL, X11EventTimes.Refine(3_180_020_000UL, X11EventTimes.EventKind.Button));
        // No X event of its kind just before it (a touch, an event pushed by the game): kept as stamped.
        Assert.Equal(3_180_020_000UL, X11EventTimes.Refine(3_180_020_000UL, X11EventTimes.EventKind.Touch));
        Assert.Equal(3_190_000_000UL, X11EventTimes.Refine(3_190_000_000UL, X11EventTimes.EventKind.Key));
    }
}

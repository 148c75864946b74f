/*
 * Injects key changes between frames and checks how Keyboard shows them once the next frame has
 * run.
 */
namespace Engine.Tests.Input;

public class KeyboardTests : EngineTest
{
    [Fact]
    public void HeldKeyIsDownOnceThenHeldThenUp()
    {
        Keyboard.Inject(Key.W, true);
        Frames(1);
        Assert.True(Keyboard.GetKeyDown(Key.W));
        Assert.True(Keyboard.anyKeyDown);
        Frames(1);
        Assert.False(Keyboard.GetKeyDown(Key.W));
        Assert.True(Keyboard.GetKey(Key.W));
        Keyboard.Inject(Key.W, false);
        Frames(1);
        Assert.True(Keyboard.GetKeyUp(Key.W));
        Assert.False(Keyboard.GetKey(Key.W));
    }

    [Fact]
    public void ATapBetweenTwoFramesIsSeenDownThenUp()
    {
        Keyboard.Inject(Key.E, true);
        Keyboard.Inject(Key.E, false);
        Frames(1);
        Assert.True(Keyboard.GetKeyDown(Key.E));
        Assert.True(Keyboard.GetKey(Key.E));
        // Press and release arrived together, yet the key counted as held for a whole frame; the
        // release only shows in this one.
        Frames(1);
        Assert.True(Keyboard.GetKeyUp(Key.E));
        Assert.False(Keyboard.GetKey(Key.E));
    }
}

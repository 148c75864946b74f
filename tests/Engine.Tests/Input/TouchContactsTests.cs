using System.Numerics;

namespace Engine.Tests.Input;

/// <summary>Every touch is a finger of its own, with its own times, and goes to the play or the UI by where it starts.</summary>
public class TouchContactsTests : EngineTest
{
    private readonly TouchContacts _touches = new();
    private readonly List<PointerContact> _contacts = new();
    private readonly List<PointerState> _ui = new();

    private List<PointerContact> TakeFingers()
    {
        _contacts.Clear();
        _touches.Poll(_contacts);
        return _contacts;
    }

    private List<PointerState> TakeUi()
    {
        _ui.Clear();
        _touches.GetUiPointers(_ui);
        return _ui;
    }

    [Fact]
    public void EachContactTakesAFreshIndexAndATapInsideOneFrameKeepsBothTimes()
    {
        Fingers.playArea = _ => true;
        _touches.Down(1, 7, new Vector2(10, 10), 1.000);
        _touches.Up(1, 7, new Vector2(10, 10), 1.001);
        // The same system finger again, inside the same frame: another contact, another index.
        _touches.Down(1, 7, new Vector2(20, 20), 1.002);
        Assert.Equal(new PointerContact[]
        {
            new(0, PointerKind.Touch, new Vector2(10, 10), true, 1.000, 1.001),
            new(1, PointerKind.Touch, new Vector2(20, 20), false, 1.002, double.NaN),
        }, TakeFingers());
        _touches.Move(1, 7, new Vector2(30, 30), 1.010);
        _touches.Up(1, 7, new Vector2(31, 31), 1.020);
        Assert.Equal(new PointerContact(1, PointerKind.Touch, new Vector2(31, 31), true, 1.010, 1.020), Assert.Single(TakeFingers()));
        Assert.Empty(TakeFingers());
        _touches.Down(2, 7, new Vector2(1, 1), 2.0);
        Assert.Equal(2, Assert.Single(TakeFingers()).index);
    }

    [Theory]
    [InlineData(9, 9)]
    [InlineData(10, 10)]
    [InlineData(11, 10)]
    [InlineData(14, 10)]
    public void AtMostTenContactsPlayAtOnce(int touched, int playing)
    {
        Fingers.playArea = _ => true;
        for (ulong i = 0; i < (ulong)touched; i++) _touches.Down(1, i, new Vector2(i, 0), 1.0);
        Assert.Equal(playing, TakeFingers().Count);
        // One lifted makes room for the next touch.
        _touches.Up(1, 0, Vector2.Zero, 1.1);
        _touches.Down(1, 100, Vector2.Zero, 1.2);
        Assert.Equal(Math.Min(touched, 10), TakeFingers().Count(c => !c.released));
    }

    [Fact]
    public void WhereATouchStartsDecidesForItsWholeLifeAndWithoutAPlayItIsBoth()
    {
        Fingers.playArea = p => p.X < 100;
        _touches.Down(1, 1, new Vector2(50, 0), 1.0);
        _touches.Down(1, 2, new Vector2(150, 0), 1.0);
        // The play's touch moves out of its area and the UI's into it: neither changes hands.
        _touches.Move(1, 1, new Vector2(500, 0), 1.1);
        _touches.Move(1, 2, new Vector2(10, 0), 1.1);
        Assert.Equal(0, Assert.Single(TakeFingers()).index);
        Assert.Equal(new PointerState(1, new Vector2(10, 0), true), Assert.Single(TakeUi()));

        Fingers.playArea = null;
        _touches.Down(1, 3, new Vector2(50, 0), 1.2);
        _touches.Up(1, 3, new Vector2(50, 0), 1.201);
        Assert.Contains(TakeFingers(), c => c.index == 2 && c.released);
        // A tap shorter than a frame is pressed for the UI for one frame, then gone (a release).
        Assert.Contains(TakeUi(), s => s.id == 2 && s.pressed);
        Assert.DoesNotContain(TakeUi(), s => s.id == 2);
    }

    [Fact]
    public void LosingTheFocusLiftsEveryTouchAtThatTime()
    {
        Fingers.playArea = _ => true;
        _touches.Down(1, 1, Vector2.Zero, 1.0);
        _touches.Down(1, 2, Vector2.Zero, 1.0);
        TakeFingers();
        _touches.LiftAll(1.5);
        Assert.All(TakeFingers(), c => Assert.Equal((true, 1.5), (c.released, c.releaseTime)));
        Assert.Equal(0, _touches.liveCount);
        // The system's late ups of those fingers change nothing.
        _touches.Up(1, 1, Vector2.Zero, 1.6);
        Assert.Empty(TakeFingers());
    }
}

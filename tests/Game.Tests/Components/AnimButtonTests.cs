/*
 * Drives an AnimButton through the event system and frame loop with scripted pointer input and
 * checks its scale over time. Time moves only through Frames, in steps of 1/60 s, so each expected
 * scale follows from a frame count.
 */
using System.Numerics;
using Components;
using Engine;

namespace Game.Tests.Components;

public sealed class AnimButtonTests : IDisposable
{
    private readonly ScriptedInput _input = new();
    private readonly EventSystem _events;
    private readonly AnimButton _button;

    public AnimButtonTests()
    {
        // The frame loop is static, so it is reset before each test and again in Dispose to keep
        // objects from leaking between tests.
        FrameLoop.ResetForTests();
        Graphics.backend = new RecordingRenderBackend();
        _events = new EventSystem(_input, _input);
        var canvas = UIFactory.CreateCanvas("c");
        _button = UIFactory.CreateButton<AnimButton>(canvas.transform, "Play", Vector2.Zero, new Vector2(200, 80));
        // A resting scale other than 1 shows that the shrink is relative: 2 * 0.92 = 1.84.
        _button.transform.localScale = new Vector3(2, 2, 1);
        Frames(1);
    }

    public void Dispose() => FrameLoop.ResetForTests();

    private void Frames(int n)
    {
        // Input reaches the events before the loop steps the animation, and the input frame ends
        // last.
        for (int i = 0; i < n; i++) { _events.Process(); FrameLoop.Step(1.0 / 60); _input.EndFrame(); }
    }

    private float ScaleX => _button.transform.localScale.X;

    [Fact]
    public void PressShrinksToNinetyTwoPercentInATenthOfASecondAndReleaseGrowsBack()
    {
        var centre = new Vector2(960, 540);
        _input.Press(centre);
        // Three frames are 0.05 s, half of the shrink; eight in all are about 0.13 s, past its
        // end.
        Frames(3);
        Assert.InRange(ScaleX, 2 * 0.92f + 0.01f, 2f - 0.001f); // under way, ease-in: still near the start
        Frames(5);
        Assert.Equal(2 * 0.92f, ScaleX, 1e-4f);
        _input.Release();
        Frames(8);
        Assert.Equal(2f, ScaleX, 1e-4f);
        Assert.False(_button.isAnimating);
    }

    [Fact]
    public void PressDuringTheGrowBackStartsAgainFromTheRestingScale()
    {
        var centre = new Vector2(960, 540);
        _input.Press(centre); Frames(8);
        _input.Release(); Frames(2);
        Assert.True(_button.isAnimating);
        _input.Press(centre); Frames(1);
        // The new shrink began at the resting scale, not where the grow-back had got to.
        Assert.InRange(ScaleX, 2 * 0.92f, 2f);
        Frames(7);
        // Shrinking from a half-grown 1.9 would end near 1.75, so 1.84 proves the resting scale
        // was used.
        Assert.Equal(2 * 0.92f, ScaleX, 1e-4f);
    }

    [Fact]
    public void ClickStillRunsTheButtonsListeners()
    {
        int clicks = 0;
        _button.onClick.AddListener(() => clicks++);
        _input.Press(new Vector2(960, 540)); Frames(1);
        _input.Release(); Frames(1);
        // The button's own press animation must not swallow the click or raise it twice.
        Assert.Equal(1, clicks);
    }
}

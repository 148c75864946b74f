using System.Numerics;

namespace Engine.Tests;

/// <summary>A fresh world with a recording backend and a 1920×1080 screen.</summary>
public abstract class DrawingTest : EngineTest
{
    protected readonly RecordingRenderBackend backend = new();
    protected readonly ScriptedInput input = new();
    protected readonly EventSystem events;

    protected DrawingTest()
    {
        Graphics.backend = backend;
        SetScreen(1920, 1080);
        events = new EventSystem(input, input);
        EventSystem.current = events;
    }

    protected static void SetScreen(int w, int h) => Screen.SetSize(w, h);

    /// <summary>One frame as the window runs it: input, the frame, then input's one-off events end.</summary>
    protected void Frame(double step = 1.0 / 60)
    {
        events.Process();
        FrameLoop.Step(step);
        input.EndFrame();
    }

    protected void Click(Vector2 screen)
    {
        input.Press(screen); Frame();
        input.Release(); Frame();
    }

    public override void Dispose()
    {
        EventSystem.current = null;
        Graphics.backend = new RecordingRenderBackend();
        base.Dispose();
    }
}

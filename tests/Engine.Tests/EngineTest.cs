namespace Engine.Tests;

/// <summary>Base for tests that drive the engine: a fresh world before each test.</summary>
public abstract class EngineTest : IDisposable
{
    protected EngineTest() => FrameLoop.ResetForTests();
    public virtual void Dispose() => FrameLoop.ResetForTests();

    protected static void Frames(int count, double step = 1.0 / 60)
    {
        for (int i = 0; i < count; i++) FrameLoop.Step(step);
    }
}

using BenchmarkDotNet.Attributes;
using Engine;

/// <summary>One frame of 5,000 live components that each have an Update (aim: under 0.5 ms).</summary>
[ShortRunJob]
[MemoryDiagnoser]
public class ComponentUpdateBenchmarks
{
    private sealed class Spinner : Component
    {
        public float angle;
        protected override void Update() => angle += Time.deltaTime * 90f;
    }

    [Params(5000)]
    public int count;

    [GlobalSetup]
    public void Setup()
    {
        FrameLoop.ResetForTests();
        var root = new GameObject("root");
        for (int i = 0; i < count; i++) new GameObject("spinner", root.transform).AddComponent<Spinner>();
        // Past the frame in which they start.
        for (int i = 0; i < 3; i++) FrameLoop.Step(1.0 / 60);
    }

    [GlobalCleanup]
    public void Cleanup() => FrameLoop.ResetForTests();

    [Benchmark]
    public void Frame() => FrameLoop.Step(1.0 / 60);
}

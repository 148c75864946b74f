using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine;

/// <summary>Per-frame costs of the motion helpers: running tweens and spline look-ups (which must not allocate).</summary>
[ShortRunJob]
[MemoryDiagnoser]
public class MotionBenchmarks
{
    private SplinePath _path = null!;

    [GlobalSetup]
    public void Setup()
    {
        FrameLoop.ResetForTests();
        var pts = new Vector3[16];
        for (int i = 0; i < pts.Length; i++)
        {
            float a = 2 * MathF.PI * i / pts.Length;
            pts[i] = new Vector3(MathF.Cos(a), MathF.Sin(a), 0) * 4f;
        }
        _path = new GameObject("path").AddComponent<SplinePath>();
        _path.SetPoints(pts);
        _path.closed = true;
        _path.Rebuild();

        for (int i = 0; i < 1000; i++)
        {
            var t = new GameObject("t").transform;
            t.TweenScale(new Vector3(2), 1e6f, Ease.OutBack);
        }
        FrameLoop.Step(1.0 / 60);
    }

    [GlobalCleanup]
    public void Cleanup() => FrameLoop.ResetForTests();

    /// <summary>One frame with 1,000 scale tweens running.</summary>
    [Benchmark]
    public void FrameWith1000Tweens() => FrameLoop.Step(1.0 / 60);

    /// <summary>1,000 point-and-direction look-ups by arc length on a 16-point closed curve.</summary>
    [Benchmark]
    public Vector3 SplineSample1000()
    {
        var sum = Vector3.Zero;
        for (int i = 0; i < 1000; i++)
        {
            float f = i / 1000f;
            sum += _path.GetPoint(f) + _path.GetDirection(f);
        }
        return sum;
    }
}

using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine;

namespace Rimbeat.Bench;

/// <summary>
/// One frame of 500 sprites and 50 texts: the frame loop plus drawing. "OnWindow" draws through
/// GL into a real (hidden) window, so run it under a display, e.g.
/// xvfb-run -a dotnet run -c Release --project bench/Rimbeat.Bench -- --filter '*DrawBenchmarks*' --job short
/// "Recorded" measures the engine's own side with a backend that only counts quads.
/// </summary>
[MemoryDiagnoser]
public class DrawBenchmarks
{
    private GameWindow? _window;

    [GlobalSetup(Target = nameof(FrameOnWindow))]
    public void SetupWindow()
    {
        FrameLoop.ResetForTests();
        _window = GameWindow.OpenBare(1280, 720, "bench", out _);
        BuildScene();
    }

    [GlobalCleanup(Target = nameof(FrameOnWindow))]
    public void CleanupWindow()
    {
        _window?.CloseBare();
        FrameLoop.ResetForTests();
    }

    [GlobalSetup(Target = nameof(FrameRecorded))]
    public void SetupRecorded()
    {
        FrameLoop.ResetForTests();
        Graphics.backend = new RecordingRenderBackend(1280, 720) { countOnly = true };
        Screen.SetSize(1280, 720);
        BuildScene();
    }

    [Benchmark]
    public void FrameOnWindow()
    {
        FrameLoop.Step(1.0 / 60);
        Graphics.RenderFrame();
    }

    [Benchmark]
    public void FrameRecorded()
    {
        FrameLoop.Step(1.0 / 60);
        Graphics.RenderFrame();
    }

    /// <summary>The benchmark's scene: sprites that turn every frame and lines of text (also the input check's drawing load).</summary>
    internal static void BuildScene(int sprites = 500, int texts = 50)
    {
        var cam = new GameObject("cam");
        cam.transform.position = new Vector3(0, 0, -10);
        cam.AddComponent<Camera>();
        Texture2D[] pictures =
        [
            ProceduralTextures.Disc(128), ProceduralTextures.Ring(128, 0.7f),
            ProceduralTextures.SoftDot(64), ProceduralTextures.RoundedRect(12),
        ];
        var arc = new Material(); arc.SetFloat("_Arc2", 270);
        var rng = new Random(7);
        for (int i = 0; i < sprites; i++)
        {
            var go = new GameObject($"sprite{i}");
            go.transform.position = new Vector3((float)rng.NextDouble() * 18 - 9, (float)rng.NextDouble() * 10 - 5, (float)rng.NextDouble() * 4);
            go.transform.localEulerAngles = new Vector3(0, 0, (float)rng.NextDouble() * 360);
            var s = go.AddComponent<SpriteRenderer>();
            s.sprite = pictures[i % pictures.Length];
            s.pixelsPerUnit = 128;
            s.sortingOrder = i % 3;
            if (i % 10 == 0) s.material = arc;
            go.AddComponent<Spinner>();
        }
        var canvas = UIFactory.CreateCanvas("ui");
        string[] lines = ["Perfect 完美 パーフェクト 퍼펙트", "Combo 123", "Great 很好", "Song 曲名 노래", "Achievement 100.5000%"];
        for (int i = 0; i < texts; i++)
            UIFactory.CreateText(canvas.transform, lines[i % lines.Length], 24 + i % 4 * 6,
                new Vector2(-800 + i % 5 * 400, 450 - i / 5 * 95), new Vector2(380, 60));
        // Warm the glyph atlas so the frames measure drawing, not first-time rasterising.
        FrameLoop.Step(1.0 / 60);
        Graphics.RenderFrame();
    }

    /// <summary>Turns its sprite a little every frame, so transforms change as in play.</summary>
    private sealed class Spinner : Component
    {
        protected override void Update() => transform.RotateZ(1f);
    }
}

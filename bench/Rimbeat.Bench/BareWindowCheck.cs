using System.Diagnostics;
using System.Numerics;
using Engine;
using Color = Engine.Color;

namespace Rimbeat.Bench;

/// <summary>
/// The yardstick for the game's "--benchmark" figures: the game's own kind of window (SDL, a GL 3.3
/// core context, rlgl drawing through the engine's backend) of the same size, opened the same way,
/// that only clears and swaps, or also draws small textured quads, uncapped, measured the same way.
/// "layer" first shows a kept layer a quarter of the window's size over the whole window, as the
/// menus do (the floor of a menu's frame). Run it in a fresh process under the same display as the game:
///   xvfb-run -a -s "-screen 0 1920x1080x24" dotnet run -c Release --project bench/Rimbeat.Bench --
///   bare 1920x1080 [seconds] [quads] [layer]
/// </summary>
internal static class BareWindowCheck
{
    private const int QuadSize = 32;

    public static int Run(string[] args)
    {
        var size = (args.Length > 1 ? args[1] : "1280x720").Split('x');
        int width = int.Parse(size[0]), height = int.Parse(size[1]);
        double seconds = args.Length > 2 ? double.Parse(args[2], System.Globalization.CultureInfo.InvariantCulture) : 6;
        int quads = args.Length > 3 ? int.Parse(args[3]) : 0;
        bool withLayer = args.Length > 4 && args[4] == "layer";
        double warmUp = Math.Min(2.0, seconds / 2);

        MainThread.BindToCurrentThread();
        var window = GameWindow.OpenBare(width, height, "bare", out var backend, hidden: false);
        var texture = Texture2D.Solid(QuadSize, QuadSize, Color.white);
        var layer = new StaticLayer(resolutionDivisor: 4);
        var layerPicture = Texture2D.Solid(QuadSize, QuadSize, new Color(0.2f, 0.1f, 0.4f));
        var frameTimes = new List<double>();
        var clock = Stopwatch.StartNew();
        double last = double.NaN;
        while (clock.Elapsed.TotalSeconds < seconds && !window.pump.closeRequested)
        {
            window.pump.Poll();
            var (w, h) = (backend.width, backend.height);
            backend.BeginFrame(Color.black);
            if (withLayer)
            {
                var kept = layer.Begin(backend);
                kept.SetViewProjection(Matrix4x4.Identity);
                kept.DrawQuad(layerPicture, Quad.Rect(-1, -1, 1, 1, 0, Vector2.Zero, Vector2.One, Color.white));
                layer.End(backend, Color.black);
            }
            // Pixels, origin bottom left, as the quads below are laid out.
            backend.SetViewProjection(Matrix4x4.CreateOrthographicOffCenter(0, Math.Max(1, w), 0, Math.Max(1, h), -1, 1));
            for (int i = 0; i < quads; i++)
            {
                float x = i * 97 % width, y = i * 53 % height;
                backend.DrawQuad(texture, Quad.Rect(x, y, x + QuadSize, y + QuadSize, 0, Vector2.Zero, Vector2.One, Color.white));
            }
            backend.EndFrame();
            double now = clock.Elapsed.TotalSeconds;
            if (now >= warmUp && !double.IsNaN(last)) frameTimes.Add(now - last);
            last = now;
        }
        var sorted = frameTimes.Order().ToArray();
        double span = frameTimes.Sum();
        double median = sorted.Length > 0 ? sorted[sorted.Length / 2] * 1000 : double.NaN;
        Console.WriteLine($"bare window {width}x{height}, {quads} quads{(withLayer ? " over a kept layer" : "")}: {sorted.Length} frames in {span:0.00} s = {sorted.Length / span:0.0} FPS, " +
                          $"frame time median {median:0.00} ms; resident {ProcessMemory.Megabytes("VmRSS")} MB, peak {ProcessMemory.Megabytes("VmHWM")} MB");
        texture.Release();
        layerPicture.Release();
        layer.Release();
        window.CloseBare();
        MainThread.Unbind();
        return 0;
    }
}

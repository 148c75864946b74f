using System.Diagnostics;
using Raylib_cs;

namespace Rimbeat.Bench;

/// <summary>
/// A bare window of raylib's own (GLFW), clearing and swapping (optionally with small sprites): the
/// yardstick of older figures, from before the game opened its window with SDL; kept to compare the
/// two window systems. The game's yardstick is <see cref="BareWindowCheck"/>.
///   xvfb-run -a -s "-screen 0 1920x1080x24" dotnet run -c Release --project bench/Rimbeat.Bench --
///   bare-raylib 1920x1080 [seconds] [sprites]
/// </summary>
internal static class BareRaylibWindowCheck
{
    public static int Run(string[] args)
    {
        var size = (args.Length > 1 ? args[1] : "1280x720").Split('x');
        int width = int.Parse(size[0]), height = int.Parse(size[1]);
        double seconds = args.Length > 2 ? double.Parse(args[2], System.Globalization.CultureInfo.InvariantCulture) : 6;
        int sprites = args.Length > 3 ? int.Parse(args[3]) : 0;
        double warmUp = Math.Min(2.0, seconds / 2);

        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(width, height, "bare");
        Raylib.SetTargetFPS(0);
        var image = Raylib.GenImageColor(32, 32, Color.White);
        var texture = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);

        var clock = Stopwatch.StartNew();
        int frames = 0;
        double measuredFrom = double.NaN;
        while (clock.Elapsed.TotalSeconds < seconds && !Raylib.WindowShouldClose())
        {
            Raylib.BeginDrawing();
            Raylib.ClearBackground(Color.Black);
            for (int i = 0; i < sprites; i++)
                Raylib.DrawTexture(texture, (i * 97) % width, (i * 53) % height, Color.White);
            Raylib.EndDrawing();
            double now = clock.Elapsed.TotalSeconds;
            if (now >= warmUp)
            {
                if (double.IsNaN(measuredFrom)) measuredFrom = now;
                else frames++;
            }
        }
        double span = clock.Elapsed.TotalSeconds - measuredFrom;
        Console.WriteLine($"bare raylib window {width}x{height}, {sprites} sprites: {frames} frames in {span:0.00} s = {frames / span:0.0} FPS; " +
                          $"resident {LibraryScaleCheck.Status("VmRSS")} MB, peak {LibraryScaleCheck.Status("VmHWM")} MB");
        Raylib.UnloadTexture(texture);
        Raylib.CloseWindow();
        return 0;
    }
}

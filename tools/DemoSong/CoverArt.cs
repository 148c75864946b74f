namespace DemoSong;

/// <summary>
/// "First Light": a sun rising behind the play ring — a night-to-dawn sky, light rays,
/// the ring with its eight buttons, and the sun's reflection on still water.
/// </summary>
internal static class CoverArt
{
    public const int Size = 1000;

    public static byte[] Render()
    {
        var rgb = new byte[Size * Size * 3];
        const int Samples = 2; // 2x2 supersampling for smooth edges
        for (int y = 0; y < Size; y++)
        {
            for (int x = 0; x < Size; x++)
            {
                double r = 0, g = 0, b = 0;
                for (int sy = 0; sy < Samples; sy++)
                    for (int sx = 0; sx < Samples; sx++)
                    {
                        var c = Shade((x + (sx + 0.5) / Samples) / Size, (y + (sy + 0.5) / Samples) / Size);
                        r += c.r; g += c.g; b += c.b;
                    }
                int n = Samples * Samples;
                int i = (y * Size + x) * 3;
                rgb[i] = ToByte(r / n);
                rgb[i + 1] = ToByte(g / n);
                rgb[i + 2] = ToByte(b / n);
            }
        }
        return rgb;
    }

    private static byte ToByte(double v) => (byte)Math.Clamp(Math.Round(Math.Pow(Math.Clamp(v, 0, 1), 1 / 1.1) * 255), 0, 255);

    private static (double r, double g, double b) Shade(double u, double v)
    {
        const double Horizon = 0.66;
        const double SunX = 0.5, SunY = 0.62, SunRadius = 0.12;

        bool water = v > Horizon;
        // Mirror the sky into the water with a gentle ripple.
        double sv = water ? 2 * Horizon - v + 0.006 * Math.Sin(v * 260) : v;
        double su = water ? u + 0.004 * Math.Sin(v * 190 + u * 20) : u;

        // Sky: deep indigo at the top to warm rose and gold near the horizon.
        double h = Math.Clamp(sv / Horizon, 0, 1);
        var top = (0.05, 0.04, 0.16);
        var middle = (0.36, 0.16, 0.42);
        var low = (1.0, 0.55, 0.36);
        var col = h < 0.6 ? Lerp(top, middle, Smooth(h / 0.6)) : Lerp(middle, low, Smooth((h - 0.6) / 0.4));

        double dx = su - SunX, dy = sv - SunY;
        double dist = Math.Sqrt(dx * dx + dy * dy);
        double angle = Math.Atan2(dy, dx);

        // Rays fanning out from the sun, fading with distance.
        double rays = Math.Pow(0.5 + 0.5 * Math.Cos(angle * 16), 6) * Math.Exp(-dist * 3.2) * 0.35;
        double glow = Math.Exp(-dist * 7) * 0.55;
        col = Add(col, (1.0, 0.8, 0.5), rays + glow);

        // Stars in the upper sky, from a fixed hash so the picture is the same on every run.
        if (!water && sv < 0.45)
        {
            double cell = 0.025;
            int cx = (int)(su / cell), cy = (int)(sv / cell);
            uint hash = (uint)(cx * 73856093 ^ cy * 19349663);
            hash ^= hash >> 13; hash *= 0x5bd1e995; hash ^= hash >> 15;
            if ((hash & 7) == 0)
            {
                double px = (cx + 0.2 + 0.6 * ((hash >> 8) & 255) / 255.0) * cell;
                double py = (cy + 0.2 + 0.6 * ((hash >> 16) & 255) / 255.0) * cell;
                double d = Math.Sqrt((su - px) * (su - px) + (sv - py) * (sv - py));
                double twinkle = Math.Exp(-d * d / 0.0000018) * (1 - sv / 0.45);
                col = Add(col, (0.9, 0.9, 1.0), twinkle * 0.9);
            }
        }

        // The sun disc, cut by the horizon.
        double disc = 1 - Smooth((dist - SunRadius) / 0.004 + 0.5);
        col = Lerp(col, (1.0, 0.93, 0.72), disc);

        // The play ring, with its eight buttons, floating around the sun.
        double ringRadius = 0.3;
        double ringDistance = Math.Abs(dist - ringRadius);
        double ring = 1 - Smooth((ringDistance - 0.006) / 0.003 + 0.5);
        double ringGlow = Math.Exp(-ringDistance * 60) * 0.3;
        var ringColor = (0.75, 0.9, 1.0);
        double buttons = 0;
        for (int k = 0; k < 8; k++)
        {
            double a = -Math.PI / 2 + Math.PI / 8 + k * Math.PI / 4;
            double bx = SunX + ringRadius * Math.Cos(a), by = SunY + ringRadius * Math.Sin(a);
            double bd = Math.Sqrt((su - bx) * (su - bx) + (sv - by) * (sv - by));
            buttons = Math.Max(buttons, 1 - Smooth((bd - 0.022) / 0.003 + 0.5));
            buttons = Math.Max(buttons, Math.Exp(-bd * 45) * 0.5);
        }
        col = Add(col, ringColor, ringGlow);
        col = Lerp(col, ringColor, Math.Max(ring, buttons) * 0.9);

        if (water)
        {
            // Water is darker and cooler than the sky it mirrors, and darkens toward the viewer.
            double depth = (v - Horizon) / (1 - Horizon);
            col = Lerp(col, (0.03, 0.05, 0.14), 0.35 + 0.45 * depth);
            double shimmer = Math.Pow(0.5 + 0.5 * Math.Sin(v * 420 + Math.Sin(u * 40) * 2), 8)
                             * Math.Exp(-Math.Abs(u - SunX) * 9) * (1 - depth) * 0.5;
            col = Add(col, (1.0, 0.8, 0.55), shimmer);
        }
        // A thin bright horizon line.
        col = Add(col, (1.0, 0.75, 0.5), Math.Exp(-Math.Abs(v - Horizon) * 400) * 0.6);
        // Vignette.
        double vx = u - 0.5, vy = v - 0.5;
        double vignette = 1 - 0.55 * Math.Pow(Math.Sqrt(vx * vx + vy * vy) / 0.71, 2.5);
        return (col.Item1 * vignette, col.Item2 * vignette, col.Item3 * vignette);
    }

    private static double Smooth(double t)
    {
        t = Math.Clamp(t, 0, 1);
        return t * t * (3 - 2 * t);
    }

    private static (double, double, double) Lerp((double, double, double) a, (double, double, double) b, double t) =>
        (a.Item1 + (b.Item1 - a.Item1) * t, a.Item2 + (b.Item2 - a.Item2) * t, a.Item3 + (b.Item3 - a.Item3) * t);

    private static (double, double, double) Add((double, double, double) a, (double, double, double) b, double k) =>
        (a.Item1 + b.Item1 * k, a.Item2 + b.Item2 * k, a.Item3 + b.Item3 * k);
}

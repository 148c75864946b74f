using System.Numerics;
using Engine;

namespace Helpers.Drawing;

/// <summary>
/// The game's icon: the play area in miniature — a dark disc, the glowing rim with its eight
/// buttons, and a star note on its way out. Drawn at each size so small icons stay crisp.
/// </summary>
public static class IconArt
{
    /// <summary>The sizes desktops ask for (window title bars, task bars, file managers, launchers).</summary>
    public static readonly int[] Sizes = [16, 24, 32, 48, 64, 128, 256];

    private static readonly Color Night = new(0.06f, 0.07f, 0.18f);
    private static readonly Color Rim = new(0.36f, 0.86f, 1f);
    private static readonly Color Button = new(0.95f, 0.96f, 1f);
    private static readonly Color StarPink = new(1f, 0.55f, 0.78f);

    public static PixelCanvas Paint(int size)
    {
        var canvas = new PixelCanvas(size, size);
        var c = canvas.centre;
        var r = size * 0.5f;
        // Tiny icons lose thin lines: keep every stroke at least a pixel or so wide.
        var stroke = MathF.Max(r * 0.07f, 1.1f);
        var rimRadius = r * 0.80f;

        canvas.Fill(Shapes.Circle(c, r * 0.96f), Night);
        if (size >= 48) canvas.Glow(Shapes.Ring(c, rimRadius - stroke, rimRadius + stroke), Rim with { a = 0.45f }, r * 0.10f);
        canvas.Fill(Shapes.Ring(c, rimRadius - stroke, rimRadius + stroke), Rim);

        var buttonRadius = MathF.Max(r * 0.085f, 1.2f);
        for (var i = 0; i < 8; i++)
        {
            // Button 1 sits 22.5° clockwise from the top; the picture's y runs downwards.
            var angle = (22.5f + 45f * i) * MathF.PI / 180f;
            var p = c + new Vector2(MathF.Sin(angle), -MathF.Cos(angle)) * rimRadius;
            canvas.Fill(Shapes.Circle(p, buttonRadius), Button);
        }

        // A star halfway along the lane to button 2, leaving the centre.
        var lane = 67.5f * MathF.PI / 180f;
        var starCentre = c + new Vector2(MathF.Sin(lane), -MathF.Cos(lane)) * rimRadius * 0.42f;
        var star = Shapes.Star(starCentre, r * 0.30f, r * 0.13f, 5, MathF.Max(r * 0.02f, 0.5f));
        canvas.Fill(star, StarPink);
        if (size >= 32) canvas.Fill(Shapes.Outline(star, MathF.Max(r * 0.02f, 0.6f)), Button);
        return canvas;
    }
}

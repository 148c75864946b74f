using System.Numerics;
using Engine;
using Helpers.Drawing;
using SceneDependent.Gameplay.Layout;
using static Helpers.Drawing.Shapes;

namespace SceneDependent.Gameplay.Theme;

/// <summary>The slide pictures: arrows for lone and grouped slides, the star's guide ring and the fan's bands.</summary>
public static partial class ThemePictures
{
    public const int ArrowSize = 128;
    private const int BandPadding = 14;

    private static void AddSlidePictures(Action<string, Func<PixelCanvas>> add)
    {
        add("slideArrow", () => SlideArrow(ThemePalette.Star));
        add("slideArrowEach", () => SlideArrow(ThemePalette.Each));
        add("starGuide", StarGuide);
        for (var i = 0; i < FanGeometry.BandCount; i++)
        {
            var band = i;
            add(FanBandName(band), () => FanBand(band));
        }
    }

    public static string FanBandName(int i) => "fanBand" + i;

    /// <summary>A chevron pointing up the picture, the way the path runs.</summary>
    private static PixelCanvas SlideArrow(Color colour)
    {
        var c = new PixelCanvas(ArrowSize, ArrowSize);
        Vector2[] chevron = { new(64, 14), new(118, 70), new(118, 106), new(64, 54), new(10, 106), new(10, 70) };
        var shape = Polygon(chevron, 5f);
        c.Glow(shape, colour.WithAlpha(0.45f), 10f);
        c.Fill(p => shape(p) - 5f, ThemePalette.Outline);
        c.Fill(shape, Vertical(Tint(colour, 0.55f), Shade(colour, 0.8f), 14, 106));
        c.Fill(Outline(p => shape(p) + 7f, 1.6f), new Color(1, 1, 1, 0.7f));
        return c;
    }

    private static PixelCanvas StarGuide()
    {
        var c = new PixelCanvas(256, 256);
        c.Glow(Ring(c.centre, 110, 116), new Color(1, 1, 1, 0.45f), 10f);
        c.Fill(Ring(c.centre, 110, 116), new Color(1, 1, 1, 0.9f));
        return c;
    }

    /// <summary>Pixel size of band i's picture and how far its arc's apex sits above the picture's centre, in units.</summary>
    public static (int width, int height, float apexAbove) FanBandMetrics(int i)
    {
        var radius = FanGeometry.BandRadius(i) * PixelsPerUnit;
        var half = FanGeometry.HalfAngleDegrees * MathF.PI / 180f;
        var stroke = FanGeometry.BandHalfWidth * PixelsPerUnit;
        var width = (int)MathF.Ceiling(2 * (radius + stroke) * MathF.Sin(half) + 2 * (BandPadding + stroke));
        var height = (int)MathF.Ceiling(radius * (1 - MathF.Cos(half)) + 2 * stroke + 2 * BandPadding + stroke);
        var apexY = BandPadding + stroke;
        return (width, height, (height / 2f - apexY) / PixelsPerUnit);
    }

    /// <summary>One band of the fan: an arc round the start button, white so the play can tint it.</summary>
    private static PixelCanvas FanBand(int i)
    {
        var (width, height, _) = FanBandMetrics(i);
        var c = new PixelCanvas(width, height);
        var radius = FanGeometry.BandRadius(i) * PixelsPerUnit;
        var stroke = FanGeometry.BandHalfWidth * PixelsPerUnit;
        var centre = new Vector2(width / 2f, BandPadding + stroke + radius);
        var arc = Arc(centre, radius, stroke, FanGeometry.HalfAngleDegrees * MathF.PI / 180f);
        c.Glow(arc, new Color(1, 1, 1, 0.4f), 10f);
        c.Fill(p => arc(p) - 3.5f, ThemePalette.Outline);
        c.Fill(arc, new Color(1, 1, 1, 0.8f));
        return c;
    }
}

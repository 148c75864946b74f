/*
 * Paints the scene's pictures with Pixmap's shapes and gradients. Every method creates its own
 * map, layers fills from back to front and returns it; nothing mutable is shared, which lets
 * SelectionArtSet run them in parallel. Shadow and Shade work out an alpha per pixel and call
 * Blend directly, while the others go through Fill. Plate and Frame inset their shape by one pixel
 * so that the smoothed edge is not cut off at the border.
 */
using Engine;

namespace SceneDependent.SongSelection.Art;

/// <summary>The song selection's pictures, all drawn by code.</summary>
public static class SelectionArt
{
    /// <summary>A filled rounded rectangle in white, to be tinted by the element that shows it.</summary>
    public static Pixmap Plate(int width, int height, float radius) =>
        new Pixmap(width, height).Fill(Pixmap.RoundedRect(1, 1, width - 2, height - 2, radius), Color.white);

    /// <summary>A white rounded outline.</summary>
    public static Pixmap Frame(int width, int height, float radius, float thickness) =>
        new Pixmap(width, height).Fill(
            Pixmap.Outline(Pixmap.RoundedRect(1, 1, width - 2, height - 2, radius), thickness), Color.white);

    /// <summary>A soft shadow: a rounded rectangle whose edge fades over <paramref name="blur"/> pixels.</summary>
    public static Pixmap Shadow(int width, int height, float radius, float blur)
    {
        var map = new Pixmap(width, height);
        // Inset by blur on each side, so the fade has room to reach zero before the picture ends:
        // 128 pixels with a blur of 24 leave a body of 80.
        var shape = Pixmap.RoundedRect(blur, blur, width - 2 * blur, height - 2 * blur, radius);
        for (int y = 0; y < height; y++)
            for (int x = 0; x < width; x++)
            {
                float d = shape(x + 0.5f, y + 0.5f);
                // Full strength inside the body, then linear down to 0 at blur pixels out.
                // Squaring it below softens the tail: 12 pixels out of 24 gives 0.5, so an alpha
                // of 0.25 * 0.55, about 0.14.
                float a = d <= 0 ? 1f : MathF.Max(0f, 1f - d / blur);
                map.Blend(x, y, new Color(0, 0, 0, a * a * 0.55f), 1f);
            }
        return map;
    }

    /// <summary>Dark from one side to transparent at the other, to keep text readable over covers.</summary>
    public static Pixmap Shade(int width, int height, bool horizontal, float from, float to)
    {
        var map = new Pixmap(width, height);
        for (int y = 0; y < height; y++)
            for (int x = 0; x < width; x++)
            {
                // Dividing by the size less one makes the last column or row exactly 1, so the
                // shaded axis must be at least 2 pixels long.
                float t = horizontal ? x / (float)(width - 1) : y / (float)(height - 1);
                // Smoothstep, flat at both ends so that no band shows where the shade starts or
                // stops: t = 0.25 gives about 0.16.
                float smooth = t * t * (3 - 2 * t);
                map.Blend(x, y, new Color(0.02f, 0.02f, 0.05f, from + (to - from) * smooth), 1f);
            }
        return map;
    }

    public static Pixmap StarIcon(int size, bool filled)
    {
        var map = new Pixmap(size, size);
        // The centre sits below the middle because the lower points reach down less far than the
        // top one reaches up; the star then spans about 0.08 to 0.91 of the height.
        var star = Pixmap.Star(size / 2f, size * 0.54f, size * 0.46f, size * 0.19f);
        if (filled)
        {
            map.Fill(star, Pixmap.VerticalGradient(size, new Color(1f, 0.93f, 0.45f), new Color(1f, 0.66f, 0.1f)));
            // Drawn after the fill so that it stays visible. Outline's band lies wholly inside the
            // shape's edge, so the star does not grow.
            map.Fill(Pixmap.Outline(star, size * 0.04f), new Color(0.75f, 0.45f, 0f));
        }
        else
            map.Fill(Pixmap.Outline(star, size * 0.06f), Color.white);
        return map;
    }

    /// <summary>The clear-type badges, unplayed … all perfect plus; their labels are drawn over them as text.</summary>
    public static Pixmap Stamp(int width, int height, int clearType)
    {
        // The last arm takes 6 and any value outside 0 to 5. For 6 only its rim is used, as the
        // rainbow below replaces top and bottom.
        var (top, bottom, rim) = clearType switch
        {
            0 => (new Color(0.32f, 0.33f, 0.38f), new Color(0.22f, 0.23f, 0.27f), new Color(0.5f, 0.52f, 0.58f)),
            1 => (new Color(0.55f, 0.12f, 0.16f), new Color(0.33f, 0.05f, 0.09f), new Color(0.85f, 0.3f, 0.32f)),
            2 => (new Color(0.15f, 0.62f, 0.95f), new Color(0.05f, 0.35f, 0.72f), new Color(0.6f, 0.85f, 1f)),
            3 => (new Color(0.35f, 0.85f, 0.4f), new Color(0.1f, 0.55f, 0.25f), new Color(0.75f, 1f, 0.75f)),
            4 => (new Color(0.55f, 0.95f, 0.55f), new Color(0.15f, 0.7f, 0.45f), new Color(1f, 1f, 0.8f)),
            5 => (new Color(1f, 0.8f, 0.25f), new Color(0.95f, 0.5f, 0.05f), new Color(1f, 0.95f, 0.7f)),
            _ => (new Color(1f, 0.55f, 0.85f), new Color(0.45f, 0.55f, 1f), new Color(1f, 1f, 1f)),
        };
        var map = new Pixmap(width, height);
        // The radius is half the inset body's height, which makes the ends half circles: a height
        // of 64 gives a body of 60 and a radius of 30.
        var body = Pixmap.RoundedRect(2, 2, width - 4, height - 4, height / 2f - 2);
        // Weighting x by 0.8 and y by 0.2 slants the colour bands while keeping the sum within 0
        // to 1.
        Func<float, float, Color> fill = clearType == 6
            ? (x, y) => Rainbow(x / width * 0.8f + y / height * 0.2f)
            : Pixmap.VerticalGradient(height, top, bottom);
        map.Fill(body, fill);
        map.Fill(Pixmap.Outline(body, 3f), rim);
        // A gloss on the upper half.
        map.Fill(Pixmap.Intersect(body, (_, y) => y - height * 0.45f), new Color(1, 1, 1, 0.16f));
        return map;
    }

    private static Color Rainbow(float t)
    {
        Color[] stops =
        {
            new(1f, 0.45f, 0.6f), new(1f, 0.75f, 0.3f), new(0.5f, 0.9f, 0.5f), new(0.35f, 0.7f, 1f), new(0.7f, 0.5f, 1f),
        };
        // Stopping at 0.999 keeps i at 3 or less, so stops[i + 1] exists: 0.999 * 4 = 3.996. An
        // input of 0.5 becomes 2, exactly the third stop.
        t = Math.Clamp(t, 0f, 0.999f) * (stops.Length - 1);
        int i = (int)t;
        return Color.Lerp(stops[i], stops[i + 1], t - i);
    }

    /// <summary>The picture of a song without a cover: the play ring with its eight buttons on a dusk gradient.</summary>
    public static Pixmap DefaultCover(int size)
    {
        var map = new Pixmap(size, size);
        // Covers the whole square and has to come first, or it would hide the ring and buttons.
        map.Fill(Pixmap.Everything, Pixmap.DiagonalGradient(size, size, new Color(0.16f, 0.1f, 0.32f), new Color(0.04f, 0.22f, 0.36f)));
        float c = size / 2f;
        map.Fill(Pixmap.Circle(c, c, size * 0.42f), new Color(1, 1, 1, 0.05f));
        map.Fill(Pixmap.Outline(Pixmap.Circle(c, c, size * 0.36f), size * 0.018f), new Color(1f, 1f, 1f, 0.7f));
        map.Fill(Pixmap.Outline(Pixmap.Circle(c, c, size * 0.2f), size * 0.008f), new Color(1f, 1f, 1f, 0.3f));
        for (int i = 0; i < 8; i++)
        {
            // The extra 22.5 degrees puts the buttons either side of the vertical instead of one
            // at the top; they follow at 45 degree steps.
            float angle = -MathF.PI / 2 + MathF.PI / 8 + i * MathF.PI / 4;
            // The same 0.36 radius as the outer ring, so the buttons are centred on its outer
            // edge.
            float x = c + MathF.Cos(angle) * size * 0.36f, y = c + MathF.Sin(angle) * size * 0.36f;
            map.Fill(Pixmap.Circle(x, y, size * 0.045f), i % 2 == 0 ? new Color(1f, 0.45f, 0.7f) : new Color(0.4f, 0.85f, 1f));
        }
        map.Fill(Pixmap.Circle(c, c, size * 0.05f), new Color(1, 1, 1, 0.85f));
        return map;
    }

    /// <summary>A small magnifier for the search field.</summary>
    public static Pixmap SearchIcon(int size)
    {
        var map = new Pixmap(size, size);
        map.Fill(Pixmap.Outline(Pixmap.Circle(size * 0.42f, size * 0.42f, size * 0.28f), size * 0.1f), Color.white);
        // Corners are listed in order around the handle, because Polygon joins neighbours and
        // closes the last to the first.
        var handle = Pixmap.Polygon(new[]
        {
            (size * 0.6f, size * 0.66f), (size * 0.66f, size * 0.6f), (size * 0.92f, size * 0.86f), (size * 0.86f, size * 0.92f),
        });
        map.Fill(handle, Color.white);
        return map;
    }
}

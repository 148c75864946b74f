namespace Helpers.Drawing;

/// <summary>A finished picture: 8-bit RGBA rows, top row first.</summary>
public sealed record Picture(int width, int height, byte[] rgba)
{
    public static Picture Of(PixelCanvas canvas) => new(canvas.width, canvas.height, canvas.ToRgba());
}

namespace Engine;

/// <summary>
/// One decoded picture: <see cref="width"/> × <see cref="height"/> pixels of RGBA, 8 bits
/// each, rows from the top, ready for a texture upload.
/// </summary>
public sealed class VideoFrame
{
    public readonly byte[] rgba;
    public readonly int width;
    public readonly int height;

    /// <summary>Movie position of this picture in seconds.</summary>
    public double time;

    internal VideoFrame(int width, int height)
    {
        this.width = width;
        this.height = height;
        rgba = new byte[width * height * 4];
    }
}

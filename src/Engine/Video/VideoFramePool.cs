using System.Collections.Concurrent;

namespace Engine;

/// <summary>Recycles frame buffers, so a playing movie allocates only its first few frames.</summary>
internal sealed class VideoFramePool
{
    private readonly ConcurrentBag<VideoFrame> _free = new();

    public VideoFramePool(int width, int height, int ahead = 0)
    {
        this.width = width;
        this.height = height;
        // Made at once when asked: frames are megabytes each, and made during a play they would
        // grow the large-object heap while it runs.
        for (int i = 0; i < ahead; i++) _free.Add(new VideoFrame(width, height));
    }

    public int width { get; }
    public int height { get; }
    public int frameBytes => width * height * 4;

    public VideoFrame Rent() => _free.TryTake(out var frame) ? frame : new VideoFrame(width, height);

    /// <summary>
    /// Null and frames of another size are ignored, so Rent hands out only matching buffers.
    /// </summary>
    public void Return(VideoFrame? frame)
    {
        if (frame != null && frame.width == width && frame.height == height) _free.Add(frame);
    }
}

using System.Collections.Concurrent;
using System.Diagnostics;

namespace Engine;

/// <summary>
/// One run of ffmpeg decoding a movie from a start position into raw RGBA frames on its
/// standard output. A reader thread keeps a few frames ready and waits while they are unused,
/// so ffmpeg is held back instead of running ahead.
/// </summary>
internal sealed class FfmpegFrameReader : IDisposable
{
    private const int ReadyFrames = 3;
    /// <summary>Frames one reader holds at most: those ready and the one being read.</summary>
    public const int FramesHeld = ReadyFrames + 1;

    private readonly VideoFramePool _pool;
    private readonly Process _process;
    private readonly Thread _thread;
    private readonly ConcurrentQueue<VideoFrame> _ready = new();
    /// <summary>
    /// ReadLoop takes a place before each frame and TakeDue gives it back on removal. With none
    /// free the pipe fills up and ffmpeg blocks on writing.
    /// </summary>
    private readonly SemaphoreSlim _space = new(ReadyFrames, ReadyFrames);
    private readonly CancellationTokenSource _cancel = new();
    private readonly double _start;
    private readonly double _frameRate;
    private readonly object _errorLock = new();
    private string _lastError = "";
    private volatile bool _ended;
    private int _framesRead;

    public FfmpegFrameReader(string ffmpeg, string path, double start, double frameRate, VideoFramePool pool)
    {
        _pool = pool;
        _start = start;
        _frameRate = frameRate;
        var info = new ProcessStartInfo(ffmpeg)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            RedirectStandardInput = false,
            UseShellExecute = false,
            CreateNoWindow = true,
        };
        // The invariant culture keeps the decimal point: 29.97 must not become "29,97" in the
        // arguments.
        var fps = frameRate.ToString("0.######", System.Globalization.CultureInfo.InvariantCulture);
        // The restrictions and -ss apply to the input, so they must precede -i. The fps filter
        // gives evenly spaced frames, which the computed times rely on, and scaling to the pool's
        // size makes each frame exactly fill a buffer.
        foreach (var arg in new[] { "-v", "error", "-nostdin" }.Concat(FfmpegInput.Restrictions).Concat(new[]
        {
            "-ss", start.ToString("0.######", System.Globalization.CultureInfo.InvariantCulture),
            "-i", FfmpegInput.Name(path),
            "-an", "-sn", "-dn",
            "-vf", $"fps={fps},scale={pool.width}:{pool.height}:flags=bilinear",
            "-pix_fmt", "rgba", "-f", "rawvideo", "pipe:1",
        })) info.ArgumentList.Add(arg);

        try
        {
            _process = Process.Start(info) ?? throw new VideoException("ffmpeg could not be started.");
        }
        catch (System.ComponentModel.Win32Exception e)
        {
            throw new VideoException("ffmpeg could not be started: " + e.Message, e);
        }
        // Standard error has to be drained, or a full pipe would stall ffmpeg. The last non-blank
        // line is kept as the reason for a failure.
        _process.ErrorDataReceived += (_, e) =>
        {
            if (string.IsNullOrWhiteSpace(e.Data)) return;
            lock (_errorLock) _lastError = e.Data.Trim();
        };
        _process.BeginErrorReadLine();
        _thread = new Thread(ReadLoop) { IsBackground = true, Name = "Movie frames" };
        _thread.Start();
    }

    /// <summary>ffmpeg's output has ended (end of the movie, or a failure).</summary>
    public bool ended => _ended;

    public int framesRead => Volatile.Read(ref _framesRead);

    /// <summary>
    /// Frames can still be queued after the output has ended, so a caller must check this as well
    /// as ended.
    /// </summary>
    public bool hasReadyFrame => !_ready.IsEmpty;

    public string lastError
    {
        get { lock (_errorLock) return _lastError; }
    }

    /// <summary>
    /// Takes every ready frame due by <paramref name="position"/> and returns the newest of them
    /// (older ones go back to the pool), or null when none is due yet.
    /// </summary>
    public VideoFrame? TakeDue(double position)
    {
        VideoFrame? newest = null;
        // Half a frame of tolerance picks the nearest picture. At 25 fps it is 0.02 s, so at
        // position 0.05 the frames at 0 and 0.04 are taken, the latter is returned, and 0.08 stays
        // queued.
        double tolerance = 0.5 / _frameRate;
        while (_ready.TryPeek(out var head) && head.time <= position + tolerance)
        {
            // Peeking and then removing yields the same frame only with a single consumer at a
            // time.
            _ready.TryDequeue(out head);
            _space.Release();
            _pool.Return(newest);
            newest = head;
        }
        return newest;
    }

    private void ReadLoop()
    {
        var stdout = _process.StandardOutput.BaseStream;
        var token = _cancel.Token;
        try
        {
            while (true)
            {
                _space.Wait(token);
                var frame = _pool.Rent();
                int got = 0;
                // A pipe read may deliver only part of a frame, so reading repeats until the
                // buffer is full or the output ends.
                while (got < frame.rgba.Length)
                {
                    int n = stdout.Read(frame.rgba, got, frame.rgba.Length - got);
                    if (n == 0) break;
                    got += n;
                }
                // An incomplete last frame is discarded.
                if (got < frame.rgba.Length)
                {
                    _pool.Return(frame);
                    break;
                }
                // The time is set before queueing, as the consumer may take the frame at once.
                // From a start of 10 s at 25 fps, the third frame gets 10.08.
                frame.time = _start + _framesRead / _frameRate;
                _ready.Enqueue(frame);
                Interlocked.Increment(ref _framesRead);
            }
        }
        catch (OperationCanceledException) { }
        catch (IOException) { }
        catch (ObjectDisposedException) { }
        finally
        {
            _ended = true;
        }
    }

    public void Dispose()
    {
        // Cancelling wakes a thread waiting for space, and killing ffmpeg ends a blocked read; the
        // thread can then finish before the join's two-second limit.
        _cancel.Cancel();
        try
        {
            if (!_process.HasExited) _process.Kill(entireProcessTree: true);
        }
        catch (InvalidOperationException) { }
        catch (System.ComponentModel.Win32Exception) { }
        _thread.Join(TimeSpan.FromSeconds(2));
        _process.Dispose();
        while (_ready.TryDequeue(out var frame)) _pool.Return(frame);
        _cancel.Dispose();
    }
}

using System.Diagnostics;

namespace Engine;

/// <summary>
/// Plays the pictures of a movie (never its sound), decoded by the system's ffmpeg in a
/// separate process. The owner calls <see cref="Update"/> and <see cref="TryGetLatestFrame"/>
/// once per frame on the main thread and uploads the frame it gets; decoding runs ahead on
/// other threads, and late frames are dropped instead of slowing the movie down.
/// </summary>
public sealed class VideoPlayer : IDisposable
{
    private static readonly TimeSpan ProbeTimeout = TimeSpan.FromSeconds(15);
    private static readonly TimeSpan FirstFrameTimeout = TimeSpan.FromSeconds(15);

    private readonly MovieClock _clock;
    private readonly object _sync = new();
    private string? _path;
    private string? _ffmpeg;
    private VideoFramePool? _pool;
    private FfmpegFrameReader? _reader;
    private VideoFrame? _handedOut;
    private double _basePosition;
    private float _playbackSpeed = 1f;
    private bool _playRequested;
    private bool _isPlaying;
    private volatile bool _isPrepared;
    private volatile bool _isPreparing;
    private volatile string? _error;
    private bool _preparedRaised;
    private bool _errorRaised;
    private bool _endRaised;
    private bool _disposed;

    public VideoPlayer() : this(TimeProvider.System)
    {
    }

    /// <summary>A player whose movie time follows <paramref name="time"/> (tests step it by hand).</summary>
    internal VideoPlayer(TimeProvider time) => _clock = new MovieClock(time);

    /// <summary>The movie: a file path or a "file://" address. Changing it drops any preparation.</summary>
    public string? url
    {
        get => _path;
        set
        {
            if (value == _path) return;
            Reset();
            _path = value == null ? null : AudioClipLoader.ToFilePath(value);
        }
    }

    /// <summary>The ffmpeg program, by name on the PATH or as a path.</summary>
    public string ffmpegPath { get; set; } = "ffmpeg";

    /// <summary>The ffprobe program, by name on the PATH or as a path.</summary>
    public string ffprobePath { get; set; } = "ffprobe";

    /// <summary>Larger movies are scaled down to fit inside this size, keeping their aspect ratio (0: no limit).</summary>
    public int maxWidth { get; set; } = 1080;
    public int maxHeight { get; set; } = 1080;

    public bool isPrepared => _isPrepared;
    public bool isPlaying => _isPlaying;
    public bool isPaused => _isPrepared && !_isPlaying;

    /// <summary>Why the movie could not be prepared or played; null while all is well.</summary>
    public string? error => _error;

    /// <summary>Size of the frames handed out (after any scaling).</summary>
    public int width { get; private set; }
    public int height { get; private set; }

    public double frameRate { get; private set; }

    /// <summary>Duration in seconds (0 when the file does not say).</summary>
    public double length { get; private set; }

    public event Action<VideoPlayer>? prepareCompleted;
    public event Action<VideoPlayer, string>? errorReceived;
    public event Action<VideoPlayer>? loopPointReached;

    /// <summary>Rate of playback: 2 plays twice as fast.</summary>
    public float playbackSpeed
    {
        get => _playbackSpeed;
        set
        {
            float speed = float.IsNaN(value) ? 1f : Math.Clamp(value, 0.01f, 16f);
            lock (_sync)
            {
                _basePosition = CurrentPosition();
                _clock.Restart();
                _playbackSpeed = speed;
            }
        }
    }

    /// <summary>Position in seconds of movie content; setting it seeks (playing or paused).</summary>
    public double time
    {
        get { lock (_sync) return CurrentPosition(); }
        set
        {
            double target = double.IsNaN(value) ? 0 : Math.Max(0, value);
            if (length > 0) target = Math.Min(target, length);
            lock (_sync)
            {
                _basePosition = target;
                _clock.Restart();
                _endRaised = false;
                if (_isPrepared) RestartReader(target);
            }
        }
    }

    /// <summary>Starts preparing in the background; watch <see cref="isPrepared"/> or <see cref="error"/>.</summary>
    public void Prepare()
    {
        if (_disposed) throw new ObjectDisposedException(nameof(VideoPlayer));
        if (_isPrepared || _isPreparing) return;
        if (_path == null)
        {
            _error = "No movie is set.";
            return;
        }
        _error = null;
        _errorRaised = false;
        _isPreparing = true;
        var path = _path;
        Task.Run(() => PrepareWork(path));
    }

    /// <summary>Plays from the current position, preparing first when needed.</summary>
    public void Play()
    {
        lock (_sync)
        {
            _playRequested = true;
            if (!_isPrepared)
            {
                Prepare();
                return;
            }
            StartClock();
        }
    }

    public void Pause()
    {
        lock (_sync)
        {
            _playRequested = false;
            _basePosition = CurrentPosition();
            _clock.Reset();
            _isPlaying = false;
        }
    }

    /// <summary>Pauses and goes back to the start.</summary>
    public void Stop()
    {
        Pause();
        time = 0;
    }

    /// <summary>
    /// The newest picture due at the current position, when it is newer than the last one
    /// handed out. The frame stays valid until the next call.
    /// </summary>
    public bool TryGetLatestFrame(out VideoFrame? frame)
    {
        frame = null;
        lock (_sync)
        {
            if (_reader == null) return false;
            var due = _reader.TakeDue(CurrentPosition());
            if (due == null) return false;
            _pool!.Return(_handedOut);
            _handedOut = due;
            frame = due;
            return true;
        }
    }

    /// <summary>Call once per frame: starts a requested play once prepared, notices the end, and raises the events.</summary>
    public void Update()
    {
        if (_isPrepared && !_preparedRaised)
        {
            _preparedRaised = true;
            lock (_sync)
            {
                if (_playRequested) StartClock();
            }
            prepareCompleted?.Invoke(this);
        }
        var failure = _error;
        if (failure != null && !_errorRaised)
        {
            _errorRaised = true;
            errorReceived?.Invoke(this, failure);
        }
        bool reachedEnd = false;
        lock (_sync)
        {
            if (_isPlaying && _reader != null && _reader.ended && !_reader.hasReadyFrame && !_endRaised)
            {
                double end = length > 0 ? length : _basePosition;
                if (CurrentPosition() >= end - 0.5 / frameRate || _reader.framesRead == 0)
                {
                    _basePosition = Math.Max(0, end);
                    _clock.Reset();
                    _isPlaying = false;
                    _playRequested = false;
                    _endRaised = reachedEnd = true;
                }
            }
        }
        if (reachedEnd) loopPointReached?.Invoke(this);
    }

    /// <summary>Where a picture of <paramref name="contentWidth"/> × <paramref name="contentHeight"/> lies when fitted inside a target, keeping its aspect ratio and centred.</summary>
    public static (float x, float y, float width, float height) FitInside(int contentWidth, int contentHeight, float targetWidth, float targetHeight)
    {
        if (contentWidth <= 0 || contentHeight <= 0 || targetWidth <= 0 || targetHeight <= 0) return (0, 0, 0, 0);
        float scale = Math.Min(targetWidth / contentWidth, targetHeight / contentHeight);
        float w = contentWidth * scale, h = contentHeight * scale;
        return ((targetWidth - w) / 2, (targetHeight - h) / 2, w, h);
    }

    /// <summary>Output size for a movie: fitted inside the limits when larger, even sizes as the encoders like them.</summary>
    internal static (int width, int height) OutputSize(int width, int height, int maxWidth, int maxHeight)
    {
        double scale = 1;
        if (maxWidth > 0 && width > maxWidth) scale = Math.Min(scale, (double)maxWidth / width);
        if (maxHeight > 0 && height > maxHeight) scale = Math.Min(scale, (double)maxHeight / height);
        if (scale >= 1) return (width, height);
        int w = Math.Max(2, (int)Math.Round(width * scale / 2) * 2);
        int h = Math.Max(2, (int)Math.Round(height * scale / 2) * 2);
        return (w, h);
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        Reset();
    }

    private void PrepareWork(string path)
    {
        FfmpegFrameReader? reader = null;
        try
        {
            if (!File.Exists(path)) throw new VideoException("The movie file does not exist.");
            var ffprobe = ExternalTool.Find(ffprobePath) ?? throw new VideoException("ffprobe was not found.");
            var ffmpeg = ExternalTool.Find(ffmpegPath) ?? throw new VideoException("ffmpeg was not found.");
            var probe = VideoProbe.Run(ffprobe, path, ProbeTimeout);
            var (w, h) = OutputSize(probe.width, probe.height, maxWidth, maxHeight);
            double fps = Math.Clamp(probe.frameRate, 1, 120);
            // Enough for the frame shown, a reader's frames and those of a reader still stopping
            // after a jump, so playing and jumping never make another.
            var pool = new VideoFramePool(w, h, ahead: 2 * FfmpegFrameReader.FramesHeld + 1);
            reader = new FfmpegFrameReader(ffmpeg, path, 0, fps, pool);

            // Prepared means the first picture has really been decoded.
            var wait = Stopwatch.StartNew();
            while (!reader.hasReadyFrame && !reader.ended && wait.Elapsed < FirstFrameTimeout) Thread.Sleep(2);
            if (!reader.hasReadyFrame)
            {
                string reason = reader.lastError;
                throw new VideoException(reason.Length > 0 ? "The movie does not decode: " + reason : "The movie holds no pictures.");
            }

            lock (_sync)
            {
                if (_disposed || _path != path)
                {
                    reader.Dispose();
                    return;
                }
                _ffmpeg = ffmpeg;
                _pool = pool;
                width = w;
                height = h;
                frameRate = fps;
                length = probe.duration;
                if (_basePosition > 0) RestartReaderWith(new FfmpegFrameReader(ffmpeg, path, _basePosition, fps, pool), reader);
                else _reader = reader;
                reader = null;
                _isPrepared = true;
            }
        }
        catch (Exception e)
        {
            reader?.Dispose();
            _error = e is VideoException ? e.Message : "The movie could not be prepared: " + e.Message;
        }
        finally
        {
            _isPreparing = false;
        }
    }

    private void StartClock()
    {
        if (_isPlaying) return;
        _clock.Restart();
        _isPlaying = true;
    }

    private double CurrentPosition()
    {
        double position = _basePosition + (_isPlaying ? _clock.Elapsed.TotalSeconds * _playbackSpeed : 0);
        return length > 0 ? Math.Min(position, length) : position;
    }

    private void RestartReader(double position)
    {
        if (_ffmpeg == null || _pool == null || _path == null) return;
        try
        {
            RestartReaderWith(new FfmpegFrameReader(_ffmpeg, _path, position, frameRate, _pool), _reader);
        }
        catch (VideoException e)
        {
            _error = e.Message;
            _errorRaised = false;
        }
    }

    private void RestartReaderWith(FfmpegFrameReader fresh, FfmpegFrameReader? old)
    {
        _reader = fresh;
        // Stopping the old ffmpeg can take a moment; keep it off the caller's frame.
        if (old != null) Task.Run(old.Dispose);
    }

    private void Reset()
    {
        lock (_sync)
        {
            var old = _reader;
            _reader = null;
            old?.Dispose();
            _pool = null;
            _handedOut = null;
            _isPrepared = false;
            _isPlaying = false;
            _playRequested = false;
            _preparedRaised = false;
            _endRaised = false;
            _basePosition = 0;
            _clock.Reset();
            _error = null;
            _errorRaised = false;
            width = height = 0;
        }
    }

    /// <summary>Wall time since the last restart; zero while reset.</summary>
    private sealed class MovieClock
    {
        private readonly TimeProvider _time;
        private long _startedAt;
        private bool _running;

        public MovieClock(TimeProvider time) => _time = time;

        public TimeSpan Elapsed => _running ? _time.GetElapsedTime(_startedAt) : TimeSpan.Zero;

        public void Restart()
        {
            _startedAt = _time.GetTimestamp();
            _running = true;
        }

        public void Reset() => _running = false;
    }
}

namespace Engine;

/// <summary>
/// The audio system as a whole: which output consumes the mix, its buffer size, and the
/// audio clock <see cref="dspTime"/>.
/// </summary>
public static class AudioSettings
{
    public const int DefaultBufferSize = 256;
    private static readonly int[] SupportedBufferSizes = { 64, 128, 256, 512 };

    internal static readonly AudioRenderer renderer = new();
    private static readonly Lock _gate = new();
    private static IAudioOutput? _output;
    private static int _bufferSize = DefaultBufferSize;
    private static long _reportedFrames;
    private static long _frozenFrames;

    /// <summary>
    /// The audio clock in seconds: frames handed to the output over the mixing rate. It moves
    /// in steps of the buffer size, never backwards, and stands still under <see cref="AudioListener.pause"/>.
    /// </summary>
    public static double dspTime => ClockFrames() / (double)AudioRenderer.SampleRate;

    /// <summary>
    /// The clock input is judged on: the last step of <see cref="dspTime"/> plus the monotonic time
    /// since the clock reached it, never more than one step (so it never runs ahead of the step to
    /// come). It stands still with the clock under <see cref="AudioListener.pause"/>. Safe to read
    /// from any thread.
    /// </summary>
    public static double judgementTime
    {
        get
        {
            long frames = ClockFrames(out double into);
            double step = _bufferSize / (double)AudioRenderer.SampleRate;
            return frames / (double)AudioRenderer.SampleRate + Math.Clamp(into, 0, step);
        }
    }

    public static int outputSampleRate => AudioRenderer.SampleRate;

    public static int bufferSize => _bufferSize;

    /// <summary>The output in use; <see cref="AudioOutputKind.None"/> before <see cref="Start"/>.</summary>
    public static AudioOutputKind outputKind => _output?.kind ?? AudioOutputKind.None;

    /// <summary>Why the device could not be used when <see cref="Start"/> fell back to the null output; otherwise null.</summary>
    public static string? deviceError { get; private set; }

    /// <summary>
    /// Starts (or switches to) an output. <see cref="AudioOutputKind.Device"/> falls back to the
    /// null output when no device opens. <paramref name="recordPath"/> (offline output only)
    /// receives everything rendered as a WAV file, completed by <see cref="Shutdown"/>.
    /// The clock carries on from where it was.
    /// </summary>
    public static void Start(AudioOutputKind kind, string? recordPath = null)
    {
        lock (_gate)
        {
            CloseOutput();
            deviceError = null;
            _output = kind switch
            {
                AudioOutputKind.Device => OpenDeviceOrNull(),
                AudioOutputKind.Null => new NullAudioOutput(renderer, _bufferSize),
                AudioOutputKind.Offline => new OfflineAudioOutput(renderer, _bufferSize, recordPath),
                _ => null,
            };
        }
    }

    public static AudioConfiguration GetConfiguration() => new() { dspBufferSize = _bufferSize, sampleRate = AudioRenderer.SampleRate };

    /// <summary>Applies a configuration; false (and nothing changes) for an unsupported buffer size or rate.</summary>
    public static bool Reset(AudioConfiguration configuration)
    {
        if (configuration.sampleRate != 0 && configuration.sampleRate != AudioRenderer.SampleRate) return false;
        return Reset(configuration.dspBufferSize);
    }

    /// <summary>Restarts the output with a new buffer size (64, 128, 256 or 512); false for any other value.</summary>
    public static bool Reset(int bufferSize)
    {
        if (Array.IndexOf(SupportedBufferSizes, bufferSize) < 0) return false;
        lock (_gate)
        {
            _bufferSize = bufferSize;
            _output?.SetBufferSize(bufferSize);
        }
        return true;
    }

    /// <summary>
    /// With the offline output: renders the frames of <paramref name="seconds"/> of time now,
    /// which advances the clock by as much (fractions of a frame carry over). Returns the frames rendered.
    /// </summary>
    public static int AdvanceSimulated(double seconds)
    {
        if (_output is not OfflineAudioOutput offline)
            throw new InvalidOperationException("The simulated clock needs the offline audio output.");
        return offline.Advance(seconds);
    }

    /// <summary>Stops the output (finishing any recording) and every player.</summary>
    public static void Shutdown()
    {
        lock (_gate)
        {
            CloseOutput();
            renderer.StopAll();
        }
    }

    /// <summary>Renders frames through the offline output into <paramref name="destination"/> (tests).</summary>
    internal static void RenderOffline(int frames, Span<float> destination)
    {
        if (_output is not OfflineAudioOutput offline)
            throw new InvalidOperationException("The offline output is not running.");
        offline.Render(frames, destination);
    }

    internal static void SetGlobalPause(bool value)
    {
        lock (_gate)
        {
            if (value == renderer.paused) return;
            // Freeze the clock where it stands now; frames the device still holds play out unseen.
            if (value) Volatile.Write(ref _frozenFrames, ClockFrames());
            renderer.paused = value;
        }
    }

    private static long ClockFrames() => ClockFrames(out _);

    private static long ClockFrames(out double secondsIntoStep)
    {
        secondsIntoStep = 0;
        long frames;
        var output = _output;
        if (renderer.paused) frames = Volatile.Read(ref _frozenFrames);
        else if (output != null) frames = output.ClockFrames(out secondsIntoStep);
        else frames = renderer.frames;
        // Monotonic across output switches and estimate corrections.
        long seen = Volatile.Read(ref _reportedFrames);
        while (frames > seen)
        {
            long prior = Interlocked.CompareExchange(ref _reportedFrames, frames, seen);
            if (prior == seen) return frames;
            seen = prior;
        }
        // Held at a value already shown: no time has passed since that step on this reading's line.
        if (frames < seen) secondsIntoStep = 0;
        return seen;
    }

    private static IAudioOutput OpenDeviceOrNull()
    {
        var device = RaylibAudioOutput.TryOpen(renderer, _bufferSize, out var error);
        if (device != null) return device;
        deviceError = error;
        return new NullAudioOutput(renderer, _bufferSize);
    }

    private static void CloseOutput()
    {
        var old = _output;
        _output = null;
        old?.Dispose();
    }
}

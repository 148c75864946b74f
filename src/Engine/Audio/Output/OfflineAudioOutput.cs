namespace Engine;

/// <summary>
/// Renders only when asked: the clock is exactly the number of frames rendered. Used for
/// tests and for the simulated clock, optionally recording everything into a WAV file.
/// </summary>
internal sealed class OfflineAudioOutput : IAudioOutput
{
    private readonly AudioRenderer _renderer;
    private readonly WavFileWriter? _recorder;
    private readonly float[] _scratch = new float[512 * 2];
    private int _bufferSize;
    private double _pendingFrames;

    public OfflineAudioOutput(AudioRenderer renderer, int bufferSize, string? recordPath)
    {
        _renderer = renderer;
        _bufferSize = bufferSize;
        if (recordPath != null) _recorder = new WavFileWriter(recordPath, 2, AudioRenderer.SampleRate);
    }

    public AudioOutputKind kind => AudioOutputKind.Offline;

    public long ClockFrames() => _renderer.frames;

    public long ClockFrames(out double secondsIntoStep)
    {
        secondsIntoStep = 0;
        return _renderer.frames;
    }

    public void SetBufferSize(int frames) => _bufferSize = frames;

    /// <summary>Renders the frames that <paramref name="seconds"/> of real time would have played, carrying fractions over to the next call.</summary>
    public int Advance(double seconds)
    {
        if (!(seconds > 0)) return 0;
        _pendingFrames += seconds * AudioRenderer.SampleRate;
        // A hair of tolerance so that 1/120 s steps add up to whole frames without drifting.
        int frames = (int)Math.Floor(_pendingFrames + 1e-6);
        _pendingFrames = Math.Max(0, _pendingFrames - frames);
        Render(frames, Span<float>.Empty);
        return frames;
    }

    /// <summary>Renders <paramref name="frames"/> frames in buffer-sized pieces; copies them into <paramref name="destination"/> as far as it reaches.</summary>
    public void Render(int frames, Span<float> destination)
    {
        int done = 0;
        while (done < frames)
        {
            int n = Math.Min(_bufferSize, frames - done);
            var block = _scratch.AsSpan(0, n * 2);
            _renderer.Render(block);
            _recorder?.Write(block);
            int copyFrom = done * 2;
            if (copyFrom < destination.Length)
                block[..Math.Min(block.Length, destination.Length - copyFrom)].CopyTo(destination[copyFrom..]);
            done += n;
        }
    }

    public void Dispose() => _recorder?.Dispose();
}

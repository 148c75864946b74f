namespace Engine;

/// <summary>
/// Decoded sound held in memory as interleaved 16-bit PCM (half the size of floats, and
/// plenty for playback). A streamed clip fills up while it plays: the decoder appends frames
/// and the mixer only reads up to <see cref="framesAvailable"/>.
/// </summary>
public sealed class AudioClip
{
    private short[] _data;
    private int _framesAvailable;
    private volatile bool _isComplete;

    public string name { get; set; }
    public int channels { get; }
    public int frequency { get; }

    /// <summary>Length in sample frames: the whole clip once complete, else what the decoder expects (or has so far).</summary>
    public int samples => _isComplete ? framesAvailable : Math.Max(framesAvailable, expectedFrames);

    /// <summary>Length in seconds.</summary>
    public float length => (float)((double)samples / frequency);

    /// <summary>Frames decoded so far; grows while a streamed clip decodes.</summary>
    public int framesAvailable => Volatile.Read(ref _framesAvailable);

    /// <summary>True once every frame has been decoded.</summary>
    public bool isComplete => _isComplete;

    internal int expectedFrames { get; set; }

    /// <summary>The sample array; always holds at least <see cref="framesAvailable"/> frames.</summary>
    internal short[] data => Volatile.Read(ref _data);

    internal AudioClip(string name, int channels, int frequency, int capacityFrames)
    {
        if (channels < 1) throw new ArgumentOutOfRangeException(nameof(channels));
        if (frequency < 1) throw new ArgumentOutOfRangeException(nameof(frequency));
        this.name = name;
        this.channels = channels;
        this.frequency = frequency;
        _data = new short[Math.Max(0, capacityFrames) * channels];
    }

    /// <summary>A complete clip from interleaved 16-bit samples.</summary>
    public static AudioClip Create(string name, short[] interleaved, int channels, int frequency)
    {
        if (interleaved.Length % channels != 0) throw new ArgumentException("Sample count is not a whole number of frames.", nameof(interleaved));
        var clip = new AudioClip(name, channels, frequency, 0) { _data = interleaved };
        clip._framesAvailable = interleaved.Length / channels;
        clip._isComplete = true;
        return clip;
    }

    /// <summary>A complete clip from interleaved float samples in [-1, 1].</summary>
    public static AudioClip Create(string name, ReadOnlySpan<float> interleaved, int channels, int frequency)
    {
        var pcm = new short[interleaved.Length];
        PcmConversion.FloatToInt16(interleaved, pcm);
        return Create(name, pcm, channels, frequency);
    }

    /// <summary>Copies frames starting at <paramref name="offsetFrames"/> as floats into <paramref name="destination"/>; returns frames copied.</summary>
    public int GetData(Span<float> destination, int offsetFrames)
    {
        var src = data;
        int available = framesAvailable;
        if (offsetFrames < 0 || offsetFrames > available) throw new ArgumentOutOfRangeException(nameof(offsetFrames));
        int frames = Math.Min(destination.Length / channels, available - offsetFrames);
        var from = src.AsSpan(offsetFrames * channels, frames * channels);
        for (int i = 0; i < from.Length; i++) destination[i] = from[i] * (1f / 32768f);
        return frames;
    }

    /// <summary>Decoder side: appends interleaved frames. Only one thread may append.</summary>
    internal void Append(ReadOnlySpan<float> interleaved)
    {
        int frames = interleaved.Length / channels;
        if (frames == 0) return;
        int have = _framesAvailable;
        var buffer = EnsureCapacity(have + frames);
        PcmConversion.FloatToInt16(interleaved[..(frames * channels)], buffer.AsSpan(have * channels, frames * channels));
        Volatile.Write(ref _framesAvailable, have + frames);
    }

    /// <summary>Decoder side: appends interleaved 16-bit frames.</summary>
    internal void Append(ReadOnlySpan<short> interleaved)
    {
        int frames = interleaved.Length / channels;
        if (frames == 0) return;
        int have = _framesAvailable;
        var buffer = EnsureCapacity(have + frames);
        interleaved[..(frames * channels)].CopyTo(buffer.AsSpan(have * channels));
        Volatile.Write(ref _framesAvailable, have + frames);
    }

    /// <summary>Decoder side: no more frames will come; trims the spare capacity.</summary>
    internal void MarkComplete()
    {
        int have = _framesAvailable;
        if (_data.Length != have * channels)
        {
            var trimmed = new short[have * channels];
            _data.AsSpan(0, trimmed.Length).CopyTo(trimmed);
            Volatile.Write(ref _data, trimmed);
        }
        _isComplete = true;
    }

    private short[] EnsureCapacity(int frames)
    {
        var current = _data;
        if (current.Length >= frames * channels) return current;
        // Grow by half again; the new array is published before the frame count that needs it.
        long grown = Math.Max((long)frames, (long)(current.Length / channels) * 3 / 2 + 4096);
        var next = new short[checked((int)(grown * channels))];
        current.AsSpan(0, _framesAvailable * channels).CopyTo(next);
        Volatile.Write(ref _data, next);
        return next;
    }
}

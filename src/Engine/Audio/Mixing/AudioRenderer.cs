namespace Engine;

/// <summary>
/// The mixer: sums every playing source and one-shot into stereo float at 44.1 kHz and
/// counts the frames it produced, which is what the audio clock is built on. Outputs call
/// <see cref="Render"/> from their own thread; players change state from the main thread.
/// Both sides hold <see cref="sync"/> only briefly, and rendering allocates nothing.
/// </summary>
internal sealed class AudioRenderer
{
    public const int SampleRate = 44100;
    public const int MaxOneShots = 64;

    internal readonly Lock sync = new();
    private AudioSource[] _active = new AudioSource[32];
    private int _activeCount;
    private readonly OneShotVoice[] _oneShots = new OneShotVoice[MaxOneShots];
    private long _oneShotSequence;
    private long _frames;
    private volatile bool _paused;

    /// <summary>Frames mixed while not paused: the clock's count of what the output has been given.</summary>
    public long frames => Interlocked.Read(ref _frames);

    public bool paused
    {
        get => _paused;
        set { lock (sync) _paused = value; }
    }

    /// <summary>
    /// Fills <paramref name="output"/> (interleaved stereo). Under the global pause the buffer is
    /// silent and the frame count stands still; returns whether the count advanced.
    /// </summary>
    public bool Render(Span<float> output)
    {
        output.Clear();
        int count = output.Length / 2;
        lock (sync)
        {
            if (_paused) return false;
            long start = _frames;
            for (int i = _activeCount - 1; i >= 0; i--)
            {
                var source = _active[i];
                if (!source.MixMain(output, start)) RemoveActiveAt(i);
            }
            MixOneShots(output);
            Interlocked.Exchange(ref _frames, start + count);
        }
        for (int i = 0; i < output.Length; i++) output[i] = Math.Clamp(output[i], -1f, 1f);
        return true;
    }

    /// <summary>Puts a source on the mixing list. Caller holds <see cref="sync"/>.</summary>
    internal void Activate(AudioSource source)
    {
        if (source.activeIndex >= 0) return;
        if (_activeCount == _active.Length) Array.Resize(ref _active, _active.Length * 2);
        source.activeIndex = _activeCount;
        _active[_activeCount++] = source;
    }

    /// <summary>Starts a one-shot voice, taking over the oldest one when all are busy. Caller holds <see cref="sync"/>.</summary>
    internal void StartOneShot(AudioSource owner, AudioClip clip, float volumeScale)
    {
        int slot = 0;
        long oldest = long.MaxValue;
        for (int i = 0; i < _oneShots.Length; i++)
        {
            if (!_oneShots[i].active) { slot = i; break; }
            if (_oneShots[i].sequence < oldest) { oldest = _oneShots[i].sequence; slot = i; }
        }
        _oneShots[slot] = new OneShotVoice
        {
            owner = owner, clip = clip, position = 0, volumeScale = volumeScale, sequence = ++_oneShotSequence,
        };
    }

    /// <summary>Ends the one-shots of one source. Caller holds <see cref="sync"/>.</summary>
    internal void StopOneShots(AudioSource owner)
    {
        for (int i = 0; i < _oneShots.Length; i++)
            if (_oneShots[i].owner == owner) _oneShots[i] = default;
    }

    /// <summary>Silences everything (used when the output is torn down for good, and between tests).</summary>
    internal void StopAll()
    {
        lock (sync)
        {
            for (int i = _activeCount - 1; i >= 0; i--)
            {
                _active[i].StopFromRenderer();
                RemoveActiveAt(i);
            }
            Array.Clear(_oneShots);
        }
    }

    private void MixOneShots(Span<float> output)
    {
        for (int i = 0; i < _oneShots.Length; i++)
        {
            ref var voice = ref _oneShots[i];
            if (!voice.active) continue;
            var owner = voice.owner!;
            if (owner.isPausedFlag) continue;
            if (ClipMixing.Mix(voice.clip!, ref voice.position, owner.StepFor(voice.clip!), owner.EffectiveGain() * voice.volumeScale, output, 0, false))
                voice = default;
        }
    }

    private void RemoveActiveAt(int index)
    {
        var removed = _active[index];
        removed.activeIndex = -1;
        int last = --_activeCount;
        if (index != last)
        {
            _active[index] = _active[last];
            _active[index].activeIndex = index;
        }
        _active[last] = null!;
    }
}

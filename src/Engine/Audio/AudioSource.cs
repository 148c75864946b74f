namespace Engine;

/// <summary>
/// A player of one clip, plus any number of overlapping one-shots. State changes take
/// effect at the next mixed buffer; a scheduled start lands on its exact sample frame.
/// </summary>
public sealed class AudioSource
{
    private enum State { Stopped, Scheduled, Playing, Paused }

    private readonly AudioRenderer _renderer;
    private AudioClip? _clip;
    private State _state;
    private bool _resumeScheduled;
    private long _scheduledFrame;
    private double _position;
    private float _pitch = 1f;
    private float _volume = 1f;
    private bool _mute;
    private bool _pausedFlag;
    private AudioMixerGroup? _group;

    /// <summary>Index in the mixer's list while the mixer is looking after this source, else −1.</summary>
    internal int activeIndex = -1;

    public AudioSource() : this(AudioSettings.renderer) { }

    internal AudioSource(AudioRenderer renderer) => _renderer = renderer;

    /// <summary>Setting a clip stops the player and moves it to the start.</summary>
    public AudioClip? clip
    {
        get => _clip;
        set
        {
            lock (_renderer.sync)
            {
                _clip = value;
                _state = State.Stopped;
                _position = 0;
            }
        }
    }

    /// <summary>True while playing or waiting for a scheduled start; false when paused or stopped.</summary>
    public bool isPlaying
    {
        get
        {
            var state = _state;
            return state == State.Playing || state == State.Scheduled;
        }
    }

    /// <summary>Playback position in content seconds; may be set while playing or paused.</summary>
    public float time
    {
        get
        {
            var c = _clip;
            return c == null ? 0f : (float)(Volatile.Read(ref _position) / c.frequency);
        }
        set
        {
            lock (_renderer.sync)
            {
                if (_clip == null) return;
                double frames = Math.Clamp((double)value, 0, _clip.length) * _clip.frequency;
                _position = double.IsNaN(frames) ? 0 : frames;
            }
        }
    }

    /// <summary>Position in clip sample frames.</summary>
    public int timeSamples
    {
        get => (int)Volatile.Read(ref _position);
        set
        {
            lock (_renderer.sync) _position = Math.Max(0, value);
        }
    }

    /// <summary>Playback rate, as on tape: 2 plays twice as fast and an octave higher. Clamped to 0…16.</summary>
    public float pitch
    {
        get => _pitch;
        set => Volatile.Write(ref _pitch, float.IsNaN(value) ? 1f : Math.Clamp(value, 0f, 16f));
    }

    /// <summary>Amplitude factor 0…1.</summary>
    public float volume
    {
        get => _volume;
        set => Volatile.Write(ref _volume, float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f));
    }

    /// <summary>A muted player keeps its position moving but is silent.</summary>
    public bool mute
    {
        get => _mute;
        set => Volatile.Write(ref _mute, value);
    }

    public bool loop { get; set; }

    public AudioMixerGroup? outputAudioMixerGroup
    {
        get => _group;
        set => Volatile.Write(ref _group, value);
    }

    internal bool isPausedFlag => _pausedFlag;

    /// <summary>Plays from the current position; a player that is already playing starts again from the beginning.</summary>
    public void Play()
    {
        lock (_renderer.sync)
        {
            if (_clip == null) return;
            if (_state == State.Playing || _state == State.Scheduled) _position = 0;
            _state = State.Playing;
            _pausedFlag = false;
            _renderer.Activate(this);
        }
    }

    /// <summary>Starts playing on exactly the sample frame at <paramref name="dspTime"/> of <see cref="AudioSettings.dspTime"/>; a time already past starts at once.</summary>
    public void PlayScheduled(double dspTime)
    {
        lock (_renderer.sync)
        {
            if (_clip == null) return;
            if (_state == State.Playing || _state == State.Scheduled) _position = 0;
            _scheduledFrame = (long)Math.Round(dspTime * AudioRenderer.SampleRate);
            _state = State.Scheduled;
            _pausedFlag = false;
            _renderer.Activate(this);
        }
    }

    /// <summary>Stops the clip and every one-shot of this player, and moves back to the start.</summary>
    public void Stop()
    {
        lock (_renderer.sync)
        {
            _state = State.Stopped;
            _position = 0;
            _pausedFlag = false;
            _renderer.StopOneShots(this);
        }
    }

    /// <summary>Holds the clip and the one-shots where they are.</summary>
    public void Pause()
    {
        lock (_renderer.sync)
        {
            _pausedFlag = true;
            if (_state == State.Playing || _state == State.Scheduled)
            {
                _resumeScheduled = _state == State.Scheduled;
                _state = State.Paused;
            }
        }
    }

    /// <summary>Continues after <see cref="Pause"/>; does nothing when not paused.</summary>
    public void UnPause()
    {
        lock (_renderer.sync)
        {
            _pausedFlag = false;
            if (_state == State.Paused)
            {
                _state = _resumeScheduled ? State.Scheduled : State.Playing;
                _renderer.Activate(this);
            }
        }
    }

    /// <summary>Plays <paramref name="clip"/> once over whatever else this player is playing, scaled by <paramref name="volumeScale"/>.</summary>
    public void PlayOneShot(AudioClip clip, float volumeScale = 1f)
    {
        ArgumentNullException.ThrowIfNull(clip);
        if (float.IsNaN(volumeScale) || volumeScale <= 0f) return;
        lock (_renderer.sync) _renderer.StartOneShot(this, clip, volumeScale);
    }

    internal float EffectiveGain()
    {
        if (_mute) return 0f;
        var group = _group;
        return _volume * (group?.gain ?? 1f);
    }

    internal double StepFor(AudioClip clip) => (double)_pitch * clip.frequency / AudioRenderer.SampleRate;

    /// <summary>Mixes the main clip into one buffer starting at clock frame <paramref name="bufferStart"/>. Returns false once the mixer can drop this source.</summary>
    internal bool MixMain(Span<float> output, long bufferStart)
    {
        var c = _clip;
        if (c == null || _state == State.Stopped) return false;
        if (_state == State.Paused) return true;
        int startFrame = 0;
        if (_state == State.Scheduled)
        {
            long offset = _scheduledFrame - bufferStart;
            if (offset >= output.Length / 2) return true;
            startFrame = (int)Math.Max(0, offset);
            _state = State.Playing;
        }
        if (ClipMixing.Mix(c, ref _position, StepFor(c), EffectiveGain(), output, startFrame, loop))
        {
            _state = State.Stopped;
            return false;
        }
        return true;
    }

    internal void StopFromRenderer()
    {
        _state = State.Stopped;
        _position = 0;
        _pausedFlag = false;
    }
}

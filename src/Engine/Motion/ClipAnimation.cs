namespace Engine;

/// <summary>
/// Plays one of its named clips at a time, advanced each frame in game time (or real time with
/// <see cref="useUnscaledTime"/>). Playing a clip applies its first pose at once; the clip runs from
/// the next frame and holds its last pose when it ends.
/// </summary>
public sealed class ClipAnimation : Component
{
    private readonly Dictionary<string, AnimationClip> _clips = new();
    private AnimationClip? _current;
    private float _time;
    private long _playFrame = -1;
    private int _plays; // bumped by Play, so an event that restarts a clip is not undone

    public bool useUnscaledTime { get; set; }
    /// <summary>Playback rate; 0 holds the current pose.</summary>
    public float speed { get; set; } = 1f;
    public bool isPlaying { get; private set; }
    public AnimationClip? currentClip => _current;
    /// <summary>Seconds into the current clip.</summary>
    public float time => _time;
    public float normalizedTime => _current == null || _current.duration <= 0f ? 1f : _time / _current.duration;
    public IEnumerable<string> clipNames => _clips.Keys;

    /// <summary>Raised with the clip's name when a clip that does not loop reaches its end.</summary>
    public event Action<string>? clipFinished;

    public ClipAnimation AddClip(AnimationClip clip)
    {
        _clips[clip.name] = clip;
        return this;
    }

    public bool HasClip(string name) => _clips.ContainsKey(name);
    public AnimationClip? GetClip(string name) => _clips.GetValueOrDefault(name);
    public bool IsPlaying(string name) => isPlaying && _current?.name == name;

    /// <summary>Starts the named clip from its beginning.</summary>
    public void Play(string name)
    {
        if (!_clips.TryGetValue(name, out var clip))
            throw new ArgumentOutOfRangeException(nameof(name), name, $"No clip of this name on '{this.name}'.");
        _current = clip;
        _plays++;
        _time = 0f;
        _playFrame = Time.frameCount;
        isPlaying = true;
        clip.SampleAt(0f);
        clip.FireEvents(-1f, 0f);
        if (clip.duration <= 0f) Finish();
    }

    /// <summary>Stops where it stands, keeping the current pose.</summary>
    public void Stop() => isPlaying = false;

    /// <summary>Applies the named clip's pose at a normalised time without playing it.</summary>
    public void Sample(string name, float normalizedTime)
    {
        var clip = GetClip(name) ?? throw new ArgumentOutOfRangeException(nameof(name), name, "No clip of this name.");
        clip.SampleAt(normalizedTime * clip.duration);
    }

    protected override void Update()
    {
        if (!isPlaying || _current == null || _playFrame == Time.frameCount) return;
        var clip = _current;
        int play = _plays;
        float from = _time;
        _time += (useUnscaledTime ? Time.unscaledDeltaTime : Time.deltaTime) * speed;
        if (_time < clip.duration)
        {
            clip.SampleAt(_time);
            clip.FireEvents(from, _time);
            return;
        }
        if (clip.loop && clip.duration > 0f)
        {
            clip.FireEvents(from, clip.duration);
            if (_plays != play || !isPlaying) return;
            _time %= clip.duration;
            clip.SampleAt(_time);
            clip.FireEvents(-1f, _time);
            return;
        }
        clip.FireEvents(from, clip.duration);
        if (_plays == play && isPlaying) Finish();
    }

    private void Finish()
    {
        var clip = _current!;
        _time = clip.duration;
        clip.SampleAt(_time);
        isPlaying = false;
        clipFinished?.Invoke(clip.name);
    }
}

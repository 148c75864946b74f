using System.Numerics;

namespace Engine;

/// <summary>
/// A named animation made in code: a duration and what it does over it, as keyframed tracks
/// on setters, a function of normalised time, and events at given times.
/// </summary>
public sealed class AnimationClip
{
    private readonly List<AnimationTrack> _tracks = new();
    private readonly List<Action<float>> _samplers = new();
    private readonly List<(float time, Action action)> _events = new();

    public AnimationClip(string name, float duration, bool loop = false)
    {
        if (string.IsNullOrEmpty(name)) throw new ArgumentException("A clip needs a name.", nameof(name));
        this.name = name;
        this.duration = MathF.Max(0f, duration);
        this.loop = loop;
    }

    public string name { get; }
    /// <summary>Seconds at speed 1.</summary>
    public float duration { get; }
    /// <summary>Starts over at its end instead of stopping (when played on its own).</summary>
    public bool loop { get; set; }

    public AnimationClip Animate(Action<float> setter, params Keyframe<float>[] keys) => AddTrack(setter, keys, Lerps.Float);
    public AnimationClip Animate(Action<Vector2> setter, params Keyframe<Vector2>[] keys) => AddTrack(setter, keys, Lerps.Vec2);
    public AnimationClip Animate(Action<Vector3> setter, params Keyframe<Vector3>[] keys) => AddTrack(setter, keys, Lerps.Vec3);
    public AnimationClip Animate(Action<Color> setter, params Keyframe<Color>[] keys) => AddTrack(setter, keys, Lerps.Col);

    /// <summary>Calls <paramref name="sample"/> with the normalised time (0 at the start, 1 at the end) each time the clip is sampled.</summary>
    public AnimationClip OnSample(Action<float> sample) { _samplers.Add(sample); return this; }

    /// <summary>Runs <paramref name="action"/> when playback passes <paramref name="time"/> seconds.</summary>
    public AnimationClip AddEvent(float time, Action action)
    {
        _events.Add((Math.Clamp(time, 0f, duration), action));
        return this;
    }

    private AnimationClip AddTrack<T>(Action<T> setter, Keyframe<T>[] keys, Func<T, T, float, T> lerp)
    {
        _tracks.Add(new AnimationTrack<T>(setter, keys, lerp));
        return this;
    }

    /// <summary>Applies the pose at <paramref name="time"/> seconds (clamped to the clip).</summary>
    public void SampleAt(float time)
    {
        time = Math.Clamp(time, 0f, duration);
        foreach (var t in _tracks) t.Sample(time);
        if (_samplers.Count > 0)
        {
            float n = duration > 0f ? time / duration : 1f;
            foreach (var s in _samplers) s(n);
        }
    }

    /// <summary>Runs the events in (from, to]; an event at 0 also fires when <paramref name="from"/> is below 0.</summary>
    internal void FireEvents(float from, float to)
    {
        foreach (var (time, action) in _events)
            if (time > from && time <= to) action();
    }
}

namespace Engine;

/// <summary>
/// A state machine of clips. <see cref="Play"/> enters a state at once; a state whose clip ends
/// moves to its next state, starts over, or holds its last pose. Triggers move along transitions
/// added with <see cref="AddTransition"/> on the next frame's update. The default state is entered
/// when the component starts, unless a state has been played before.
/// </summary>
public sealed class Animator : Component
{
    private readonly Dictionary<string, AnimatorState> _states = new();
    private readonly List<(string? from, string trigger, string to)> _transitions = new();
    private readonly HashSet<string> _triggers = new();
    private AnimatorState? _current;
    private float _time;
    private long _enterFrame = -1;
    private int _entries; // bumped on every entry, so an event that re-enters a state is not undone

    public bool useUnscaledTime { get; set; }
    /// <summary>Playback rate of every state; 0 holds the pose (a layout sampled by hand).</summary>
    public float speed { get; set; } = 1f;
    /// <summary>Entered at start when nothing has been played; the first state added unless set.</summary>
    public string? defaultState { get; set; }

    public AnimatorState? currentState => _current;
    public string? currentStateName => _current?.name;
    /// <summary>Progress through the current state's clip; past 1 on a looping state the whole part counts the loops.</summary>
    public float normalizedTime => _current == null || _current.clip.duration <= 0f ? 1f : _time / _current.clip.duration;
    /// <summary>False once a state without loop or next state has reached its end.</summary>
    public bool isPlaying { get; private set; }

    /// <summary>Raised with the state's name whenever a state is entered.</summary>
    public event Action<string>? stateEntered;

    public AnimatorState AddState(string name, AnimationClip clip, string? next = null, bool loop = false)
    {
        var s = new AnimatorState(name, clip, next, loop);
        _states[name] = s;
        defaultState ??= name;
        return s;
    }

    /// <summary>A transition taken when <paramref name="trigger"/> is set in state <paramref name="from"/>
    /// (null: from any state).</summary>
    public void AddTransition(string? from, string trigger, string to) => _transitions.Add((from, trigger, to));

    public bool HasState(string name) => _states.ContainsKey(name);
    public AnimatorState? GetState(string name) => _states.GetValueOrDefault(name);
    public bool IsInState(string name) => _current != null && _current.name == name;

    /// <summary>Enters the named state at a normalised time (0 = its start) and applies that pose now.</summary>
    public void Play(string stateName, float normalizedTime = 0f)
    {
        if (!_states.TryGetValue(stateName, out var state))
            throw new ArgumentOutOfRangeException(nameof(stateName), stateName, $"No state of this name on '{name}'.");
        Enter(state, normalizedTime * state.clip.duration);
    }

    public void SetTrigger(string trigger) => _triggers.Add(trigger);
    public void ResetTrigger(string trigger) => _triggers.Remove(trigger);

    protected override void Start()
    {
        if (_current == null && defaultState != null && _states.TryGetValue(defaultState, out var s)) Enter(s, 0f);
    }

    protected override void Update()
    {
        if (_current == null) return;
        if (TakeTransition()) return;
        if (!isPlaying || _enterFrame == Time.frameCount) return;

        var state = _current;
        var clip = state.clip;
        int entry = _entries;
        float from = _time;
        _time += (useUnscaledTime ? Time.unscaledDeltaTime : Time.deltaTime) * speed * state.speed;
        if (_time < clip.duration)
        {
            clip.SampleAt(_time);
            clip.FireEvents(from, _time);
            return;
        }

        clip.FireEvents(from, clip.duration);
        if (_entries != entry) return;
        if (state.loop && clip.duration > 0f)
        {
            clip.SampleAt(_time % clip.duration);
            clip.FireEvents(-1f, _time % clip.duration);
            return;
        }
        clip.SampleAt(clip.duration);
        if (state.next != null && _states.TryGetValue(state.next, out var next))
        {
            // The time past the end carries into the next state, keeping a chain in step.
            Enter(next, _time - clip.duration);
            _enterFrame = -1;
        }
        else
        {
            _time = clip.duration;
            isPlaying = false;
        }
    }

    private bool TakeTransition()
    {
        if (_triggers.Count == 0) return false;
        foreach (var (from, trigger, to) in _transitions)
        {
            if (from != null && from != _current!.name) continue;
            if (!_triggers.Remove(trigger)) continue;
            if (_states.TryGetValue(to, out var target)) { Enter(target, 0f); return true; }
        }
        return false;
    }

    private void Enter(AnimatorState state, float time)
    {
        _current = state;
        _entries++;
        _time = MathF.Max(0f, time);
        _enterFrame = Time.frameCount;
        isPlaying = true;
        var local = state.loop && state.clip.duration > 0f ? _time % state.clip.duration : MathF.Min(_time, state.clip.duration);
        state.clip.SampleAt(local);
        state.clip.FireEvents(-1f, local);
        stateEntered?.Invoke(state.name);
    }
}

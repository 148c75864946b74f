using Engine;
using SceneDependent.Gameplay.Managers.SceneScope;
using Structures;

namespace SceneDependent.Editor;

/// <summary>
/// Clicks on the beat of the chart's tempo during the editor's test play, a higher one on each bar,
/// scheduled a little ahead on the audio clock at the times the notes are judged at (so a chart
/// offset that is off is heard against the music).
/// </summary>
public sealed class EditorMetronome : Component
{
    /// <summary>How far ahead clicks are scheduled: beyond a frame's hitch, short enough to stop at once.</summary>
    public const double LookAhead = 0.25;

    public MaiChart chart = null!;
    public float end;
    private readonly AudioSource[] _voices = new AudioSource[4];
    private AudioClip _beat = null!, _bar = null!;
    private List<(double time, bool isBar)> _beats = new();
    private int _next, _voice;
    private readonly List<(double at, bool isBar)> _scheduled = new();

    /// <summary>The clicks scheduled so far: audio-clock seconds and whether each opens a bar.</summary>
    public IReadOnlyList<(double at, bool isBar)> scheduled => _scheduled;

    protected override void Start()
    {
        int rate = AudioSettings.outputSampleRate;
        _beat = Tick(1320f, rate);
        _bar = Tick(1760f, rate);
        for (int i = 0; i < _voices.Length; i++) _voices[i] = new AudioSource { volume = 0.6f };
        _beats = EditorTimeline.Beats(chart, end, 0, end).ToList();
    }

    protected override void OnDestroy()
    {
        foreach (var v in _voices) v?.Stop();
    }

    protected override void Update()
    {
        var music = MusicManager.instance;
        if (music == null || !music.isStarted || music.isPaused) return;
        var now = AudioSettings.dspTime;
        while (_next < _beats.Count)
        {
            var (time, isBar) = _beats[_next];
            var at = music.AudioTimeAt((float)time);
            if (at > now + LookAhead) break;
            _next++;
            if (at < now) continue;
            var voice = _voices[_voice++ % _voices.Length];
            voice.clip = isBar ? _bar : _beat;
            voice.PlayScheduled(at);
            _scheduled.Add((at, isBar));
        }
    }

    /// <summary>A 30 ms click whose attack lands on its first frame.</summary>
    private static AudioClip Tick(float pitch, int rate)
    {
        var samples = new float[rate * 3 / 100];
        for (int i = 0; i < samples.Length; i++)
        {
            float t = i / (float)rate;
            samples[i] = 0.45f * MathF.Exp(-t * 110f) * MathF.Sin(MathF.Tau * pitch * t);
        }
        return AudioClip.Create("click", samples, 1, rate);
    }
}

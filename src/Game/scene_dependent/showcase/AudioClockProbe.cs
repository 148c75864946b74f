using System.Globalization;
using System.Numerics;
using Engine;

namespace SceneDependent.Showcase;

/// <summary>
/// A button that schedules a short chime exactly two seconds ahead on the audio clock, and a label
/// that shows the clock and the pending start, so that scheduled playback can be seen working.
/// </summary>
public sealed class AudioClockProbe : Component
{
    public const double Lead = 2.0;

    private Text _label = null!;
    private AudioSource _source = null!;
    private double? _scheduledAt;

    public static void Build(Transform root, Vector2 position)
    {
        var rt = UIFactory.CreateRect("Audio clock", root, position, new Vector2(1000, 64));
        var probe = rt.gameObject.AddComponent<AudioClockProbe>();
        var button = UIFactory.CreateButton(rt, "Chime in 2 s", new Vector2(-330, 0), new Vector2(300, 60));
        button.onClick.AddListener(probe.Schedule);
        probe._label = UIFactory.CreateText(rt, "", 24, new Vector2(170, 0), new Vector2(660, 60), TextAnchor.MiddleLeft,
            new Color(0.92f, 0.94f, 1f), "Clock");
        probe._source = new AudioSource { clip = Chime() };
    }

    public void Schedule()
    {
        _scheduledAt = AudioSettings.dspTime + Lead;
        _source.PlayScheduled(_scheduledAt.Value);
    }

    protected override void OnDestroy() => _source.Stop();

    protected override void Update()
    {
        var now = AudioSettings.dspTime;
        var text = string.Format(CultureInfo.InvariantCulture, "audio clock {0:0.000} s · {1}", now, AudioSettings.outputKind);
        if (_scheduledAt is { } at)
            text += now < at
                ? string.Format(CultureInfo.InvariantCulture, " · chime at {0:0.000} s", at)
                : _source.isPlaying ? " · chiming" : " · done";
        _label.text = text;
    }

    /// <summary>Half a second of a bell-like tone: two partials with a fast attack and a soft decay.</summary>
    private static AudioClip Chime()
    {
        const int Rate = 44100;
        var samples = new float[Rate / 2];
        for (int i = 0; i < samples.Length; i++)
        {
            float t = i / (float)Rate;
            float env = MathF.Min(1, t * 400) * MathF.Exp(-t * 7);
            samples[i] = 0.4f * env * (MathF.Sin(MathF.Tau * 880 * t) + 0.4f * MathF.Sin(MathF.Tau * 1320 * t));
        }
        return AudioClip.Create("chime", samples, 1, Rate);
    }
}

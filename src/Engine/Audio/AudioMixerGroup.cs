namespace Engine;

/// <summary>A level group of an <see cref="AudioMixer"/>: every player routed to it is scaled by its gain.</summary>
public sealed class AudioMixerGroup
{
    private float _gain = 1f;

    public string name { get; }
    public AudioMixer audioMixer { get; }

    /// <summary>The exposed parameter that sets this group's level in decibels, or null.</summary>
    public string? exposedParameter { get; }

    /// <summary>Linear amplitude factor; read by the mixing thread.</summary>
    internal float gain => Volatile.Read(ref _gain);

    internal float levelDb { get; private set; }

    internal AudioMixerGroup(AudioMixer mixer, string name, string? exposedParameter)
    {
        audioMixer = mixer;
        this.name = name;
        this.exposedParameter = exposedParameter;
    }

    internal void SetLevel(float db)
    {
        levelDb = db;
        Volatile.Write(ref _gain, Decibels.ToAmplitude(db));
    }
}

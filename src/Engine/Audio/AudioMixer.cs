namespace Engine;

/// <summary>
/// A set of level groups whose levels are exposed as named parameters in decibels,
/// such as "MusicVolume" and "FxVolume".
/// </summary>
public sealed class AudioMixer
{
    private readonly List<AudioMixerGroup> _groups = new();

    public string name { get; }

    public AudioMixer(string name = "Mixer") => this.name = name;

    public IReadOnlyList<AudioMixerGroup> groups => _groups;

    /// <summary>Adds a group at 0 dB; its level can be set through <paramref name="exposedParameter"/> when given.</summary>
    public AudioMixerGroup AddGroup(string groupName, string? exposedParameter = null)
    {
        if (exposedParameter != null && FindByParameter(exposedParameter) != null)
            throw new ArgumentException($"Parameter \"{exposedParameter}\" is already exposed.", nameof(exposedParameter));
        var group = new AudioMixerGroup(this, groupName, exposedParameter);
        _groups.Add(group);
        return group;
    }

    /// <summary>The first group with this name, or null.</summary>
    public AudioMixerGroup? FindGroup(string groupName) => _groups.Find(g => g.name == groupName);

    /// <summary>Sets an exposed level in decibels; false when no group exposes that name.</summary>
    public bool SetFloat(string parameter, float valueDb)
    {
        var group = FindByParameter(parameter);
        if (group == null) return false;
        group.SetLevel(valueDb);
        return true;
    }

    /// <summary>Reads an exposed level in decibels; false when no group exposes that name.</summary>
    public bool GetFloat(string parameter, out float valueDb)
    {
        var group = FindByParameter(parameter);
        valueDb = group?.levelDb ?? 0f;
        return group != null;
    }

    private AudioMixerGroup? FindByParameter(string parameter) => _groups.Find(g => g.exposedParameter == parameter);
}

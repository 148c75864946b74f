namespace Engine;

/// <summary>A fire-and-forget voice started by <see cref="AudioSource.PlayOneShot"/>.</summary>
internal struct OneShotVoice
{
    public AudioSource? owner;
    public AudioClip? clip;
    public double position;
    public float volumeScale;
    public long sequence;

    public readonly bool active => owner != null;
}

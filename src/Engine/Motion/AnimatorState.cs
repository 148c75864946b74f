namespace Engine;

/// <summary>
/// A state of an <see cref="Animator"/>: a clip, and what happens at its end (start over, move to
/// the next state, or hold the last pose).
/// </summary>
public sealed class AnimatorState
{
    internal AnimatorState(string name, AnimationClip clip, string? next, bool loop)
    {
        this.name = name;
        this.clip = clip;
        this.next = next;
        this.loop = loop;
    }

    public string name { get; }
    public AnimationClip clip { get; }
    /// <summary>State entered when this one's clip ends (ignored when looping).</summary>
    public string? next { get; set; }
    public bool loop { get; set; }
    /// <summary>This state's own rate, multiplied by the animator's.</summary>
    public float speed { get; set; } = 1f;
}

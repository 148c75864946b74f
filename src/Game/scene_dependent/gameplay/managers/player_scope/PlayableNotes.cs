namespace SceneDependent.Gameplay.Managers.PlayerScope;

/// <summary>The kinds of note object a rig can create (and therefore judge).</summary>
[Flags]
public enum PlayableNotes
{
    None = 0,
    /// <summary>Taps, breaks, ex notes and star heads.</summary>
    Taps = 1,
    Holds = 2,
    Touches = 4,
    TouchHolds = 8,
    Slides = 16,
    All = Taps | Holds | Touches | TouchHolds | Slides,
}

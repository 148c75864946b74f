namespace SceneDependent.Gameplay.Managers.SceneScope;

/// <summary>One guide sound of the play: a chart second and whether it marks a slide start.</summary>
public readonly record struct GuideCue(float timing, bool isSlide);

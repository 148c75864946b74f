using Engine;
using SceneDependent.Gameplay;

namespace SceneDependent.Gameplay.Managers.PlayerScope;

/// <summary>Templates of slide segments, arrows and the curved path shapes (used once slides exist).</summary>
public class SlideManager : Component
{
    public string segmentTemplate = GameplayTemplates.SlideSegment;
    public string arrowTemplate = GameplayTemplates.SlideArrow;
    /// <summary>Spacing of arrows along a path.</summary>
    public float arrowDistance = 0.5f;
}

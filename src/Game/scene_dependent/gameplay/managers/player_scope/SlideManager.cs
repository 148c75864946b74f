using System.Numerics;
using Engine;
using SceneDependent.Gameplay;
using SceneDependent.Gameplay.Behaviours;
using SceneDependent.Gameplay.Layout;

namespace SceneDependent.Gameplay.Managers.PlayerScope;

/// <summary>Templates of slide segments, arrows and fans, and the drawn shapes of the curved slides.</summary>
public class SlideManager : Component
{
    public string segmentTemplate = GameplayTemplates.SlideSegment;
    public string arrowTemplate = GameplayTemplates.SlideArrow;
    public string wifiSlide = GameplayTemplates.WifiSlide;
    /// <summary>Spacing of arrows along a path.</summary>
    public float arrowDistance = 0.5f;

    public IReadOnlyList<Vector3> edgeRingClockwise = SlidePathTemplates.edgeRingClockwise;
    public IReadOnlyList<Vector3> edgeRingCounterClockwise = SlidePathTemplates.edgeRingCounterClockwise;
    public IReadOnlyList<Vector3> centerRingClockwise = SlidePathTemplates.centerRingClockwise;
    public IReadOnlyList<Vector3> centerRingCounterClockwise = SlidePathTemplates.centerRingCounterClockwise;
    public IReadOnlyList<Vector3> zigZagS = SlidePathTemplates.zigZagS;
    public IReadOnlyList<Vector3> zigZagZ = SlidePathTemplates.zigZagZ;
    public IReadOnlyList<Vector3> offsetCenterRingClockwise = SlidePathTemplates.offsetCenterRingClockwise;
    public IReadOnlyList<Vector3> offsetCenterRingCounterClockwise = SlidePathTemplates.offsetCenterRingCounterClockwise;

    /// <summary>Segments made for this rig and not judged yet, in chart order (the keyboard finishes slides from it).</summary>
    public readonly List<SlideSegment> openSegments = new();

    private SlideShape.Templates? _templates;

    public SlideShape.Templates templates => _templates ??= new SlideShape.Templates(
        edgeRingClockwise, edgeRingCounterClockwise, centerRingClockwise, centerRingCounterClockwise,
        zigZagS, zigZagZ, offsetCenterRingClockwise, offsetCenterRingCounterClockwise);
}

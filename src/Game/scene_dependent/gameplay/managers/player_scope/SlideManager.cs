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

    /// <summary>Arrows made ahead at chart set-up, so that the first slides build as cheaply as later ones.</summary>
    public int warmArrows = 160;

    private SlideShape.Templates? _templates;
    // First in, first out: a spare is then the first child of its holder, quick to take away from it.
    private readonly Queue<SlideArrow> _spareArrows = new();
    private Transform? _spareHolder;

    /// <summary>
    /// An arrow for a segment's path: a spare one from a judged slide if there is one, else a new
    /// one. Reusing arrows keeps a path's building, on the frame its fade-in starts, down to
    /// placing objects rather than making them.
    /// </summary>
    public SlideArrow TakeArrow(Transform parent)
    {
        while (_spareArrows.Count > 0)
        {
            var spare = _spareArrows.Dequeue();
            if (!spare.IsAlive()) continue;
            spare.transform.SetParent(parent);
            spare.ResetForReuse();
            spare.gameObject.SetActive(true);
            return spare;
        }
        return Templates.Instantiate<SlideArrow>(arrowTemplate, parent);
    }

    /// <summary>Takes back an arrow whose slide is over.</summary>
    public void ReturnArrow(SlideArrow arrow)
    {
        if (!arrow.IsAlive()) return;
        Tweens.KillAll(arrow.transform);
        arrow.parentSegment = null;
        // It stays under its old segment (a few dozen siblings) until it is taken again.
        arrow.gameObject.SetActive(false);
        _spareArrows.Enqueue(arrow);
    }

    /// <summary>Makes spare arrows ahead of the play (called when the chart's notes are made).</summary>
    public void WarmArrows(int count)
    {
        var holder = SpareHolder();
        for (var i = _spareArrows.Count; i < count; i++)
        {
            var arrow = Templates.Instantiate<SlideArrow>(arrowTemplate, holder);
            arrow.gameObject.SetActive(false);
            _spareArrows.Enqueue(arrow);
        }
    }

    /// <summary>Moves every spare arrow under the rig's own holder, out of the segment it was last laid on.</summary>
    public void GatherSpareArrows()
    {
        if (_spareArrows.Count == 0) return;
        var holder = SpareHolder();
        foreach (var arrow in _spareArrows)
            if (arrow.IsAlive() && arrow.transform.parent != holder) arrow.transform.SetParent(holder);
    }

    private Transform SpareHolder()
    {
        if (_spareHolder != null && _spareHolder.gameObject.IsAlive()) return _spareHolder;
        var holder = new GameObject("SpareArrows", transform);
        holder.SetActive(false);
        return _spareHolder = holder.transform;
    }

    public SlideShape.Templates templates => _templates ??= new SlideShape.Templates(
        edgeRingClockwise, edgeRingCounterClockwise, centerRingClockwise, centerRingCounterClockwise,
        zigZagS, zigZagZ, offsetCenterRingClockwise, offsetCenterRingCounterClockwise);
}

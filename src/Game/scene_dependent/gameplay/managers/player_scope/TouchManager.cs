using Engine;
using SceneDependent.Gameplay;
using SceneDependent.Gameplay.Behaviours.Interactions;

namespace SceneDependent.Gameplay.Managers.PlayerScope;

/// <summary>The touch note templates and the sensors of groups A to E, each group in serial order.</summary>
public class TouchManager : Component
{
    public string touchTemplate = GameplayTemplates.TouchNote;
    public string touchHoldTemplate = GameplayTemplates.TouchHoldNote;
    public readonly List<TouchInteract> areaAColliders = new();
    public readonly List<TouchInteract> areaBColliders = new();
    public readonly List<TouchInteract> areaCColliders = new();
    public readonly List<TouchInteract> areaDColliders = new();
    public readonly List<TouchInteract> areaEColliders = new();

    public TouchInteract FetchCollider(char groupId, int serialId) => groupId switch
    {
        'A' => areaAColliders[serialId - 1],
        'B' => areaBColliders[serialId - 1],
        // The centre is one sensor whatever number is written after it.
        'C' => areaCColliders[0],
        'D' => areaDColliders[serialId - 1],
        'E' => areaEColliders[serialId - 1],
        _ => throw new ArgumentOutOfRangeException(nameof(groupId), groupId, "Sensor groups are A to E."),
    };
}

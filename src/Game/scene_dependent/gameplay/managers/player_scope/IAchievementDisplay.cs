using Structures;

namespace SceneDependent.Gameplay.Managers.PlayerScope;

/// <summary>One way of showing the running score in the play area.</summary>
public interface IAchievementDisplay
{
    void Update(PlayerManager player, Statistics stats);
}

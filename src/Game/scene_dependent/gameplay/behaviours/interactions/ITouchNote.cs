using Engine;

namespace SceneDependent.Gameplay.Behaviours.Interactions;

/// <summary>What a sensor needs of the touch notes registered on it.</summary>
public interface ITouchNote
{
    bool enabled { get; }
    void SendFinger(Finger finger);
    void ForcePerfect();
}

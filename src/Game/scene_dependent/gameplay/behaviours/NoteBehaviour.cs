using Engine;
using SceneDependent.Gameplay.Managers.PlayerScope;
using Structures;

namespace SceneDependent.Gameplay.Behaviours;

/// <summary>Base of the button notes: the chart note shown, the rig that made it, and whether a finger was taken.</summary>
public abstract class NoteBehaviour<T> : Component where T : MaiChart.Note
{
    public T reference = null!;
    public RenderManager renderManager = null!;
    public bool isHit;

    public virtual void Init(T noteReference, RenderManager renderManager)
    {
        reference = noteReference;
        this.renderManager = renderManager;
    }

    /// <summary>Offers a finger (its <c>Down</c> flag set on the frame it touched) to the note.</summary>
    public abstract void SendFinger(Finger finger);
}

using Engine;

namespace SceneDependent.Results;

/// <summary>A modifier badge: lit when the modifier was on.</summary>
public class ModBehaviour : Component
{
    public Image frame = null!;
    public Text? text;

    public void SetState(bool newActiveState, string newText)
    {
        frame.color = newActiveState ? new Color(1, 1, 1, 1) : new Color(0.5f, 0.5f, 0.5f, 1);
        if (text != null && text.isActiveAndEnabled) text.text = newText;
    }
}

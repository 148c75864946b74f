using Engine;

namespace SceneDependent.Results;

/// <summary>A modifier badge: lit when the modifier was on, its name dimmed on a dark tile when it was off.</summary>
public class ModBehaviour : Component
{
    public Image frame = null!;
    public Text? text;
    public Text? caption;

    public static readonly Color OnFrame = new(1, 1, 1, 1);
    public static readonly Color OffFrame = new(0.16f, 0.15f, 0.26f, 0.7f);
    public static readonly Color OnInk = new(0.1f, 0.08f, 0.2f);
    public static readonly Color OffInk = new(0.62f, 0.64f, 0.76f, 0.75f);

    public bool isOn { get; private set; }

    public void SetState(bool newActiveState, string newText)
    {
        isOn = newActiveState;
        frame.color = newActiveState ? OnFrame : OffFrame;
        if (caption != null) caption.color = newActiveState ? OnInk : OffInk;
        if (text == null || !text.isActiveAndEnabled) return;
        text.color = newActiveState ? OnInk : OffInk;
        text.text = newText;
    }
}

using System.Numerics;
using Engine;

namespace SceneDependent.ModeSelection;

/// <summary>
/// One library card: it lights up under the mouse, and a ring around it shows the keyboard's
/// choice (Left/Right move it, Enter opens the card).
/// </summary>
public sealed class ModeCard : Component, IPointerEnterHandler, IPointerExitHandler
{
    public Image body = null!;
    public Image focusRing = null!;
    public Color restColor;
    public Action choose = null!;

    public bool isHovered { get; private set; }
    public bool isFocused { get; private set; }

    public void OnPointerEnter(PointerEventData e) => isHovered = true;
    public void OnPointerExit(PointerEventData e) => isHovered = false;

    public void SetFocused(bool focused) => isFocused = focused;

    protected override void OnDisable() => isHovered = false;

    protected override void Update()
    {
        var lit = isHovered || isFocused;
        body.color = lit ? Color.Lerp(restColor, Color.white, 0.35f) : restColor;
        // The keyboard's ring in full; the mouse's in a lighter hand.
        focusRing.enabled = lit;
        focusRing.color = Color.white.WithAlpha(isFocused ? 1f : 0.4f);
        float s = isHovered ? 1.025f : 1f;
        body.rectTransform.localScale = new Vector3(s, s, 1);
    }
}

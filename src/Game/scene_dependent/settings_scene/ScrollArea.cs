using System.Numerics;
using Engine;

namespace SceneDependent.SettingsScene;

/// <summary>
/// A clipped viewport over a taller content element anchored at its top: the mouse wheel scrolls
/// it, and the control that takes the keyboard focus is brought into view.
/// </summary>
public sealed class ScrollArea : Component, IScrollHandler
{
    public RectTransform content = null!;
    /// <summary>Height of everything placed in the content, in canvas units.</summary>
    public float contentHeight;
    public float wheelStep = 90f;
    private GameObject? _followed;

    private float viewHeight => rectTransform.rect.height;
    private float maxOffset => MathF.Max(0, contentHeight - viewHeight);

    public float offset
    {
        get => content.anchoredPosition.Y;
        set => content.anchoredPosition = new Vector2(content.anchoredPosition.X, Math.Clamp(value, 0, maxOffset));
    }

    public void OnScroll(PointerEventData e) => offset -= e.scrollDelta.Y * wheelStep;

    protected override void LateUpdate()
    {
        offset = offset;
        var selected = EventSystem.current?.currentSelectedGameObject;
        if (selected == _followed) return;
        _followed = selected;
        if (selected?.rectTransform is not { } target || !IsInside(target)) return;
        // The target's top and bottom measured down from the content's top edge.
        var rect = target.rect;
        var toContent = target.localToWorldMatrix * content.worldToLocalMatrix;
        float top = -Vector2.Transform(new Vector2(0, rect.yMax), toContent).Y;
        float bottom = -Vector2.Transform(new Vector2(0, rect.yMin), toContent).Y;
        const float Margin = 24f;
        if (top - Margin < offset) offset = top - Margin;
        else if (bottom + Margin > offset + viewHeight) offset = bottom + Margin - viewHeight;
    }

    private bool IsInside(Transform t)
    {
        for (var p = t.parent; p != null; p = p.parent)
            if (p == content) return true;
        return false;
    }
}

using System.Numerics;
using Engine;

namespace Components;

/// <summary>
/// Scales a centred panel up on a window taller than wide, where the canvas (laid out for a wide
/// window) would leave it small: as far as <see cref="maxScale"/>, and never wider than
/// <see cref="widthShare"/> of the window.
/// </summary>
public sealed class GrowOnTallWindow : Component
{
    public float maxScale = 1.8f;
    public float widthShare = 0.85f;

    protected override void LateUpdate()
    {
        var canvas = gameObject.GetComponentInParent<Canvas>()?.rootCanvas;
        if (canvas == null) return;
        var room = canvas.rectTransform.rect.size;
        var width = rectTransform.rect.width;
        var scale = room.Y > room.X && width > 0 ? Math.Clamp(room.X * widthShare / width, 1f, maxScale) : 1f;
        transform.localScale = new Vector3(scale, scale, 1);
    }
}

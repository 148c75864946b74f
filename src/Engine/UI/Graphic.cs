using System.Numerics;

namespace Engine;

/// <summary>What a graphic needs to draw itself: the backend with the canvas projection set.</summary>
public sealed class UIDrawContext
{
    internal UIDrawContext(IRenderBackend backend) => this.backend = backend;
    public IRenderBackend backend { get; }
    /// <summary>The element's space to the root canvas's space.</summary>
    public Matrix4x4 toCanvas;
    /// <summary>Opacity of the panel groups above.</summary>
    public float groupAlpha = 1f;
    /// <summary>Window pixels per canvas unit.</summary>
    public float canvasScale = 1f;
    public Vector2 screenSize;
}

/// <summary>
/// Base of everything drawn on a canvas: a colour, whether it catches pointers, an optional material.
/// Controls tint it through a separate multiplier so the colour stays as the game set it.
/// </summary>
public abstract class Graphic : Component, IColorTarget, IAlphaTarget
{
    private Color _color = Color.white;

    public virtual Color color { get => _color; set => _color = value; }
    public float alpha { get => color.a; set => color = color with { a = value }; }
    public bool raycastTarget = true;
    public Material? material;
    /// <summary>Multiplier a control's colour transition applies.</summary>
    public Color tint = Color.white;

    public Canvas? canvas => gameObject.GetComponentInParent<Canvas>();

    /// <summary>Colour with the tint and the groups' opacity applied.</summary>
    protected Color FinalColor(UIDrawContext ctx)
    {
        var c = color * tint;
        return c with { a = c.a * ctx.groupAlpha };
    }

    /// <summary>
    /// True when drawing would change no pixel (fully transparent, plain material): such a graphic
    /// still catches pointers but is not drawn, which matters to a software renderer covering the
    /// screen with invisible layers. A graphic drawing in colours of its own says false.
    /// </summary>
    protected internal virtual bool drawsNothing => material == null && color.a * tint.a <= 0f;

    /// <summary>Adds this graphic's quads in its own rect space (the context maps them to the canvas).</summary>
    protected internal abstract void Populate(UIDrawContext ctx);

    /// <summary>Whether a point in this element's space hits it.</summary>
    public virtual bool HitTest(Vector2 localPoint) => rectTransform.rect.Contains(localPoint);
}

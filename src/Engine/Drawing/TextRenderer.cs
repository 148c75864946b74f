using System.Numerics;

namespace Engine;

/// <summary>
/// A text in the world (score lines in the play area, judgement words), drawn through the camera
/// like a sprite. fontSize and size are in world units; glyphs are rasterised at the pixel size
/// the text covers on the screen, so they stay crisp as the camera moves.
/// </summary>
public sealed class TextRenderer : Renderer, IColorTarget, IAlphaTarget
{
    private TextLayout? _layout;
    private (string, Font, float, float?) _key;

    public string text = "";
    public Font? font;
    public bool bold;
    /// <summary>Height of one em in world units.</summary>
    public float fontSize = 0.5f;
    /// <summary>The box the text is placed in, centred on the object.</summary>
    public Vector2 size = new(6, 1);
    public TextAnchor alignment = TextAnchor.MiddleCenter;
    public bool wrap;
    public Color color { get; set; } = Color.white;
    public float alpha { get => color.a; set => color = color with { a = value }; }
    public Color shadowColor = Color.clear;
    public Vector2 shadowOffset = new(0.03f, -0.03f);
    public Color outlineColor = Color.clear;
    public float outlineWidth = 0.02f;

    public Font resolvedFont => font ?? (bold ? Font.defaultBold : Font.defaultFont);
    public float preferredWidth => Layout(null).width;

    private TextLayout Layout(float? wrapWidth)
    {
        var key = (text, resolvedFont, fontSize, wrapWidth);
        if (_layout == null || _key != key) { _layout = TextLayout.Build(text, key.Item2, fontSize, wrapWidth); _key = key; }
        return _layout;
    }

    internal override void Draw(IRenderBackend backend, Camera camera)
    {
        if (string.IsNullOrEmpty(text) || color.a <= 0) return;
        var m = transform.localToWorldMatrix;
        var a = camera.WorldToScreenPoint(Vector3.Transform(Vector3.Zero, m));
        var b = camera.WorldToScreenPoint(Vector3.Transform(Vector3.UnitY, m));
        if (a.Z <= 0) return;
        float ppu = new Vector2(b.X - a.X, b.Y - a.Y).Length();
        var rect = new Rect(-size.X / 2, -size.Y / 2, size.X, size.Y);
        var style = new TextMesh.Style
        {
            color = color,
            shadowColor = shadowColor with { a = shadowColor.a * color.a }, shadowOffset = shadowOffset,
            outlineColor = outlineColor with { a = outlineColor.a * color.a }, outlineWidth = outlineWidth,
        };
        TextMesh.Emit(backend, Layout(wrap ? size.X : null), rect, alignment, false, style, m, ppu, false, Vector2.One, Vector2.Zero);
    }
}

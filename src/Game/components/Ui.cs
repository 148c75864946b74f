using System.Numerics;
using Engine;

namespace Components;

/// <summary>
/// Builders for the menus' layouts (title, mode selection, scene change), on top of <see cref="UiBuild"/>:
/// elements centred on their anchor, the menus' colours, pictures, panels and buttons.
/// </summary>
public static class Ui
{
    public static readonly Color Ink = new(0.95f, 0.96f, 1f);
    public static readonly Color Muted = new(0.66f, 0.70f, 0.84f);
    public static readonly Color Accent = new(0.36f, 0.86f, 1f);
    public static readonly Color Warm = new(1f, 0.55f, 0.78f);

    public static Canvas Canvas(string name, int sortingOrder, Transform? parent = null)
    {
        var go = new GameObject(name, parent, ui: true);
        var canvas = go.AddComponent<Canvas>();
        canvas.sortingOrder = sortingOrder;
        return canvas;
    }

    /// <summary>An empty element: anchored at <paramref name="anchor"/> of its parent, pivot in its middle.</summary>
    public static RectTransform Element(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size) =>
        UiBuild.Element(name, parent, anchor, position, size, pivot: new Vector2(0.5f)).rectTransform!;

    /// <summary>An element that fills its parent, less an inset on every side.</summary>
    public static RectTransform Fill(Transform parent, string name, float inset = 0) =>
        UiBuild.Stretched(name, parent, inset).rectTransform!;

    public static Text Label(Transform parent, string name, string text, float fontSize, Vector2 anchor, Vector2 position,
        Vector2 size, TextAnchor alignment = TextAnchor.MiddleCenter, Color? color = null, bool bold = false)
    {
        var t = Element(parent, name, anchor, position, size).gameObject.AddComponent<Text>();
        t.text = text;
        t.fontSize = fontSize;
        t.alignment = alignment;
        t.color = color ?? Ink;
        t.bold = bold;
        return t;
    }

    public static Image Picture(Transform parent, string name, Texture2D? texture, Vector2 anchor, Vector2 position,
        Vector2 size, Color? color = null)
    {
        var img = Element(parent, name, anchor, position, size).gameObject.AddComponent<Image>();
        img.sprite = texture;
        img.color = color ?? Color.white;
        img.raycastTarget = false;
        return img;
    }

    /// <summary>A nine-sliced panel picture filling its element.</summary>
    public static Image Panel(RectTransform element, Texture2D texture, float border, Color color)
    {
        var img = element.gameObject.AddComponent<Image>();
        img.sprite = texture;
        img.type = ImageType.Sliced;
        img.border = new Vector4(border);
        img.color = color;
        return img;
    }

    /// <summary>
    /// Steps the label's size down from <paramref name="largest"/> until its text fits
    /// <paramref name="width"/>: translations run longer than the English the layouts were drawn for.
    /// </summary>
    public static void ShrinkToFit(Text label, float width, float largest, float smallest = 11f)
    {
        label.fontSize = largest;
        while (label.fontSize > smallest && label.preferredWidth > width) label.fontSize -= 1f;
    }

    /// <summary>A button with a rounded body and a centred caption; presses shrink it a little.</summary>
    public static Button Button(Transform parent, string name, string caption, Vector2 anchor, Vector2 position,
        Vector2 size, Action onClick, float fontSize = 34)
    {
        var rt = Element(parent, name, anchor, position, size);
        var body = Panel(rt, GameArt.RoundedPanel, 28, new Color(0.16f, 0.19f, 0.34f, 0.92f));
        var button = rt.gameObject.AddComponent<AnimButton>();
        button.targetGraphic = body;
        button.onClick.AddListener(onClick);
        var label = Label(rt, "Caption", caption, fontSize, new Vector2(0.5f), Vector2.Zero, size, color: Ink);
        label.rectTransform.Stretch();
        return button;
    }
}

/*
 * Builds the song selection's layout in code out of engine nodes and components. Node creates a UI
 * object, Place or Stretch sets its rectangle, and the builders then add pictures, texts and
 * controls to it. The larger builders are put together from the smaller ones, so a change to
 * Picture or Label also reaches the buttons, fields and switches. Apart from the shared read-only
 * colours no state is kept here: each builder returns the component it made, and the caller wires
 * up whatever is left.
 */
using System.Numerics;
using Engine;
using SceneDependent.SongSelection.Art;

namespace SceneDependent.SongSelection;

/// <summary>Small builders for the song selection's layout: placed rectangles, pictures, texts, buttons.</summary>
public static class SelectionUi
{
    public static readonly Color Ink = new(0.96f, 0.96f, 1f);
    public static readonly Color MutedInk = new(0.72f, 0.74f, 0.84f);
    public static readonly Color Accent = new(1f, 0.42f, 0.66f);
    public static readonly Color AccentBlue = new(0.36f, 0.78f, 1f);
    /// <summary>
    /// An alpha below 1 lets a little of what lies behind show through, here and in RaisedColor.
    /// </summary>
    public static readonly Color PanelColor = new(0.07f, 0.075f, 0.12f, 0.9f);
    public static readonly Color RaisedColor = new(0.15f, 0.16f, 0.24f, 0.95f);

    /// <summary>
    /// Place and Stretch use the node's rectTransform without a null check, so the nodes given to
    /// them should be made this way, with ui: true.
    /// </summary>
    public static GameObject Node(string name, Transform parent) => new(name, parent, ui: true);

    /// <summary>A rectangle of a fixed size, its pivot at its centre, placed relative to an anchor point of its parent.</summary>
    public static RectTransform Place(GameObject node, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var rect = node.rectTransform!;
        // With both anchors on one point, sizeDelta is the size itself and does not change with
        // the parent's.
        rect.anchorMin = rect.anchorMax = anchor;
        rect.pivot = new Vector2(0.5f, 0.5f);
        rect.anchoredPosition = position;
        rect.sizeDelta = size;
        return rect;
    }

    /// <summary>A rectangle that follows its parent's edges, moved in by <paramref name="inset"/> on every side.</summary>
    public static RectTransform Stretch(GameObject node, float inset = 0f)
    {
        var rect = node.rectTransform!;
        rect.anchorMin = Vector2.Zero;
        rect.anchorMax = Vector2.One;
        rect.pivot = new Vector2(0.5f, 0.5f);
        rect.anchoredPosition = Vector2.Zero;
        // The anchors span the parent, so sizeDelta is added to the parent's size: an inset of 10
        // gives -20, which the centred pivot splits into 10 on each side.
        rect.sizeDelta = new Vector2(-2 * inset, -2 * inset);
        return rect;
    }

    public static Image Picture(GameObject node, Texture2D? sprite, Color color, Slice? border = null)
    {
        var image = node.AddComponent<Image>();
        image.sprite = sprite;
        image.color = color;
        // Without a border, or with one that is all zero, the image keeps its default type, and
        // the slice's pixelsPerUnit and hollow have no effect.
        if (border is { } b && b.border != Vector4.Zero)
        {
            image.type = ImageType.Sliced;
            image.border = b.border;
            image.pixelsPerUnitMultiplier = b.pixelsPerUnit;
            image.fillCenter = !b.hollow;
        }
        // Off by default so that decoration does not catch presses; Button, Field and Switch turn
        // it on again for their plates after this call.
        image.raycastTarget = false;
        return image;
    }

    /// <summary>
    /// Anchored to the parent's centre, so position is the offset between the two centres.
    /// </summary>
    public static Image Picture(string name, Transform parent, Vector2 position, Vector2 size, Texture2D? sprite, Color color,
        Slice? border = null)
    {
        var node = Node(name, parent);
        Place(node, new Vector2(0.5f, 0.5f), position, size);
        return Picture(node, sprite, color, border);
    }

    public static Text Label(string name, Transform parent, Vector2 position, Vector2 size, string text, float fontSize,
        Color color, TextAnchor alignment = TextAnchor.MiddleLeft, bool bold = false)
    {
        var node = Node(name, parent);
        Place(node, new Vector2(0.5f, 0.5f), position, size);
        var label = node.AddComponent<Text>();
        label.text = text;
        label.fontSize = fontSize;
        label.color = color;
        label.alignment = alignment;
        label.bold = bold;
        // With overflow both ways the text is neither wrapped nor cut at size; the rectangle only
        // decides where the alignment puts it.
        label.horizontalOverflow = HorizontalWrapMode.Overflow;
        label.verticalOverflow = VerticalWrapMode.Overflow;
        return label;
    }

    /// <summary>A button on a sliced plate with a centred label; presses shrink it a little.</summary>
    public static Button Button(string name, Transform parent, Vector2 position, Vector2 size, string text, Texture2D plate,
        Slice border, Color color, Action? onClick, float fontSize = 30f, Color? textColor = null)
    {
        var node = Node(name, parent);
        Place(node, new Vector2(0.5f, 0.5f), position, size);
        var image = Picture(node, plate, color, border);
        image.raycastTarget = true;
        var button = node.AddComponent<Button>();
        button.targetGraphic = image;
        // With a null onClick the button starts without a listener, and the caller can add one to
        // the returned button.
        if (onClick != null) button.onClick.AddListener(onClick);
        node.AddComponent<Components.AnimButton>();
        if (text.Length > 0)
        {
            var label = Label("Label", node.transform, Vector2.Zero, size, text, fontSize, textColor ?? Ink, TextAnchor.MiddleCenter, bold: true);
            // Replaces the fixed rectangle that Label has just set, so the text stays centred if
            // the button is resized later.
            Stretch(label.gameObject);
        }
        return button;
    }

    /// <summary>A text field on a plate, with a grey hint shown while it is empty.</summary>
    public static InputField Field(string name, Transform parent, Vector2 position, Vector2 size, string hint, Texture2D plate,
        Slice border, float fontSize = 30f, float leftPadding = 24f)
    {
        var node = Node(name, parent);
        Place(node, new Vector2(0.5f, 0.5f), position, size);
        var back = Picture(node, plate, new Color(0.95f, 0.95f, 0.98f, 0.97f), border);
        back.raycastTarget = true;
        var field = node.AddComponent<InputField>();
        field.targetGraphic = back;
        // Long text scrolls inside the box instead of running over its neighbours.
        node.AddComponent<RectMask2D>();

        var textNode = Node("Text", node.transform);
        var textRect = Stretch(textNode);
        // Leaves leftPadding free on the left and 20 on the right. With the default 24 the text is
        // 44 narrower than the plate and its centre moves right by 2, which gives gaps of 24 and
        // 20.
        textRect.sizeDelta = new Vector2(-leftPadding - 20f, 0f);
        textRect.anchoredPosition = new Vector2((leftPadding - 20f) / 2f, 0f);
        var text = textNode.AddComponent<Text>();
        text.fontSize = fontSize;
        text.color = new Color(0.1f, 0.1f, 0.14f);
        text.alignment = TextAnchor.MiddleLeft;
        // Keeps the text on one line, to be clipped by the mask on the plate.
        text.horizontalOverflow = HorizontalWrapMode.Overflow;
        field.textComponent = text;

        var hintNode = Node("Hint", node.transform);
        var hintRect = Stretch(hintNode);
        // Copied from the text's rectangle so that the hint stands exactly where typed text will
        // appear; change the padding there, not here.
        hintRect.sizeDelta = textRect.sizeDelta;
        hintRect.anchoredPosition = textRect.anchoredPosition;
        var hintText = hintNode.AddComponent<Text>();
        hintText.text = hint;
        hintText.fontSize = fontSize;
        hintText.color = new Color(0.45f, 0.46f, 0.52f);
        hintText.alignment = TextAnchor.MiddleLeft;
        hintText.horizontalOverflow = HorizontalWrapMode.Overflow;
        field.placeholder = hintText;
        return field;
    }

    /// <summary>A switch: a box that fills with the accent colour when on, and its label.</summary>
    public static Toggle Switch(string name, Transform parent, Vector2 position, Vector2 size, string text, Texture2D plate,
        Slice border)
    {
        var node = Node(name, parent);
        Place(node, new Vector2(0.5f, 0.5f), position, size);
        // This faint plate covers the full size, so the switch can be pressed beyond its small
        // box.
        var hit = Picture(node, plate, new Color(1, 1, 1, 0.06f), border);
        hit.raycastTarget = true;
        var toggle = node.AddComponent<Toggle>();
        toggle.targetGraphic = hit;

        // For a width of 400 the box is centred at -160 and spans -184 to -136, 16 in from the
        // left edge.
        var box = Picture("Box", node.transform, new Vector2(-size.X / 2 + 40, 0), new Vector2(48, 48), plate,
            new Color(0.9f, 0.9f, 0.95f), border / 2);
        // A child of the box, 8 smaller on each side, so a rim of the box stays visible around the
        // accent colour when the switch is on.
        var check = Picture("Check", box.transform, Vector2.Zero, new Vector2(32, 32), plate, Accent, border / 3);
        toggle.graphic = check;
        // For a width of 400 the label runs from -110 to 190: it starts 26 after the box and ends
        // 10 before the right edge. A width of 100 or less leaves it no room.
        var label = Label("Label", node.transform, new Vector2(40, 0), new Vector2(size.X - 100, size.Y), text, 30f, Ink);
        label.alignment = TextAnchor.MiddleLeft;
        return toggle;
    }
}

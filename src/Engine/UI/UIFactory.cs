/*
 * Builds ready-made UI controls in code: each method creates a UI GameObject under the given
 * parent, sizes it, adds graphics and, for a control, attaches the behaviour and hands it the
 * parts it drives. CreateRect is the base of the positioned elements, CreatePanel adds the rounded
 * background, and the larger controls are composed from panels, texts and labels. The returned
 * component gives access to the finished object. The colour fields are read at the moment of
 * creation, so assigning a new colour affects controls built afterwards. Panels share one cached
 * rounded texture.
 */
using System.Numerics;

namespace Engine;

/// <summary>
/// Builds the controls with the game's default look (rounded boxes, dark panels, light fields),
/// wired up and ready to use: the UI counterpart of a template library.
/// </summary>
public static class UIFactory
{
    private static Texture2D? _rounded;
    private const int Radius = 12;

    public static Color panelColor = new(0.11f, 0.12f, 0.17f, 0.94f);
    public static Color accentColor = new(0.33f, 0.5f, 0.98f);
    public static Color fieldColor = new(0.95f, 0.96f, 0.98f);
    public static Color lightText = new(0.95f, 0.96f, 1f);
    public static Color darkText = new(0.1f, 0.11f, 0.15f);

    /// <summary>The rounded box picture shared by the controls.</summary>
    public static Texture2D roundedBox
    {
        get
        {
            // The cached texture is rebuilt when it is missing, released or owned by a graphics
            // backend other than the current one. Controls built earlier keep the reference they
            // were given, so they do not pick up the new texture by themselves.
            if (_rounded == null || _rounded.released || _rounded.owner != Graphics.backend) _rounded = ProceduralTextures.RoundedRect(Radius);
            return _rounded;
        }
    }

    /// <summary>
    /// Vector4's single-value constructor fills all four sides, here with 13 for a radius of 12, so
    /// each rounded corner lies wholly inside the part that slicing leaves unstretched.
    /// </summary>
    public static Vector4 roundedBorder => new(Radius + 1);

    public static GameObject CreateCanvas(string name, int sortingOrder = 0, Transform? parent = null)
    {
        var go = new GameObject(name, parent, ui: true);
        go.AddComponent<Canvas>().sortingOrder = sortingOrder;
        return go;
    }

    /// <summary>A UI object at a position and size (anchored at the parent's centre unless changed).</summary>
    public static RectTransform CreateRect(string name, Transform parent, Vector2 position, Vector2 size)
    {
        var go = new GameObject(name, parent, ui: true);
        // A RectTransform is expected here because the object was created with ui: true.
        var rt = go.rectTransform!;
        rt.sizeDelta = size;
        rt.anchoredPosition = position;
        return rt;
    }

    /// <summary>
    /// A null colour means the current panelColor; an explicit transparent colour is not null and
    /// is kept.
    /// </summary>
    public static Image CreatePanel(Transform parent, Vector2 position, Vector2 size, Color? color = null, string name = "Panel")
    {
        var rt = CreateRect(name, parent, position, size);
        var img = rt.gameObject.AddComponent<Image>();
        img.sprite = roundedBox; img.type = ImageType.Sliced; img.border = roundedBorder;
        img.color = color ?? panelColor;
        return img;
    }

    public static Image CreateImage(Transform parent, Texture2D? sprite, Vector2 position, Vector2 size, string name = "Image")
    {
        var img = CreateRect(name, parent, position, size).gameObject.AddComponent<Image>();
        img.sprite = sprite;
        // A plain picture takes no pointer hits, so it can lie over a control without stealing its
        // clicks.
        img.raycastTarget = false;
        return img;
    }

    public static Text CreateText(Transform parent, string text, float fontSize, Vector2 position, Vector2 size,
        TextAnchor alignment = TextAnchor.MiddleLeft, Color? color = null, string name = "Text")
    {
        var t = CreateRect(name, parent, position, size).gameObject.AddComponent<Text>();
        t.text = text; t.fontSize = fontSize; t.alignment = alignment; t.color = color ?? lightText;
        return t;
    }

    /// <summary>A text that fills its parent with a margin.</summary>
    public static Text CreateLabel(Transform parent, string text, float fontSize, TextAnchor alignment, Color color, float inset = 0)
    {
        var go = new GameObject("Label", parent, ui: true);
        go.rectTransform!.Stretch(inset);
        var t = go.AddComponent<Text>();
        t.text = text; t.fontSize = fontSize; t.alignment = alignment; t.color = color;
        // Text wider than the label runs past its edge on one line instead of wrapping.
        t.horizontalOverflow = HorizontalWrapMode.Overflow;
        return t;
    }

    /// <summary>
    /// The type parameter lets a caller attach its own Button subclass. The background panel
    /// carries the button and is also its target graphic, and the label is 42% of the height: a
    /// 50-unit button gets 21-unit text.
    /// </summary>
    public static T CreateButton<T>(Transform parent, string label, Vector2 position, Vector2 size) where T : Button, new()
    {
        var bg = CreatePanel(parent, position, size, accentColor, "Button");
        var b = bg.gameObject.AddComponent<T>();
        b.targetGraphic = bg;
        CreateLabel(bg.transform, label, size.Y * 0.42f, TextAnchor.MiddleCenter, Color.white).bold = true;
        return b;
    }

    public static Button CreateButton(Transform parent, string label, Vector2 position, Vector2 size) =>
        CreateButton<Button>(parent, label, position, size);

    public static Toggle CreateToggle(Transform parent, string label, Vector2 position, Vector2 size, bool isOn = false)
    {
        var root = CreateRect("Toggle", parent, position, size);
        var hit = root.gameObject.AddComponent<Image>();
        // The invisible image covers the whole control, so a click on the label side hits the
        // toggle as well as one on the box.
        hit.color = Color.clear;
        float box = size.Y * 0.8f;
        // The box sits flush with the left edge. For a size of 200 × 40 the box is 32 wide and
        // centred at -84, spanning -100 to -68.
        var bg = CreatePanel(root, new Vector2(-size.X / 2 + box / 2, 0), new Vector2(box, box), fieldColor, "Background");
        var check = CreatePanel(bg.transform, Vector2.Zero, new Vector2(box * 0.55f, box * 0.55f), accentColor, "Checkmark");
        check.raycastTarget = false;
        // With the same 200 × 40 the text is 161.6 wide and centred at 19.2, so it starts at
        // -61.6, leaving 6.4 after the box, and ends at the right edge, 100.
        var text = CreateText(root, label, size.Y * 0.5f, new Vector2(box * 0.6f, 0), new Vector2(size.X - box * 1.2f, size.Y));
        text.horizontalOverflow = HorizontalWrapMode.Overflow;
        var t = root.gameObject.AddComponent<Toggle>();
        t.targetGraphic = bg; t.graphic = check;
        // The starting state is set after the checkmark is wired, and without a change
        // notification.
        t.SetIsOnWithoutNotify(isOn);
        return t;
    }

    public static Slider CreateSlider(Transform parent, Vector2 position, Vector2 size, float min = 0, float max = 1, float value = 0)
    {
        var root = CreateRect("Slider", parent, position, size);
        root.gameObject.AddComponent<Image>().color = Color.clear;
        // The zero width is relative to the anchors set next, which span the parent, so the track
        // is as wide as the slider.
        var track = CreatePanel(root, Vector2.Zero, new Vector2(0, size.Y * 0.3f), new Color(0.3f, 0.32f, 0.4f), "Track");
        track.rectTransform.anchorMin = new Vector2(0, 0.5f); track.rectTransform.anchorMax = new Vector2(1, 0.5f);
        track.raycastTarget = false;
        var fill = CreatePanel(track.transform, Vector2.Zero, Vector2.Zero, accentColor, "Fill");
        // Both anchors lie on the track's left edge at full height and the pivot is on the left,
        // so the fill starts with no width and any width it gets extends to the right.
        fill.rectTransform.anchorMin = Vector2.Zero; fill.rectTransform.anchorMax = new Vector2(0, 1);
        fill.rectTransform.pivot = new Vector2(0, 0.5f);
        fill.raycastTarget = false;
        var handle = CreatePanel(root, Vector2.Zero, new Vector2(size.Y, size.Y), Color.white, "Handle");
        // The disc replaces the panel's rounded box, and Simple draws it whole instead of slicing
        // it.
        handle.sprite = ProceduralTextures.Disc(64); handle.type = ImageType.Simple;
        handle.rectTransform.anchorMin = new Vector2(0, 0.5f); handle.rectTransform.anchorMax = new Vector2(0, 0.5f);
        var s = root.gameObject.AddComponent<Slider>();
        s.fillRect = fill.rectTransform; s.handleRect = handle.rectTransform; s.targetGraphic = handle;
        // The limits go in before the value, so the value is taken against the requested range.
        s.minValue = min; s.maxValue = max; s.SetValueWithoutNotify(value);
        return s;
    }

    public static InputField CreateInputField(Transform parent, string placeholder, Vector2 position, Vector2 size)
    {
        var bg = CreatePanel(parent, position, size, fieldColor, "InputField");
        var area = new GameObject("Text Area", bg.transform, ui: true);
        area.rectTransform!.Stretch();
        // On a stretched rect a negative sizeDelta shrinks it: 14 units off each side and 4 off
        // top and bottom, so a 300 × 50 field leaves 272 × 42 for text. The mask added next cuts
        // off longer input.
        area.rectTransform.sizeDelta = new Vector2(-28, -8);
        area.AddComponent<RectMask2D>();
        float fs = size.Y * 0.45f;
        var ph = CreateLabel(area.transform, placeholder, fs, TextAnchor.MiddleLeft, new Color(0.45f, 0.47f, 0.55f));
        ph.gameObject.name = "Placeholder";
        var txt = CreateLabel(area.transform, "", fs, TextAnchor.MiddleLeft, darkText);
        var f = bg.gameObject.AddComponent<InputField>();
        f.targetGraphic = bg; f.textComponent = txt; f.placeholder = ph;
        return f;
    }

    public static Dropdown CreateDropdown(Transform parent, IEnumerable<string> options, Vector2 position, Vector2 size)
    {
        var bg = CreatePanel(parent, position, size, fieldColor, "Dropdown");
        var caption = CreateLabel(bg.transform, "", size.Y * 0.45f, TextAnchor.MiddleLeft, darkText, 0);
        // Keeps the caption clear of the arrow. At 300 × 40 it is 232 wide and centred at -14,
        // spanning -130 to 102, while the arrow's square spans 110 to 150.
        caption.rectTransform.sizeDelta = new Vector2(-size.Y - 28, 0);
        caption.rectTransform.anchoredPosition = new Vector2(-size.Y / 2 + 6, 0);
        var arrow = CreateText(bg.transform, "▼", size.Y * 0.36f, new Vector2(size.X / 2 - size.Y * 0.5f, 0), new Vector2(size.Y, size.Y), TextAnchor.MiddleCenter, accentColor, "Arrow");
        arrow.raycastTarget = false;
        var d = bg.gameObject.AddComponent<Dropdown>();
        d.targetGraphic = bg; d.captionText = caption;
        d.listSprite = roundedBox; d.listSpriteBorder = roundedBorder;
        // List items match the closed control in height and text size.
        d.fontSize = size.Y * 0.45f; d.itemHeight = size.Y;
        d.AddOptions(options);
        return d;
    }

    /// <summary>A clipped list area on a panel; set its cell factory and update, then totalCount.</summary>
    public static ScrollList CreateScrollList(Transform parent, Vector2 position, Vector2 size, Func<Transform, GameObject> cellFactory, Action<GameObject, int> updateCell)
    {
        var bg = CreatePanel(parent, position, size, new Color(0.1f, 0.11f, 0.16f, 0.95f), "ScrollList");
        var viewport = new GameObject("Viewport", bg.transform, ui: true);
        viewport.rectTransform!.Stretch(8);
        viewport.AddComponent<RectMask2D>();
        // Clear, but it catches drags and wheel turns between the cells.
        viewport.AddComponent<Image>().color = Color.clear;
        // The list sits on the viewport, not on the panel, so moving or removing the whole control
        // means acting on the viewport's parent.
        var list = viewport.AddComponent<ScrollList>();
        list.cellFactory = cellFactory; list.updateCell = updateCell;
        return list;
    }
}

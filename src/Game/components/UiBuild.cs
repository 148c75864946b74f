using System.Numerics;
using Engine;

namespace Components;

/// <summary>Small helpers for laying out UI elements in code.</summary>
public static class UiBuild
{
    /// <summary>A UI element anchored at one point of its parent (0–1 on both axes), placed and sized in canvas pixels.</summary>
    public static GameObject Element(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size, Vector2? pivot = null)
    {
        var g = new GameObject(name, parent, ui: true);
        var r = g.rectTransform!;
        r.anchorMin = r.anchorMax = anchor;
        r.pivot = pivot ?? anchor;
        r.anchoredPosition = position;
        r.sizeDelta = size;
        return g;
    }

    /// <summary>A UI element that fills its parent, less an inset.</summary>
    public static GameObject Stretched(string name, Transform parent, float inset = 0)
    {
        var g = new GameObject(name, parent, ui: true);
        g.rectTransform!.Stretch(inset);
        return g;
    }

    /// <summary>A rounded panel picture on the element, tinted with the colour.</summary>
    public static Image Panel(GameObject element, Color colour)
    {
        var image = element.AddComponent<Image>();
        image.sprite = UIFactory.roundedBox;
        image.type = ImageType.Sliced;
        image.border = UIFactory.roundedBorder;
        image.color = colour;
        return image;
    }

    public static Text Label(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size, string text,
        float fontSize, Color colour, TextAnchor alignment = TextAnchor.MiddleCenter, bool bold = false)
    {
        var t = Element(name, parent, anchor, position, size).AddComponent<Text>();
        t.text = text;
        t.fontSize = fontSize;
        t.color = colour;
        t.alignment = alignment;
        t.bold = bold;
        t.horizontalOverflow = HorizontalWrapMode.Overflow;
        t.shadowColor = new Color(0, 0, 0, 0.6f);
        return t;
    }
}

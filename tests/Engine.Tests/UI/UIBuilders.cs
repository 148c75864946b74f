using System.Numerics;

namespace Engine.Tests.UI;

/// <summary>Small UI trees for the tests: canvases and boxes at reference-layout positions.</summary>
internal static class UIBuilders
{
    public static Canvas Canvas(int order = 0)
    {
        var c = new GameObject($"canvas{order}", ui: true).AddComponent<Canvas>();
        c.sortingOrder = order;
        return c;
    }

    public static RectTransform Box(Transform parent, string name, Vector2 pos, Vector2 size)
    {
        var go = new GameObject(name, parent, ui: true);
        go.rectTransform!.anchoredPosition = pos;
        go.rectTransform.sizeDelta = size;
        return go.rectTransform;
    }

    public static Button ButtonAt(Transform parent, string name, Vector2 pos, Vector2 size, List<string> log)
    {
        var rt = Box(parent, name, pos, size);
        rt.gameObject.AddComponent<Image>();
        var b = rt.gameObject.AddComponent<Button>();
        b.onClick.AddListener(() => log.Add(name));
        return b;
    }

    /// <summary>The screen pixel of a reference-layout point for a 1920×1080 window.</summary>
    public static Vector2 Screen(float x, float y) => new(960 + x, 540 + y);
}

using System.Numerics;
using Engine;
using SceneDependent.SettingsScene.Controls;
using SceneDependent.SettingsScene.OptionBars;

namespace SceneDependent.SettingsScene;

/// <summary>
/// Draws an outline round the control that holds the keyboard focus (the header buttons, the tabs,
/// the song list's buttons), so that Tab can be followed by eye. Rows of bars and keys draw their own.
/// </summary>
public sealed class FocusOutline : Component
{
    public Canvas canvas = null!;
    private Image _image = null!;

    public static FocusOutline Create(Canvas canvas)
    {
        var go = new GameObject("Focus Outline", canvas.transform, ui: true);
        var image = go.AddComponent<Image>();
        image.sprite = SettingsArt.FocusFrame;
        image.type = ImageType.Sliced;
        image.border = new Vector4(26);
        image.color = SettingsArt.FocusColor;
        image.raycastTarget = false;
        image.enabled = false;
        var outline = go.AddComponent<FocusOutline>();
        outline.canvas = canvas;
        outline._image = image;
        return outline;
    }

    protected override void LateUpdate()
    {
        var selected = EventSystem.current?.currentSelectedGameObject;
        // A control on a canvas of its own (a dialog over the list) is outlined by that canvas's outline,
        // which is drawn above it.
        bool show = selected?.rectTransform != null && !InsideARow(selected.transform)
                    && selected.GetComponentInParent<Canvas>() == canvas;
        _image.enabled = show;
        if (!show) return;
        transform.SetAsLastSibling();
        var target = selected!.rectTransform!;
        var r = target.rect;
        var m = canvas.ElementToCanvas(target);
        var a = Vector2.Transform(new Vector2(r.xMin, r.yMin), m);
        var b = Vector2.Transform(new Vector2(r.xMax, r.yMax), m);
        var rt = rectTransform;
        rt.anchorMin = rt.anchorMax = rt.pivot = new Vector2(0.5f);
        rt.anchoredPosition = (a + b) / 2;
        rt.sizeDelta = Vector2.Abs(b - a) + new Vector2(14);
    }

    private static bool InsideARow(Transform t)
    {
        for (var p = t; p != null; p = p.parent)
            if (p.gameObject.GetComponent<OptionBar>() != null || p.gameObject.GetComponent<KeyRowView>() != null) return true;
        return false;
    }
}

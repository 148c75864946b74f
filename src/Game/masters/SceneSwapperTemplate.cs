/*
 * Builds the scene-change overlay in code and registers it as a template, which
 * SceneSwapper.LoadScene instantiates when it has no live overlay. The builder lays out panels,
 * emblem and progress bar, then adds two clips that move and fade them. SceneSwapper, attached
 * last, receives the references it drives: it plays the clips by the names "Intro" and "Outro" and
 * writes loading progress to the slider and label.
 */
using System.Numerics;
using Components;
using Engine;

namespace Masters;

/// <summary>
/// The look of the scene-change overlay: two panels close in from the sides over the old scene, the
/// ring emblem and a progress bar sit on them while the next scene loads, then the panels part.
/// </summary>
public static class SceneSwapperTemplate
{
    private const float Duration = 0.45f;

    public static void Register()
    {
        Templates.Register(SceneSwapper.TemplateName, Build);
        // Unsubscribes before subscribing, so registering again does not make one failure reported
        // twice.
        SceneSwapper.WatchForFailures();
    }

    private static GameObject Build(Transform? parent)
    {
        // Order -1 is the resting value; SceneSwapper raises it to 999 for a transition and
        // restores -1 afterwards.
        var canvas = Ui.Canvas("SceneSwapper", -1, parent);
        var root = canvas.rectTransform;
        var group = root.gameObject.AddComponent<CanvasGroup>();

        var shade = new Color(0.06f, 0.07f, 0.17f);
        var left = Half(root, "LeftPanel", 0f, shade);
        var right = Half(root, "RightPanel", 1f, new Color(0.09f, 0.06f, 0.19f));

        var emblem = Ui.Element(root, "Emblem", new Vector2(0.5f), new Vector2(0, 40), new Vector2(260));
        var ring = Ui.Picture(emblem, "Ring", GameArt.Ring, new Vector2(0.5f), Vector2.Zero, new Vector2(260), Ui.Accent);
        var name = Ui.Label(emblem, "Name", "RIMBEAT", 44, new Vector2(0.5f), Vector2.Zero, new Vector2(400, 80), bold: true);
        var emblemGroup = emblem.gameObject.AddComponent<CanvasGroup>();

        var bar = Ui.Element(root, "Progress", new Vector2(0.5f, 0f), new Vector2(0, 150), new Vector2(820, 6));
        Flat(bar, new Color(1, 1, 1, 0.12f));
        var fill = Ui.Fill(bar, "Fill");
        Flat(fill, Ui.Accent);
        var slider = bar.gameObject.AddComponent<Slider>();
        slider.fillRect = fill;
        slider.interactable = false;
        // The 0 to 1 range matches what Transition writes: unloading fills the first half and
        // loading the second, so loading at p = 0.5 shows 0.5 + 0.5 * 0.125 = 0.5625.
        slider.minValue = 0; slider.maxValue = 1; slider.value = 0;
        var label = Ui.Label(root, "ProgressText", "", 28, new Vector2(0.5f, 0f), new Vector2(0, 196), new Vector2(820, 44), color: Ui.Muted);
        var barGroup = bar.gameObject.AddComponent<CanvasGroup>();

        var anim = root.gameObject.AddComponent<ClipAnimation>();
        // Scene loading must not be slowed by a game that has changed its time scale.
        anim.useUnscaledTime = true;
        anim.AddClip(new AnimationClip("Intro", Duration).OnSample(t =>
        {
            float k = Helpers.EasingFunctions.EaseOutCubic(0, 1, t);
            Place(left, right, k);
            // The label hangs from the root, not the bar, so barGroup does not fade it and its
            // alpha is set separately.
            emblemGroup.alpha = barGroup.alpha = label.alpha = Helpers.EasingFunctions.EaseInQuad(0, 1, t);
            group.blocksRaycasts = true;
        }));
        anim.AddClip(new AnimationClip("Outro", Duration).OnSample(t =>
        {
            // Runs from 1 down to 0, slowly at first: at t = 0.5, k is still 0.875.
            float k = Helpers.EasingFunctions.EaseInCubic(1, 0, t);
            Place(left, right, k);
            emblemGroup.alpha = barGroup.alpha = label.alpha = 1 - t;
            ring.rectTransform.localEulerAngles = new Vector3(0, 0, -t * 90);
        }));
        // Stays off until MakeTransitionTo enables it, just before the intro is played.
        anim.enabled = false;
        Place(left, right, 0);

        var swapper = root.gameObject.AddComponent<SceneSwapper>();
        swapper.canvas = canvas;
        swapper.animComponent = anim;
        swapper.progressText = label;
        swapper.progressSlider = slider;
        _ = name;
        return root.gameObject;
    }

    private static void Flat(RectTransform element, Color color)
    {
        var img = element.gameObject.AddComponent<Image>();
        img.sprite = Texture2D.whiteTexture;
        img.color = color;
        img.raycastTarget = false;
    }

    /// <summary>
    /// Side 0 anchors the panel to the left half of the root, any other value to the right half.
    /// </summary>
    private static RectTransform Half(RectTransform root, string name, float side, Color color)
    {
        var rt = Ui.Fill(root, name);
        rt.anchorMin = new Vector2(side == 0 ? 0 : 0.5f, 0);
        rt.anchorMax = new Vector2(side == 0 ? 0.5f : 1, 1);
        rt.sizeDelta = new Vector2(4, 0); // a hair of overlap so no seam shows in the middle
        var img = rt.gameObject.AddComponent<Image>();
        img.sprite = Texture2D.whiteTexture;
        img.color = color;
        return rt;
    }

    /// <summary>k = 0: both panels outside the screen; k = 1: they meet in the middle.</summary>
    private static void Place(RectTransform left, RectTransform right, float k)
    {
        // Read on each call, so the travel follows the panel's current width; at width 960 and k =
        // 0.75 the panels sit 240 to either side.
        float width = left.rect.width;
        left.anchoredPosition = new Vector2(-(1 - k) * width, 0);
        right.anchoredPosition = new Vector2((1 - k) * width, 0);
    }
}

using System.Numerics;

namespace Engine;

public enum RenderMode
{
    /// <summary>Drawn over everything the cameras drew.</summary>
    ScreenSpaceOverlay,
    /// <summary>Drawn by worldCamera on a plane planeDistance in front of it, sorted with the world's drawers.</summary>
    ScreenSpaceCamera,
}

public enum CanvasScaleMode
{
    /// <summary>Blends between fitting the width (0) and the height (1) logarithmically.</summary>
    MatchWidthOrHeight,
    /// <summary>The whole reference area stays visible; the canvas grows on the longer side.</summary>
    Expand,
    /// <summary>The reference area covers the window; the canvas is cut on the longer side.</summary>
    Shrink,
    /// <summary>One canvas unit is one pixel.</summary>
    ConstantPixelSize,
}

/// <summary>
/// A screen-space layer of UI. Its rectangle is the root of its elements' layout: the reference
/// resolution (1920×1080) scaled to fit the window, origin at the window's centre, y up. Canvases
/// draw in rising sortingOrder over the world; a canvas nested in another draws as its own layer.
/// </summary>
public sealed class Canvas : Component
{
    public int sortingOrder;
    public RenderMode renderMode = RenderMode.ScreenSpaceOverlay;
    /// <summary>The camera that draws a ScreenSpaceCamera canvas; without one it is drawn as an overlay.</summary>
    public Camera? worldCamera;
    /// <summary>Distance of a ScreenSpaceCamera canvas in front of its camera, in world units.</summary>
    public float planeDistance = 100f;
    /// <summary>A nested canvas with this set uses its own sortingOrder, else its parent's.</summary>
    public bool overrideSorting;
    public Vector2 referenceResolution = new(1920, 1080);
    public CanvasScaleMode scaleMode = CanvasScaleMode.Expand;
    public float matchWidthOrHeight = 0.5f;

    /// <summary>Window pixels per canvas unit.</summary>
    public float scaleFactor => rootCanvas._scale;
    private float _scale = 1f;

    public Canvas rootCanvas
    {
        get
        {
            var top = this;
            for (var t = transform.parent; t != null; t = t.parent)
                if (t.gameObject.GetComponent<Canvas>() is { } c) top = c;
            return top;
        }
    }

    public bool isRootCanvas => rootCanvas == this;

    /// <summary>The camera drawing this canvas inside its world pass, or null for an overlay.</summary>
    public Camera? drawingCamera
    {
        get
        {
            var root = rootCanvas;
            return root.renderMode == RenderMode.ScreenSpaceCamera && root.worldCamera.IsAlive() && root.worldCamera!.isActiveAndEnabled
                ? root.worldCamera : null;
        }
    }

    /// <summary>Root canvas units to world space on the camera's plane, covering its view exactly.</summary>
    public Matrix4x4 CanvasToWorld(Camera cam)
    {
        float d = planeDistance;
        float worldHeight = 2 * d * MathF.Tan(cam.fieldOfView * 0.5f * MathF.PI / 180f);
        float k = worldHeight / Math.Max(1f, rectTransform.rect.height);
        var t = cam.transform;
        return Matrix4x4.CreateScale(k, k, 1) * Matrix4x4.CreateFromQuaternion(t.rotation) * Matrix4x4.CreateTranslation(t.position + t.forward * d);
    }

    /// <summary>The order this layer draws in.</summary>
    public int effectiveSortingOrder
    {
        get
        {
            if (isRootCanvas || overrideSorting) return sortingOrder;
            return transform.parent!.gameObject.GetComponentInParent<Canvas>()!.effectiveSortingOrder;
        }
    }

    protected override void Awake()
    {
        if (gameObject.rectTransform == null)
            throw new InvalidOperationException($"Canvas on '{name}' needs a UI object (a RectTransform).");
        Refresh(Screen.width, Screen.height);
    }

    protected override void Update() => Refresh(Screen.width, Screen.height);

    /// <summary>Recomputes the scale and the root rectangle for a window size.</summary>
    public void Refresh(int width, int height)
    {
        if (!isRootCanvas) return;
        _scale = ScaleFor(width, height);
        rectTransform.rootSize = new Vector2(width / _scale, height / _scale);
    }

    internal float ScaleFor(int width, int height)
    {
        float sx = width / referenceResolution.X, sy = height / referenceResolution.Y;
        float s = scaleMode switch
        {
            CanvasScaleMode.Expand => MathF.Min(sx, sy),
            CanvasScaleMode.Shrink => MathF.Max(sx, sy),
            CanvasScaleMode.ConstantPixelSize => 1f,
            _ => MathF.Pow(2, float.Lerp(MathF.Log2(sx), MathF.Log2(sy), Math.Clamp(matchWidthOrHeight, 0, 1))),
        };
        return s > 0 && float.IsFinite(s) ? s : 1f;
    }

    /// <summary>From an element's own space to the root canvas's space.</summary>
    public Matrix4x4 ElementToCanvas(Transform element) =>
        element.localToWorldMatrix * rootCanvas.transform.worldToLocalMatrix;

    /// <summary>Window pixels (origin bottom-left) to root canvas units (origin at the centre).</summary>
    public Vector2 ScreenToCanvasPoint(Vector2 screen) =>
        (screen - new Vector2(Screen.width, Screen.height) * 0.5f) / scaleFactor;

    public Vector2 CanvasToScreenPoint(Vector2 canvasPoint) =>
        canvasPoint * scaleFactor + new Vector2(Screen.width, Screen.height) * 0.5f;

    /// <summary>A screen point in an element's own space (rect coordinates); false if it cannot be inverted.</summary>
    public bool ScreenToLocalPoint(Transform element, Vector2 screen, out Vector2 local)
    {
        var p = ScreenToCanvasPoint(screen);
        if (!Matrix4x4.Invert(ElementToCanvas(element), out var inv)) { local = default; return false; }
        var l = Vector3.Transform(new Vector3(p, 0), inv);
        local = new Vector2(l.X, l.Y);
        return true;
    }
}

/// <summary>Opacity, interactivity and input blocking for a whole branch of UI at once.</summary>
public sealed class CanvasGroup : Component, IAlphaTarget
{
    public float alpha { get; set; } = 1f;
    public bool interactable = true;
    public bool blocksRaycasts = true;
    /// <summary>Stops the groups above from counting here.</summary>
    public bool ignoreParentGroups;

    /// <summary>Whether every group from this element up lets controls work.</summary>
    public static bool AllowsInteraction(GameObject g)
    {
        for (var t = g.transform; t != null; t = t.parent)
            if (t.gameObject.GetComponent<CanvasGroup>() is { } cg && cg.isActiveAndEnabled)
            {
                if (!cg.interactable) return false;
                if (cg.ignoreParentGroups) break;
            }
        return true;
    }
}

/// <summary>Clips the drawing and the hit-testing of its children to its own rectangle.</summary>
public sealed class RectMask2D : Component
{
}

using System.Numerics;
using Engine;

namespace Helpers;

public static partial class Extensions
{
    /// <summary>Sizes the picture to fit inside its parent, keeping the texture's shape, with a margin of <paramref name="padding"/> (a fraction).</summary>
    public static void SizeToParent(this RawImage image, float padding = 0) => Fit(image, image.texture, padding, cover: false);
    public static void SizeToParent(this Image image, float padding = 0) => Fit(image, image.sprite, padding, cover: false);

    /// <summary>Sizes the picture to cover its parent less the margin, keeping the texture's shape.</summary>
    public static void InverseSizeToParent(this RawImage image, float padding = 0) => Fit(image, image.texture, padding, cover: true);
    public static void InverseSizeToParent(this Image image, float padding = 0) => Fit(image, image.sprite, padding, cover: true);

    private static void Fit(Graphic image, Texture2D? texture, float padding, bool cover)
    {
        if (image.transform.parent is not RectTransform parent) return;
        var rt = image.rectTransform;
        if (texture == null || texture.width <= 0 || texture.height <= 0)
        {
            rt.SetSizeWithCurrentAnchors(Vector2.Zero);
            return;
        }
        var bounds = parent.rect.size * (1 - padding);
        // A picture turned a quarter lies across its parent: its own width runs along the parent's height.
        if (IsQuarterTurned(rt)) bounds = new Vector2(bounds.Y, bounds.X);
        float ratio = texture.width / (float)texture.height;

        float width = bounds.X, height = width / ratio;
        bool swapToHeight = cover ? height < bounds.Y : height > bounds.Y;
        if (swapToHeight) { height = bounds.Y; width = height * ratio; }
        rt.SetSizeWithCurrentAnchors(new Vector2(width, height));
    }

    private static bool IsQuarterTurned(Transform t)
    {
        float z = t.localEulerAngles.Z;
        return MathF.Abs(z - 90) < 0.5f || MathF.Abs(z - 270) < 0.5f;
    }
}

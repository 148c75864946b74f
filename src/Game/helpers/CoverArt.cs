using System.Collections;
using Engine;

namespace Helpers;

/// <summary>Loads a song's cover picture, falling back to a stand-in when there is none or it cannot be read.</summary>
public static class CoverArt
{
    /// <summary>Hands <paramref name="show"/> the cover (or the fallback) once it is loaded.</summary>
    public static IEnumerator Load(string? path, Texture2D? fallback, Action<Texture2D?> show)
    {
        if (string.IsNullOrEmpty(path))
        {
            show(fallback);
            yield break;
        }
        var request = TextureRequest.Get("file://" + path);
        bool shown = false;
        try
        {
            while (!request.isDone) yield return null;
            // An unreadable cover is not worth stopping for: the fallback stands in.
            shown = true;
            show(request.texture ?? fallback);
        }
        finally
        {
            // Its screen went first: a picture still being read is never made, one already made is freed.
            if (!shown) request.texture?.Release();
            request.Dispose();
        }
    }

    /// <summary>Sizes a picture element to cover its parent's rectangle, keeping the picture's shape.</summary>
    public static void Cover(RawImage image)
    {
        if (image.transform.parent is not RectTransform parent) return;
        var rect = image.rectTransform;
        rect.anchorMin = rect.anchorMax = rect.pivot = new System.Numerics.Vector2(0.5f, 0.5f);
        rect.anchoredPosition = System.Numerics.Vector2.Zero;
        rect.sizeDelta = CoverSize(image.texture, parent.rect.size);
    }

    /// <summary>The size that covers a frame of the given size with a picture, keeping the picture's shape.</summary>
    public static System.Numerics.Vector2 CoverSize(Texture2D? picture, System.Numerics.Vector2 frame)
    {
        if (picture == null || picture.width <= 0 || picture.height <= 0) return System.Numerics.Vector2.Zero;
        var aspect = picture.width / (float)picture.height;
        var width = frame.X;
        var height = width / aspect;
        if (height < frame.Y)
        {
            height = frame.Y;
            width = height * aspect;
        }
        return new System.Numerics.Vector2(width, height);
    }
}

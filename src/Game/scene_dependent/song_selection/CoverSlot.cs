using System.Collections;
using Engine;

namespace SceneDependent.SongSelection;

/// <summary>
/// The cover shown in one picture element: loads it, fades it in, and releases it when the element
/// shows another song or goes away. The default picture is shared and never released.
/// </summary>
public sealed class CoverSlot
{
    public const float FadeSeconds = 0.18f;

    private string? _path;
    private Texture2D? _owned;
    private Coroutine? _loading;
    private int _generation;
    private CoverThumbnails? _wantedFrom;
    private string? _wantedPath;
    // Full-size loads under way; one given up is let go (a picture still being read is never made).
    private readonly List<TextureRequest> _abandoned = new();

    public string? path => _path;
    public bool isLoading => _loading is { isDone: false };

    /// <summary>Shows the cover at <paramref name="coverPath"/> from the thumbnails (or at full size when none are given).</summary>
    public void Show(Component owner, RawImage image, string? coverPath, Texture2D fallback, CoverThumbnails? thumbnails = null)
    {
        if (coverPath != null && coverPath == _path && (_owned != null || isLoading)) return;
        Release(image, fallback);
        _path = coverPath;
        if (coverPath == null || !owner.gameObject.activeInHierarchy)
        {
            image.texture = fallback;
            image.color = image.color with { a = 1f };
            return;
        }
        image.texture = null;
        image.color = image.color with { a = 0f };
        int generation = _generation;
        if (thumbnails != null)
        {
            _wantedFrom = thumbnails;
            _wantedPath = coverPath;
            _loading = owner.StartCoroutine(FromThumbnail(image, thumbnails.Want(coverPath), fallback, generation));
        }
        else _loading = owner.StartCoroutine(FromFile(image, coverPath, fallback, generation));
    }

    private IEnumerator FromThumbnail(RawImage image, Task<DecodedImage?> load, Texture2D fallback, int generation)
    {
        while (!load.IsCompleted) yield return null;
        if (generation != _generation) yield break;
        var decoded = load.Result;
        if (decoded == null)
        {
            Present(image, fallback, owned: false);
            yield break;
        }
        Present(image, new Texture2D(decoded.width, decoded.height, decoded.rgba, smooth: true, name: "cover"), owned: true);
    }

    private IEnumerator FromFile(RawImage image, string coverPath, Texture2D fallback, int generation)
    {
        var request = TextureRequest.Get("file://" + coverPath);
        _abandoned.Add(request);
        while (!request.isDone) yield return null;
        if (generation != _generation) yield break;
        _abandoned.Remove(request);
        request.Dispose();
        if (request.texture != null) Present(image, request.texture, owned: true);
        else Present(image, fallback, owned: false);
    }

    private void SweepAbandoned()
    {
        // Kept until it arrived, a picture of a slot that had gone would never be freed.
        foreach (var request in _abandoned)
        {
            request.texture?.Release();
            request.Dispose();
        }
        _abandoned.Clear();
    }

    private void Present(RawImage image, Texture2D texture, bool owned)
    {
        if (owned) _owned = texture;
        image.texture = texture;
        Tweens.KillAll(image);
        image.TweenAlpha(1f, FadeSeconds).SetTarget(image);
    }

    /// <summary>Gives the loaded cover back and stops a load in progress.</summary>
    public void Release(RawImage image, Texture2D fallback)
    {
        _generation++;
        _loading?.Stop();
        _loading = null;
        SweepAbandoned();
        if (_wantedFrom != null && _wantedPath != null) _wantedFrom.LetGo(_wantedPath);
        _wantedFrom = null;
        _wantedPath = null;
        if (_owned != null)
        {
            if (image.IsAlive() && image.texture == _owned) image.texture = fallback;
            _owned.Release();
            _owned = null;
        }
        _path = null;
    }
}

using System.Collections;
using System.Numerics;
using Engine;
using Helpers;
using SceneDependent.Gameplay.Managers.SceneScope;
using Structures;

namespace SceneDependent.Gameplay.Managers.PlayerScope;

/// <summary>
/// Shows the song's cover behind the play area, dimmed by the settings. The picture is a world
/// sprite behind the ring (the UI is drawn over the world), sized to cover the camera's view.
/// </summary>
public class BackgroundManager : Component
{
    public SpriteRenderer backgroundIllustration = null!;
    public Texture2D? fallbackTexture;
    internal bool _isInitialized;

    public void Init(PlayerManager player) => _isInitialized = true;

    protected override void OnEnable() => StartCoroutine(ShowBackground());

    private IEnumerator ShowBackground()
    {
        while (!_isInitialized) yield return null;
        var song = DataManager.instance?.diff?.parent;
        yield return CoverArt.Load(song?.coverArtPath, fallbackTexture, texture =>
        {
            var previous = backgroundIllustration.sprite;
            backgroundIllustration.sprite = texture;
            if (previous != null && previous != fallbackTexture && previous != texture) previous.Release();
        });
        backgroundIllustration.color = Color.white.WithAlpha(Settings.activeSettings.backgroundDim);
    }

    protected override void LateUpdate()
    {
        var camera = CameraManager.instance?.mainCamera;
        if (camera == null) return;
        var depth = backgroundIllustration.transform.position.Z - camera.transform.position.Z;
        var height = 2f * depth * MathF.Tan(camera.fieldOfView * 0.5f * MathF.PI / 180f);
        backgroundIllustration.size = CoverArt.CoverSize(backgroundIllustration.sprite, new Vector2(height * camera.aspect, height));
    }

    /// <summary>Movies are not played yet; the cover stays.</summary>
    public void TryPauseVideo() { }

    public void TryResumeVideo(float time) { }

    protected override void OnDestroy()
    {
        var texture = backgroundIllustration.IsAlive() ? backgroundIllustration.sprite : null;
        if (texture != null && texture != fallbackTexture) texture.Release();
    }
}

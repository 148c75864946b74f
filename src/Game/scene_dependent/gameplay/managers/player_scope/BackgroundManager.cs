using System.Collections;
using System.Numerics;
using Engine;
using Helpers;
using SceneDependent.Gameplay.Managers.SceneScope;
using Structures;

namespace SceneDependent.Gameplay.Managers.PlayerScope;

/// <summary>
/// Shows the song's cover behind the play area, dimmed by the settings, and its movie when the
/// song has one and movies are switched on. The picture is a world sprite behind the ring, sized
/// to cover the camera's view. The movie keeps to the song's own time: it starts when the song
/// becomes audible and resumes where the song resumes.
/// </summary>
public class BackgroundManager : Component
{
    public SpriteRenderer backgroundIllustration = null!;
    public Texture2D? fallbackTexture;
    internal bool _isInitialized;
    private VideoPlayer? _videoPlayer;
    private Texture2D? _movieTexture;

    internal VideoPlayer? videoPlayer => _videoPlayer;

    public void Init(PlayerManager player) => _isInitialized = true;

    protected override void OnEnable() => StartCoroutine(ShowBackground());

    private IEnumerator ShowBackground()
    {
        // The rig is made while the play asks for its difficulty: wait for both.
        while (!_isInitialized || DataManager.instance?.diff == null) yield return null;
        var song = DataManager.instance.diff.parent;
        yield return CoverArt.Load(song?.coverArtPath, fallbackTexture, texture =>
        {
            var previous = backgroundIllustration.sprite;
            backgroundIllustration.sprite = texture;
            if (previous != null && previous != fallbackTexture && previous != texture) previous.Release();
        });
        if (!string.IsNullOrEmpty(song?.moviePath) && Settings.activeSettings.playMovie) LoadMovie(song!.moviePath!);
        backgroundIllustration.color = Color.white.WithAlpha(Settings.activeSettings.backgroundDim);
    }

    private void LoadMovie(string path)
    {
        _videoPlayer = new VideoPlayer
        {
            url = "file://" + path,
            maxWidth = 1080,
            maxHeight = 1080,
            playbackSpeed = Settings.activeSettings.playbackSpeed,
        };
        // A movie that cannot be prepared never starts; the cover stays.
        _videoPlayer.prepareCompleted += _ => StartCoroutine(StartMovieWithTheSong());
        _videoPlayer.Prepare();
    }

    private IEnumerator StartMovieWithTheSong()
    {
        var music = MusicManager.instance;
        // A play restarted part-way sets the track's position before its lead-in: wait for the restart point.
        while (music != null && (!music.isStarted || music.musicSource.timeSamples <= 0
                                 || (music.resumeAt > 0 && music.timeSinceStart < music.resumeAt)))
            yield return null;
        if (music == null || _videoPlayer == null) yield break;
        _videoPlayer.time = music.musicSource.time;
        if (!music.isPaused) _videoPlayer.Play();
    }

    protected override void Update()
    {
        if (_videoPlayer == null) return;
        _videoPlayer.Update();
        if (!_videoPlayer.TryGetLatestFrame(out var frame) || frame == null) return;
        if (_movieTexture == null || _movieTexture.released || _movieTexture.width != frame.width || _movieTexture.height != frame.height)
        {
            _movieTexture?.Release();
            _movieTexture = new Texture2D(frame.width, frame.height, frame.rgba, smooth: true, name: "movie");
        }
        else
        {
            _movieTexture.SetPixels(0, 0, frame.width, frame.height, frame.rgba);
        }
        var cover = backgroundIllustration.sprite;
        if (cover != null && cover != _movieTexture && cover != fallbackTexture) cover.Release();
        backgroundIllustration.sprite = _movieTexture;
        // A movie changes with every frame: keeping what lies behind the play would only add a copy.
        if (CameraManager.instance?.mainCamera is { staticLayer: { } layer } camera)
        {
            layer.Release();
            camera.staticLayer = null;
        }
    }

    protected override void LateUpdate()
    {
        var camera = CameraManager.instance?.mainCamera;
        if (camera == null) return;
        var depth = backgroundIllustration.transform.position.Z - camera.transform.position.Z;
        var height = 2f * depth * MathF.Tan(camera.fieldOfView * 0.5f * MathF.PI / 180f);
        backgroundIllustration.size = CoverArt.CoverSize(backgroundIllustration.sprite, new Vector2(height * camera.aspect, height));
    }

    public void TryPauseVideo() => _videoPlayer?.Pause();

    /// <summary>Carries the movie on from <paramref name="time"/>, the song's own position in seconds.</summary>
    public void TryResumeVideo(float time)
    {
        if (_videoPlayer == null || !_videoPlayer.isPrepared) return;
        _videoPlayer.time = time;
        _videoPlayer.Play();
    }

    protected override void OnDestroy()
    {
        _videoPlayer?.Dispose();
        _videoPlayer = null;
        // The picture may have gone with the scene first; the texture it showed is let go all the same.
        var texture = backgroundIllustration != null ? backgroundIllustration.sprite : null;
        if (texture != null && texture != fallbackTexture) texture.Release();
        if (_movieTexture != null && _movieTexture != texture) _movieTexture.Release();
    }
}

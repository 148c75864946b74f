using System.Numerics;
using Engine;
using Helpers;

namespace SceneDependent.SongSelection;

/// <summary>
/// One visible cell of the song list. Its cover is loaded while the cell shows the entry and released
/// when the cell leaves the screen or shows another song.
/// </summary>
public sealed class SongItem : Component
{
    /// <summary>The layout clip that places a cell by where it stands in the viewport (0 top, 1 bottom).</summary>
    public static readonly string ScrollAnimation = "scroll";

    public ClipAnimation animator = null!;
    public Text songTitle = null!, songArtist = null!, difficultyValue = null!, difficultyName = null!;
    /// <summary>The warning sign of a difficulty that cannot be played.</summary>
    public Text problemMark = null!;
    public RawImage coverImage = null!;
    public Image casingImage = null!, diffBackgroundImage = null!, highlight = null!;
    public Button button = null!;
    public Texture2D defaultTexture = null!;
    public SongContext context = null!;
    public RectTransform content = null!;
    public CanvasGroup group = null!;
    public CoverThumbnails? thumbnails;

    private float _currentPosition = 0.5f;
    private SongItemData? _currentSongItem;
    private readonly CoverSlot _cover = new();

    public SongItemData? currentItem => _currentSongItem;
    /// <summary>Whether the cover (or the default picture) is shown, not still loading.</summary>
    public bool coverShown => !_cover.isLoading && coverImage.texture != null;

    public void Initialize()
    {
        button.onClick.AddListener(() =>
        {
            if (_currentSongItem != null) context.onSongChosen?.Invoke(_currentSongItem);
        });
        animator.AddClip(BuildScrollClip());
    }

    public void UpdateContent(SongItemData entry)
    {
        _currentSongItem = entry;
        var difficulty = entry.data;
        var song = difficulty.parent;
        songTitle.text = SongTitles.Of(song);
        songArtist.text = string.IsNullOrEmpty(song.artist) ? Localization.ParseAuto("SELECTION_UNKNOWN_ARTIST") : song.artist;
        difficultyValue.text = difficulty.level ?? "?";
        difficultyName.text = difficulty.alias;
        var color = ToColor(difficulty.displayColor);
        casingImage.color = color;
        diffBackgroundImage.color = new Color(color.r * 0.85f, color.g * 0.85f, color.b * 0.85f, 1f);
        _cover.Show(this, coverImage, song.coverArtPath, defaultTexture, thumbnails);
        RefreshMark();
        UpdatePosition(_currentPosition);
    }

    /// <summary>Shows the warning sign when a check found that the entry's difficulty cannot be played.</summary>
    public void RefreshMark()
    {
        if (problemMark != null) problemMark.gameObject.SetActive(_currentSongItem?.data.playProblem != null);
    }

    public void UpdatePosition(float position)
    {
        _currentPosition = position;
        if (!isActiveAndEnabled || !animator.HasClip(ScrollAnimation)) return;
        animator.speed = 0f;
        animator.Sample(ScrollAnimation, Math.Clamp(position, 0f, 1f));
    }

    protected override void OnEnable() => UpdatePosition(_currentPosition);

    // A cell that leaves the screen gives its cover back at once.
    protected override void OnDisable() => _cover.Release(coverImage, defaultTexture);

    protected override void OnDestroy() => _cover.Release(coverImage, defaultTexture);

    public static Color ToColor(Vector4 v) => new(v.X, v.Y, v.Z, v.W);

    // Cells bend away on a gentle arc, shrink and fade towards the edges, and the centred one lights up.
    private AnimationClip BuildScrollClip()
    {
        var clip = new AnimationClip(ScrollAnimation, 1f);
        clip.Animate(x => content.anchoredPosition = new Vector2(x, 0),
            Keyframe.At(0f, 150f, Ease.InOutSine), Keyframe.At(0.5f, 0f, Ease.InOutSine), Keyframe.At(1f, 150f));
        clip.Animate(s => content.localScale = new Vector3(s, s, 1),
            Keyframe.At(0f, 0.86f, Ease.InOutSine), Keyframe.At(0.44f, 0.97f), Keyframe.At(0.5f, 1.04f),
            Keyframe.At(0.56f, 0.97f, Ease.InOutSine), Keyframe.At(1f, 0.86f));
        clip.Animate(a => group.alpha = a,
            Keyframe.At(0f, 0.25f, Ease.OutSine), Keyframe.At(0.3f, 0.95f), Keyframe.At(0.7f, 0.95f, Ease.InSine),
            Keyframe.At(1f, 0.25f));
        clip.Animate(a => highlight.alpha = a,
            Keyframe.At(0.42f, 0f), Keyframe.At(0.5f, 1f), Keyframe.At(0.58f, 0f));
        return clip;
    }
}

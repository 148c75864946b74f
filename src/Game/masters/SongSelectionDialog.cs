using System.Collections;
using System.Numerics;
using Engine;
using Helpers;
using SceneDependent.SongSelection;
using Structures;
using ClearType = Structures.ChartMeta.SingleChartMeta.DifficultyMeta.ClearType;

namespace Masters;

/// <summary>
/// The panel over the song list that shows one difficulty with the player's records, the play
/// modifiers, the song's offset and bookmark, plays a preview and starts the play.
/// </summary>
public partial class SongSelectionDialog : Component
{
    public const string TemplateName = "SongSelectionDialog";
    public const float HiddenStripY = -1307f;

    /// <summary>The live dialog of this scene; null until the first <see cref="Show"/>.</summary>
    public static SongSelectionDialog? instance;

    public MaiData.Difficulty selection = null!;
    public Text songTitle = null!, songArtist = null!, diffInfo = null!, normalBest = null!, arcadeBest = null!;
    public RawImage coverImage = null!;
    public Image casingImage = null!, normalStamp = null!, arcadeStamp = null!;
    public Text normalStampLabel = null!, arcadeStampLabel = null!;
    public Texture2D defaultTexture = null!;
    public Texture2D stampUnplayed = null!, stampFailed = null!, stampClear = null!, stampFc = null!, stampFcp = null!,
        stampAp = null!, stampApp = null!;
    public CanvasGroup canvasGroup = null!;
    public RectTransform strip = null!;
    public InputField localOffsetField = null!;
    public Button challengeTrackButton = null!, playbackSpeedButton = null!, hiddenButton = null!, autoButton = null!;
    public Text challengeTrackValue = null!, playbackSpeedValue = null!, hiddenValue = null!, autoValue = null!;
    /// <summary>The touch assist's tile, beside the four modifiers.</summary>
    public Button autoTouchButton = null!;
    public Text autoTouchValue = null!;
    public Button autoSlidesButton = null!;
    public Text autoSlidesValue = null!;
    public RectTransform diffBackTransform = null!;
    public AudioSource musicSource = new();
    public Image bookmarkStar = null!;
    public Texture2D inactiveStar = null!, activeStar = null!;
    /// <summary>Length, tempo and designer beside the difficulty; the notes by kind under the records.</summary>
    public Text facts = null!, noteCounts = null!;
    /// <summary>Shown over the modifiers when the difficulty cannot be played, with the reason.</summary>
    public GameObject problemPanel = null!;
    public Text problemText = null!;
    public Button playButton = null!;
    /// <summary>Says that the song's folder changed since the list read it (the dialog shows it as it is now).</summary>
    public Text changedNotice = null!;
    /// <summary>The modifiers and the offset, which a difficulty that cannot be played does not offer.</summary>
    public List<GameObject> playOptions = new();
    /// <summary>Where the facts line ends on the right, in the dialog's units.</summary>
    public float factsRightEdge = 730f;

    private SongPreview? _preview;
    private Color _casingLayoutColor = Color.white;
    private readonly CoverSlot _cover = new();

    /// <summary>Whether the dialog is on screen and taking input.</summary>
    public static bool isOpen => instance.IsAlive() && instance!.gameObject.activeSelf && instance.canvasGroup.interactable;

    private bool _initialized;
    private long _openedFrame = -1;

    private void EnsureInitialized()
    {
        if (_initialized) return;
        _initialized = true;
        _casingLayoutColor = casingImage.color;
        _preview = new SongPreview(musicSource);
    }

    public static void Show(MaiData.Difficulty data)
    {
        // A dialog made in an earlier scene went with it.
        if (!instance.IsAlive()) instance = Templates.Instantiate<SongSelectionDialog>(TemplateName);
        instance!.Open(FollowFolder(data));
    }

    /// <summary>
    /// The difficulty as its folder has it now: a song edited since the list read it is read again (the
    /// list follows), and the play about to start takes the fresh difficulty too.
    /// </summary>
    private static MaiData.Difficulty FollowFolder(MaiData.Difficulty data)
    {
        if (ChangedSongs.Follow(data) is not { } now) return data;
        if (SceneGlobals.gameplayContext is SingleContext single && ReferenceEquals(single.chart.parent, data.parent)) single.chart = now;
        return now;
    }

    private void Open(MaiData.Difficulty data)
    {
        EnsureInitialized();
        _openedFrame = Time.frameCount;
        // A closing fade still running is finished first: its end would switch the dialog off again.
        Tweens.CompleteAll(canvasGroup);
        Tweens.CompleteAll(strip);
        // Active before the content, so that the cover and the preview can start their loading sequences.
        gameObject.SetActive(true);
        challengeTrackButton.onClick.RemoveAllListeners();
        playbackSpeedButton.onClick.RemoveAllListeners();
        hiddenButton.onClick.RemoveAllListeners();
        autoButton.onClick.RemoveAllListeners();
        autoTouchButton.onClick.RemoveAllListeners();
        autoSlidesButton.onClick.RemoveAllListeners();
        localOffsetField.onEndEdit.RemoveAllListeners();

        UpdateContent(data);

        Tweens.CompleteAll(canvasGroup);
        Tweens.CompleteAll(strip);
        canvasGroup.interactable = true;
        canvasGroup.blocksRaycasts = true;
        canvasGroup.alpha = 0f;
        strip.TweenAnchoredPositionY(0f, 0.4f, Ease.OutQuart).SetTarget(strip);
        canvasGroup.TweenAlpha(1f, 0.2f).SetTarget(canvasGroup);

        var settings = Settings.activeSettings;
        var songMeta = selection.parent.GetMetaData();
        localOffsetField.SetTextWithoutNotify(OffsetText(songMeta.localOffset));
        localOffsetField.onEndEdit.AddListener(text =>
        {
            if (!CommitLocalOffset(selection.parent, text))
                localOffsetField.SetTextWithoutNotify(OffsetText(selection.parent.GetMetaData().localOffset));
        });
        bookmarkStar.sprite = songMeta.bookmarked ? activeStar : inactiveStar;

        settings.challengeTrackHealth = SnapChallengeHealth(settings.challengeTrackHealth);
        settings.playbackSpeed = SnapPlaybackSpeed(settings.playbackSpeed);
        ShowModifiers();
        Settings.Save();

        challengeTrackButton.onClick.AddListener(() =>
        {
            settings.challengeTrackHealth = NextChallengeHealth(settings.challengeTrackHealth);
            ShowModifiers();
            Settings.Save();
        });
        playbackSpeedButton.onClick.AddListener(() =>
        {
            settings.playbackSpeed = NextPlaybackSpeed(settings.playbackSpeed);
            ShowModifiers();
            Settings.Save();
        });
        hiddenButton.onClick.AddListener(() =>
        {
            settings.hidden = !settings.hidden;
            ShowModifiers();
            Settings.Save();
        });
        autoButton.onClick.AddListener(() =>
        {
            settings.auto = !settings.auto;
            ShowModifiers();
            Settings.Save();
        });
        autoTouchButton.onClick.AddListener(() =>
        {
            settings.autoTouch = !settings.autoTouch;
            ShowModifiers();
            Settings.Save();
        });
        autoSlidesButton.onClick.AddListener(() =>
        {
            settings.autoSlides = !settings.autoSlides;
            ShowModifiers();
            Settings.Save();
        });

        StartCoroutine(_preview!.Play(selection.parent.audioPath, Settings.activeSettings.musicVolume));
    }

    private void ShowModifiers()
    {
        var settings = Settings.activeSettings;
        challengeTrackValue.text = ChallengeHealthText(settings.challengeTrackHealth);
        Tint(challengeTrackButton, IsChallengeOn(settings.challengeTrackHealth));
        playbackSpeedValue.text = PlaybackSpeedText(settings.playbackSpeed);
        Tint(playbackSpeedButton, IsSpeedChanged(settings.playbackSpeed));
        hiddenValue.text = Localization.ParseAuto(settings.hidden ? "SETTINGS_ON" : "SETTINGS_OFF");
        Tint(hiddenButton, settings.hidden);
        autoValue.text = Localization.ParseAuto(settings.auto ? "SETTINGS_ON" : "SETTINGS_OFF");
        Tint(autoButton, settings.auto);
        autoTouchValue.text = Localization.ParseAuto(settings.autoTouch ? "SETTINGS_ON" : "SETTINGS_OFF");
        Tint(autoTouchButton, settings.autoTouch);
        autoSlidesValue.text = Localization.ParseAuto(settings.autoSlides ? "SETTINGS_ON" : "SETTINGS_OFF");
        Tint(autoSlidesButton, settings.autoSlides);
    }

    private static void Tint(Button button, bool active)
    {
        if (button.targetGraphic != null) button.targetGraphic.color = ModifierColor(active);
    }

    public void UpdateContent(MaiData.Difficulty diffData)
    {
        EnsureInitialized();
        selection = diffData;
        var song = diffData.parent;
        songTitle.text = SongTitles.Of(song);
        songArtist.text = string.IsNullOrEmpty(song.artist) ? Localization.ParseAuto("SELECTION_UNKNOWN_ARTIST") : song.artist;
        changedNotice.text = song.changedSinceRead ? Localization.ParseAuto(LocalizationKeys.SongChangedSinceRead) : "";
        // Always from the layout's own colour, so earlier difficulties never mix in.
        casingImage.color = _casingLayoutColor * SongItem.ToColor(diffData.displayColor);
        _cover.Show(this, coverImage, song.coverArtPath, defaultTexture);

        diffInfo.text = diffData.alias + " " + diffData.level;
        diffBackTransform.sizeDelta = new Vector2(diffInfo.preferredWidth + 195f, diffBackTransform.sizeDelta.Y);
        if (diffBackTransform.gameObject.GetComponent<Image>() is { } plate)
            plate.color = _casingLayoutColor * SongItem.ToColor(diffData.displayColor) * new Color(0.82f, 0.82f, 0.82f);

        RefreshCheck();

        var meta = diffData.GetMetaData();
        normalBest.text = BestText(meta.normalBest);
        arcadeBest.text = BestText(meta.arcadeBest);
        ShowStamp(normalStamp, normalStampLabel, meta.normalClearType);
        ShowStamp(arcadeStamp, arcadeStampLabel, meta.arcadeClearType);
        ShowReplays(diffData);
    }

    /// <summary>
    /// Shows what the background look found about the shown difficulty: its facts and notes, or why
    /// it cannot be played, with Play switched off.
    /// </summary>
    public void RefreshCheck()
    {
        var problem = selection.playProblem;
        facts.text = SongFacts.Summary(selection);
        // The facts follow the difficulty plate, whose width follows its text.
        var plate = diffBackTransform;
        float left = plate.anchoredPosition.X + plate.sizeDelta.X + 28f;
        var factsRect = facts.rectTransform;
        factsRect.sizeDelta = new Vector2(Math.Max(0f, factsRightEdge - left), factsRect.sizeDelta.Y);
        factsRect.anchoredPosition = new Vector2(left + factsRect.sizeDelta.X / 2f, factsRect.anchoredPosition.Y);
        noteCounts.text = SongFacts.Notes(selection.check);
        problemPanel.SetActive(problem != null);
        foreach (var option in playOptions) option.SetActive(problem == null);
        if (problem != null) problemText.text = DifficultyChip.ProblemSign + "  " + problem.Describe();
        playButton.interactable = problem == null;
        ShowActionStates();
    }

    private void ShowStamp(Image stamp, Text label, ClearType type)
    {
        int index;
        try
        {
            index = StampIndex(type);
        }
        catch (ArgumentOutOfRangeException)
        {
            // A records file edited by hand must not keep the dialog from opening.
            index = 0;
        }
        stamp.sprite = index switch
        {
            0 => stampUnplayed,
            1 => stampFailed,
            2 => stampClear,
            3 => stampFc,
            4 => stampFcp,
            5 => stampAp,
            _ => stampApp,
        };
        label.text = StampLabel(index);
    }

    public static string StampLabel(int index) => index switch
    {
        0 => Localization.ParseAuto("SELECTION_STAMP_UNPLAYED"),
        1 => Localization.ParseAuto("SELECTION_STAMP_FAILED"),
        2 => Localization.ParseAuto("SELECTION_STAMP_CLEAR"),
        3 => "FC",
        4 => "FC+",
        5 => "AP",
        _ => "AP+",
    };

    public void Hide()
    {
        _preview?.FadeOut();
        Tweens.CompleteAll(canvasGroup);
        Tweens.CompleteAll(strip);
        canvasGroup.interactable = false;
        canvasGroup.blocksRaycasts = false;
        strip.TweenAnchoredPositionY(HiddenStripY, 0.4f, Ease.InQuart).SetTarget(strip);
        canvasGroup.TweenAlpha(0f, 0.2f).SetTarget(canvasGroup).OnComplete(() =>
        {
            // The preview's fade runs on; only the panel goes (unless it was opened again meanwhile).
            if (!canvasGroup.interactable) canvasGroup.gameObject.SetActive(false);
        });
    }

    public void LaunchSong()
    {
        // A difficulty found unplayable is not started; the dialog says why.
        if (selection.playProblem != null) return;
        // Files changed while the dialog was open: show what is there now, and let the player press Play again.
        var now = FollowFolder(selection);
        if (!ReferenceEquals(now, selection) || now.playProblem != null)
        {
            UpdateContent(now);
            return;
        }
        _preview?.FadeOut();
        SceneGlobals.gameplayContext = new SingleContext(selection);
        SceneSwapper.LoadScene("Gameplay");
    }

    public void ToSettings()
    {
        _preview?.FadeOut();
        SceneSwapper.LoadScene(SongSelectionLayout.SettingsSceneName);
    }

    public void ToggleBookmark()
    {
        bool on = FlipBookmark(selection.parent);
        bookmarkStar.sprite = on ? activeStar : inactiveStar;
    }

    protected override void Update()
    {
        if (!canvasGroup.interactable) return;
        ShowReasonOrMessage();
        if (_openedFrame == Time.frameCount) return;
        if (localOffsetField.isFocused) return;
        if (practiceSetup is { } practice && practice.gameObject.activeSelf)
        {
            // The practice set-up sits over the dialog: Escape closes it, Enter starts it.
            if (practice.from.isFocused || practice.to.isFocused) return;
            if (EventSystem.IsFreeKeyDown(Key.Escape)) practice.Close();
            else if (EventSystem.IsFreeKeyDown(Key.Enter) || EventSystem.IsFreeKeyDown(Key.KeypadEnter)) practice.StartPractice();
            return;
        }
        // A key the offset field took to end its edit is not the dialog's.
        if (EventSystem.IsFreeKeyDown(Key.Escape)) Hide();
        // With one of the dialog's buttons reached by Tab, Enter presses that button instead.
        else if (EventSystem.current?.currentSelectedGameObject == null
                 && (EventSystem.IsFreeKeyDown(Key.Enter) || EventSystem.IsFreeKeyDown(Key.KeypadEnter)))
            LaunchSong();
    }

    protected override void OnDestroy()
    {
        musicSource.Stop();
        _cover.Release(coverImage, defaultTexture);
        if (instance == this) instance = null;
    }
}

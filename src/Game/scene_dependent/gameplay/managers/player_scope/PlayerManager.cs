using Engine;
using SceneDependent.Gameplay.Managers.SceneScope;
using Structures;
using ClearType = Structures.ChartMeta.SingleChartMeta.DifficultyMeta.ClearType;

namespace SceneDependent.Gameplay.Managers.PlayerScope;

/// <summary>
/// The root of one play area: picks the score display, writes its two lines and shows the
/// clear celebration once every note has passed.
/// </summary>
public class PlayerManager : Component
{
    public StatisticsManager statisticsManager = null!;
    public RenderManager renderManager = null!;
    public BackgroundManager backgroundManager = null!;
    public Text displayHeader = null!;
    public Text displayText = null!;
    public Animator? clearFxAnimator;
    public GameObject? indicatorGroup;
    public GameObject? fcIndicator;
    public GameObject? apIndicator;
    public SpriteRenderer ringRenderer = null!;
    public GameObject? hintRenderer;
    internal bool _clearSequencePlayed;
    public IAchievementDisplay achievementContext = null!;

    private bool _valueLineDrawn = true;

    protected override void Awake()
    {
        achievementContext = AchievementDisplays.For(Settings.activeSettings);
        statisticsManager._player = this;
        renderManager.player = this;
        backgroundManager.Init(this);
    }

    protected override void Update()
    {
        var stats = statisticsManager.statistics;
        if (_clearSequencePlayed || stats == null || MusicManager.instance?.isStarted != true || !stats.AllNotesPassed) return;
        PlayClearFX(stats.EvaluateClearType());
    }

    private void PlayClearFX(ClearType clearType)
    {
        _clearSequencePlayed = true;
        var music = MusicManager.instance;
        var (state, voice) = clearType switch
        {
            ClearType.FullCombo => ("Full Combo", music?.fcVoice),
            ClearType.FullComboPlus => ("Full Combo Plus", music?.fcpVoice),
            ClearType.AllPerfect => ("All Perfect", music?.apVoice),
            ClearType.AllPerfectPlus => ("All Perfect Plus", music?.appVoice),
            _ => ((string?)null, (AudioClip?)null),
        };
        if (state == null) return;
        if (clearFxAnimator != null)
        {
            clearFxAnimator.gameObject.SetActive(true);
            clearFxAnimator.Play(state);
        }
        music?.PlayVoice(voice);
    }

    /// <summary>Back as before a chart's first note, for a new chart in the same play: no celebration, both marks up.</summary>
    public void ReadyForChart()
    {
        _clearSequencePlayed = false;
        clearFxAnimator?.gameObject.SetActive(false);
        fcIndicator?.SetActive(true);
        apIndicator?.SetActive(true);
    }

    /// <summary>Writes the score display; with automatic play the title reads "AUTOPLAY" unless overridden.</summary>
    public void ChangeText(string body, string? title, bool overrideAutoplay)
    {
        displayHeader.text = Settings.activeSettings.auto && !overrideAutoplay ? AchievementDisplays.Caption("PLAY_AUTOPLAY") : title ?? "";
        displayText.text = body;
    }

    /// <summary>Shows or hides the two lines of the score display (the border modes hide them far from the border).</summary>
    public void SetDisplayVisible(bool value, bool title)
    {
        displayText.enabled = value && _valueLineDrawn;
        displayHeader.enabled = title;
    }

    /// <summary>A value line set never to be drawn stays hidden whatever the display mode asks.</summary>
    public void SetValueLineDrawn(bool drawn)
    {
        _valueLineDrawn = drawn;
        displayText.enabled = drawn;
    }
}

using Engine;
using SceneDependent.Gameplay.Theme;
using Structures;

namespace SceneDependent.Gameplay.Managers.SceneScope;

/// <summary>Every picture and colour the notes, judgements and rings are drawn with; dresses the rigs.</summary>
public class ThemeManager : Component
{
    private static ThemeManager? _instance;
    public static ThemeManager? instance => _instance.IsAlive() ? _instance : null;

    public Texture2D criticalPerfectShine = null!, criticalPerfect = null!, perfectShine = null!, perfect = null!,
        great = null!, good = null!, miss = null!, early = null!, late = null!;
    public Texture2D normalSprite = null!, eachSprite = null!, breakSprite = null!;
    public Texture2D normalHold = null!, eachHold = null!, breakHold = null!;
    public Texture2D normalStar = null!, normalStarAlt = null!, eachStar = null!, breakStar = null!;
    public Texture2D normalSpriteEx = null!, eachSpriteEx = null!, breakSpriteEx = null!,
        normalHoldEx = null!, eachHoldEx = null!, breakHoldEx = null!,
        normalStarEx = null!, normalStarExAlt = null!, eachStarEx = null!, breakStarEx = null!;
    public Texture2D eachStrip = null!;
    public Texture2D eachTouchFragment = null!, eachTouchCenter = null!;
    public Texture2D classicRing = null!, squareRing = null!, buttonRing = null!;
    public Color tapColor, eachColor, breakColor, starColor;
    public Color perfectColor, greatColor, goodColor, missColor;

    protected override void Awake()
    {
        if (instance == null) _instance = this;
        ThemeArt.Apply(this);
    }

    /// <summary>Runs after the data manager's start-up has made the rigs (its object is made later).</summary>
    protected override void Start()
    {
        var game = GameManager.instance;
        if (game == null) return;
        var settings = Settings.activeSettings;
        foreach (var player in game.players)
        {
            player.ringRenderer.sprite = settings.ringAppearance switch
            {
                RingAppearance.Classic => classicRing,
                RingAppearance.Square => squareRing,
                RingAppearance.Button => buttonRing,
                _ => throw new ArgumentOutOfRangeException("ringAppearance", settings.ringAppearance, "No such ring."),
            };
            // The ring's square is mostly transparent: only the band where it shows is filled.
            player.ringRenderer.radialBand = ThemeArt.VisibleBand(player.ringRenderer.sprite.name);
            if (!settings.showAreaOutlines) player.hintRenderer?.SetActive(false);
        }
    }

    /// <summary>The colour of a grade on effects: perfects share the critical's gold.</summary>
    public Color GradeColor(Timing.TimeSpan span) => span.grade switch
    {
        Timing.Grading.CriticalPerfect or Timing.Grading.Perfect => perfectColor,
        Timing.Grading.Great => greatColor,
        Timing.Grading.Good => goodColor,
        _ => missColor,
    };

    protected override void OnDestroy()
    {
        if (_instance == this) _instance = null;
    }
}

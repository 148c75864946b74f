using System.Globalization;
using Engine;
using Masters;
using Structures;
using ClearType = Structures.ChartMeta.SingleChartMeta.DifficultyMeta.ClearType;

namespace SceneDependent.Results;

/// <summary>The achievement with its count-up, rank, gauge, previous best and improvement; stores a new best.</summary>
public class GradingBehaviour : Component
{
    public Text achievementText = null!;
    public Image achievementSlider = null!;
    public Text lastAchievementText = null!;
    public Text improvementText = null!;
    public GameObject newRecordText = null!;
    public Image gradingImage = null!;
    /// <summary>Rank pictures by rank name ("SSS+" … "D").</summary>
    public Dictionary<string, Texture2D> rankSprites = new();

    private double _currentAchievement;
    private ClearType _currentClearType;
    private double _scoreDifference;
    /// <summary>
    /// The number the count-up has reached; it starts at 0, and the tween both reads and writes it.
    /// </summary>
    private double _tempScore;

    /// <summary>
    /// Shorter than the gauge's 1 or 2 seconds, so the gauge is still moving when the count-up
    /// reports its end.
    /// </summary>
    public const float CountUpDuration = 0.7f;

    protected override void Start()
    {
        var play = ResultsManager.context;
        var manager = ResultsManager.instance;
        if (play == null || manager == null) return;
        var stats = play.statistics!;
        _currentAchievement = stats.CalculateAchievement();
        _currentClearType = stats.EvaluateClearType();

        // Only a whole, unmodified play of the player's own counts; no other may claim a new record either.
        // A read-only copy keeps nothing, so it claims no new record either.
        var countsForRecords = ResultsRecord.NoCheatMods() && play.keepsRecords && !Helpers.DataFolderUse.readOnly
                               && play is not ChartAuthoringContext { playsWholeChart: false };
        var outcome = ResultsRecord.Apply(manager.diffMeta, _currentAchievement, _currentClearType, manager.isArcadeClear,
            countsForRecords);
        if (outcome.recordChanged) manager.TellSave(ChartMeta.TrySave());
        _scoreDifference = outcome.scoreDifference;
        lastAchievementText.text = outcome.lastAchievementText;
        improvementText.text = outcome.improvementText;
        newRecordText.SetActive(outcome.isNewRecord && countsForRecords);
        // A gain against a best the play could never have set would mislead: say why it was not kept.
        var blocking = ResultsRecord.RecordBlockingModifiers(Settings.activeSettings);
        if (blocking.Count > 0 && play.keepsRecords) ShowNotSaved(ResultsRecord.NotSavedText(blocking));

        gradingImage.sprite = GetGradeSprite(_currentAchievement);

        achievementText.text = Percent(_tempScore);
        Tween.To(() => (float)_tempScore, v =>
            {
                _tempScore = v;
                achievementText.text = Percent(v);
            }, (float)_currentAchievement, CountUpDuration)
            .SetEase(Ease.Linear)
            .SetTarget(this)
            .OnComplete(() =>
            {
                // The last step shows the exact value, not the float the tween carried.
                achievementText.text = Percent(_currentAchievement);
                ResultsManager.RaiseCountUpFinished();
            });

        var (target, duration) = RankTable.GaugeTarget(_currentAchievement);
        Tween.To(() => achievementSlider.fillAmount, v => achievementSlider.fillAmount = v, target, duration)
            .SetEase(Ease.OutQuart).SetTarget(this);
    }

    public static readonly Color NotSavedColour = new(0.78f, 0.8f, 0.95f);

    private void ShowNotSaved(string text)
    {
        improvementText.text = text;
        improvementText.color = NotSavedColour;
        improvementText.bold = false;
        improvementText.fontSize = 26f;
        // Several modifiers make a long line: it shrinks to the card's edge rather than run past it.
        var room = improvementText.rectTransform.rect.width;
        while (improvementText.preferredWidth > room && improvementText.fontSize > 14f) improvementText.fontSize -= 1f;
    }

    /// <summary>
    /// Gives null when rankSprites has no picture under the rank's name; 99.2, for example, looks
    /// up "SS".
    /// </summary>
    public Texture2D? GetGradeSprite(double achievement) => rankSprites.GetValueOrDefault(RankTable.RankOf(achievement));

    /// <summary>
    /// The percent sign stands outside the braces, so nothing is multiplied by 100: 98.5 becomes
    /// "98.5000%".
    /// </summary>
    private static string Percent(double value) => string.Format(CultureInfo.InvariantCulture, "{0:0.0000}%", value);
}

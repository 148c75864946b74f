using System.Globalization;
using Engine;
using Helpers;
using DifficultyMeta = Structures.ChartMeta.SingleChartMeta.DifficultyMeta;

namespace SceneDependent.Results;

/// <summary>Maximum combo against the chart's notes, and how often the difficulty was started and played to the end.</summary>
public class ComboAttemptBehaviour : Component
{
    public Text comboText = null!;
    public Text attemptText = null!;

    protected override void Start()
    {
        var play = ResultsManager.context;
        var manager = ResultsManager.instance;
        if (play == null || manager == null) return;
        var stats = play.statistics!;
        comboText.text = string.Format(CultureInfo.InvariantCulture, Localization.ParseAuto("RESULTS_MAX_COMBO"), stats.maxCombo,
            stats.totalNoteCount);
        attemptText.text = PlaysText(manager.diffMeta);
    }

    /// <summary>
    /// Every start of the difficulty, and of those the plays that reached the results, over its whole
    /// life (this play included), e.g. "Plays: 3 (1 finished)".
    /// </summary>
    public static string PlaysText(DifficultyMeta meta) =>
        string.Format(CultureInfo.InvariantCulture, Localization.ParseAuto("RESULTS_PLAYS"), meta.playCount, meta.thoroughPlayCount);
}

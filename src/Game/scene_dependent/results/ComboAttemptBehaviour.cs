using System.Globalization;
using Engine;

namespace SceneDependent.Results;

/// <summary>Maximum combo against the chart's notes, and how often the difficulty was played through and started.</summary>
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
        comboText.text = string.Format(CultureInfo.InvariantCulture, "Max combo: {0} / {1}", stats.maxCombo, stats.totalNoteCount);
        attemptText.text = string.Format(CultureInfo.InvariantCulture, "Attempts: {0} ({1} retries)",
            manager.diffMeta.thoroughPlayCount, manager.diffMeta.playCount);
    }
}

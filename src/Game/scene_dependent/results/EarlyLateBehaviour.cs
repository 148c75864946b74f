/*
 * Copies the early and late counts of the finished play into two labels, once in Start; without
 * such a play both keep their text.
 */
using System.Globalization;
using Engine;

namespace SceneDependent.Results;

/// <summary>How many judgements came early and late.</summary>
public class EarlyLateBehaviour : Component
{
    public Text earlyText = null!;
    public Text lateText = null!;

    protected override void Start()
    {
        var stats = ResultsManager.context?.statistics;
        if (stats == null) return;
        earlyText.text = stats.early.ToString(CultureInfo.InvariantCulture);
        lateText.text = stats.late.ToString(CultureInfo.InvariantCulture);
    }
}

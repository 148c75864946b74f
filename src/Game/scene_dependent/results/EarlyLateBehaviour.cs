using System.Globalization;
using Engine;

namespace SceneDependent.Results;

/// <summary>How many notes were hit early and late; a miss is neither.</summary>
public class EarlyLateBehaviour : Component
{
    public Text earlyText = null!;
    public Text lateText = null!;

    protected override void Start()
    {
        var stats = ResultsManager.context?.statistics;
        if (stats == null) return;
        earlyText.text = stats.earlyHits.ToString(CultureInfo.InvariantCulture);
        lateText.text = stats.lateHits.ToString(CultureInfo.InvariantCulture);
    }
}

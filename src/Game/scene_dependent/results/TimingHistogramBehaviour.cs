using System.Numerics;
using Engine;
using Helpers;
using Structures;

namespace SceneDependent.Results;

/// <summary>
/// The play's finger offsets as a histogram across the tap windows, with their mean and spread.
/// Automatic play, and a play no finger judged, say that there is nothing to show.
/// </summary>
public class TimingHistogramBehaviour : Component
{
    /// <summary>Bars from the earliest bin to the latest, all the same height when full.</summary>
    public Image[] bars = Array.Empty<Image>();
    public float barMaxHeight = 60f;
    public Image? meanMarker;
    public float halfWidth = 300f;
    public Text summaryText = null!;
    /// <summary>Shown instead of the bars when there is nothing to show.</summary>
    public Text noneText = null!;
    public GameObject graph = null!;

    /// <summary>The histogram's reach either way: the widest tap window, as the play's leniency scaled it.</summary>
    public static float Reach => Timing.Tap.timingWindows[^1].lateSpan * Settings.activeSettings.judgeLeniency;

    protected override void Start()
    {
        var stats = ResultsManager.context?.statistics;
        if (stats == null) return;
        var offsets = stats.fingerOffsets;
        var summary = OffsetSummary.Of(offsets.Offsets());
        if (Settings.activeSettings.auto || summary.count == 0)
        {
            graph.SetActive(false);
            noneText.gameObject.SetActive(true);
            noneText.text = Localization.ParseAuto(Settings.activeSettings.auto ? "RESULTS_TIMING_AUTO" : "RESULTS_TIMING_NONE");
            summaryText.text = "";
            return;
        }
        noneText.gameObject.SetActive(false);
        summaryText.text = string.Format(Localization.ParseAuto("RESULTS_TIMING_MEAN"), TimingFeedbackText.SignedMilliseconds(summary.mean))
                           + "\n" + string.Format(Localization.ParseAuto("RESULTS_TIMING_SPREAD"), TimingFeedbackText.Milliseconds(summary.spread));

        var reach = Reach;
        var counts = OffsetHistogram.Bins(offsets.Offsets(), -reach, reach, bars.Length);
        var highest = Math.Max(1, counts.Max());
        for (var i = 0; i < bars.Length; i++)
        {
            var size = bars[i].rectTransform.sizeDelta;
            // A bin with anything in it stays visible, however tall the highest.
            var height = counts[i] == 0 ? 0f : MathF.Max(3f, barMaxHeight * counts[i] / highest);
            bars[i].rectTransform.sizeDelta = new Vector2(size.X, height);
            bars[i].enabled = counts[i] > 0;
        }
        if (meanMarker != null)
        {
            var position = meanMarker.rectTransform.anchoredPosition;
            meanMarker.rectTransform.anchoredPosition =
                new Vector2(Math.Clamp((float)summary.mean / reach, -1f, 1f) * halfWidth, position.Y);
        }
    }
}

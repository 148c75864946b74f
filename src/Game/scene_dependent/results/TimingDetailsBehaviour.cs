using System.Globalization;
using Engine;
using Structures;

namespace SceneDependent.Results;

/// <summary>The details view's timing table: per kind of note the early and late counts, the mean and the spread.</summary>
public class TimingDetailsBehaviour : Component
{
    /// <summary>One row per kind of <see cref="FingerOffsets.Kinds"/>, in that order: early, late, mean, spread.</summary>
    public (Text early, Text late, Text mean, Text spread)[] rows = Array.Empty<(Text, Text, Text, Text)>();

    protected override void Start()
    {
        var stats = ResultsManager.context?.statistics;
        if (stats == null) return;
        var offsets = stats.fingerOffsets;
        for (var i = 0; i < rows.Length && i < FingerOffsets.Kinds.Count; i++)
        {
            var kind = FingerOffsets.Kinds[i];
            var summary = OffsetSummary.Of(offsets.Offsets(kind));
            var (early, late, mean, spread) = rows[i];
            early.text = offsets.EarlyCount(kind).ToString(CultureInfo.InvariantCulture);
            late.text = offsets.LateCount(kind).ToString(CultureInfo.InvariantCulture);
            mean.text = summary.count == 0 ? "–" : TimingFeedbackText.SignedMilliseconds(summary.mean);
            spread.text = summary.count == 0 ? "–" : TimingFeedbackText.Milliseconds(summary.spread);
        }
    }
}

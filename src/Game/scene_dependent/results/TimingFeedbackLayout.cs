/*
 * Builds two pieces of interface in code and hands back the component that fills each with the
 * play's numbers. BuildHistogram makes the card, window bands, bars and mean marker and stores
 * them in a TimingHistogramBehaviour; BuildDetails makes a grid of text cells and stores it in a
 * TimingDetailsBehaviour. No play statistics are read here: the components do that in their Start,
 * so every field must be assigned before Start runs. Bar colours, however, are fixed at build time
 * from the tap windows and the leniency setting.
 */
using System.Numerics;
using Components;
using Engine;
using Helpers;
using Structures;

namespace SceneDependent.Results;

/// <summary>
/// Lays out the timing feedback of the results screen: the histogram card in the left column, between
/// the achievement and the clear stamp, and the per-kind timing table under the details table.
/// </summary>
public static class TimingFeedbackLayout
{
    /// <summary>
    /// The histogram takes its number of bins from the length of the bar array, so this alone sets
    /// the resolution. An even count puts zero offset on the edge between two bars (14 and 15 here)
    /// instead of inside one.
    /// </summary>
    private const int BinCount = 30;
    private const float GraphHalfWidth = 290f;
    /// <summary>
    /// Bars stand 8 above the graph's bottom, so a full one ends at 60, inside the graph's height
    /// of 70.
    /// </summary>
    private const float BarMaxHeight = 52f;

    private static readonly Color Panel = new(0.05f, 0.04f, 0.12f, 0.78f);
    private static readonly Color Soft = new(0.78f, 0.8f, 0.95f);
    private static readonly Color Caption = new(0.55f, 0.75f, 1f);

    private static string Words(string key) => Localization.ParseAuto(key).ToUpperInvariant();

    public static TimingHistogramBehaviour BuildHistogram(Transform root)
    {
        var card = UiBuild.Element("Timing", root, new Vector2(0, 1), new Vector2(60, -650), new Vector2(900, 90), new Vector2(0, 1));
        UiBuild.Panel(card, Panel);
        var histogram = card.AddComponent<TimingHistogramBehaviour>();
        // Start places the mean marker with this value, so it must equal the half width the bars
        // are laid out with, or marker and bars would disagree.
        histogram.halfWidth = GraphHalfWidth;
        histogram.barMaxHeight = BarMaxHeight;
        UiBuild.Label("Caption", card.transform, new Vector2(0, 1), new Vector2(40, -10), new Vector2(220, 26),
            Localization.ParseAuto("RESULTS_TIMING").ToUpperInvariant(), 20, Caption, TextAnchor.UpperLeft, bold: true);
        histogram.summaryText = UiBuild.Label("Summary", card.transform, new Vector2(0, 0), new Vector2(40, 8), new Vector2(250, 52), "", 20,
            Color.white, TextAnchor.LowerLeft, bold: true);
        histogram.noneText = UiBuild.Label("Nothing", card.transform, new Vector2(1, 0.5f), new Vector2(-30, 0), new Vector2(560, 40), "", 22,
            Soft, TextAnchor.MiddleRight);
        histogram.noneText.gameObject.SetActive(false);

        // The graph: centred in the card's right part, its bars standing on the window band.
        var graph = UiBuild.Element("Graph", card.transform, new Vector2(1, 0), new Vector2(-30 - GraphHalfWidth, 12),
            new Vector2(2 * GraphHalfWidth, 70), new Vector2(0.5f, 0));
        // Start hides this object when there is nothing to show, so bands, bars, marker and the
        // early and late labels are all its children, while the caption and messages belong to the
        // card.
        histogram.graph = graph;
        var windows = Timing.Tap.timingWindows;
        var outer = windows[^1].lateSpan;
        // Widest first, so that each narrower band is drawn over the one before. The last four
        // windows are read from the end, so the table needs at least four. The widest fills the
        // whole 580; one reaching half as far would be 290 wide.
        foreach (var (grade, reach) in new[]
                 {
                     (Timing.Grading.Good, windows[^1].lateSpan), (Timing.Grading.Great, windows[^2].lateSpan),
                     (Timing.Grading.Perfect, windows[^3].lateSpan), (Timing.Grading.CriticalPerfect, windows[^4].lateSpan),
                 })
        {
            UiBuild.Element("Window " + grade, graph.transform, new Vector2(0.5f, 0), Vector2.Zero,
                    new Vector2(2 * GraphHalfWidth * reach / outer, 6), new Vector2(0.5f, 0))
                .AddComponent<Image>().color = TimingPalette.Of(grade).WithAlpha(0.55f);
        }

        histogram.bars = new Image[BinCount];
        var binWidth = 2 * GraphHalfWidth / BinCount;
        for (var i = 0; i < BinCount; i++)
        {
            // With 30 bins each is about 19.33 wide, so bin 0 is centred at about -280.33 and bin
            // 29 at 280.33.
            var centre = -GraphHalfWidth + (i + 0.5f) * binWidth;
            // Height starts at zero; Start sets it from the counts and keeps the width given here,
            // which leaves a gap of 3 between bars.
            var bar = UiBuild.Element("Bin " + i, graph.transform, new Vector2(0.5f, 0), new Vector2(centre, 8),
                new Vector2(binWidth - 3, 0), new Vector2(0.5f, 0)).AddComponent<Image>();
            // Coloured by the window the bin's middle falls in.
            var middle = centre / GraphHalfWidth * outer;
            // The histogram's range is the widest window times the leniency, so the unscaled
            // middle is multiplied by it to get the offset this bar really stands for.
            bar.color = TimingPalette.Of(Timing.Get(middle * Settings.activeSettings.judgeLeniency, windows).grade).WithAlpha(0.9f);
            histogram.bars[i] = bar;
        }
        UiBuild.Element("Centre", graph.transform, new Vector2(0.5f, 0), Vector2.Zero, new Vector2(2, BarMaxHeight + 10), new Vector2(0.5f, 0))
            .AddComponent<Image>().color = new Color(1, 1, 1, 0.45f);
        // Anchored at the graph's centre, so x = 0 means no offset; Start changes only x and keeps
        // y.
        var marker = UiBuild.Element("Mean", graph.transform, new Vector2(0.5f, 0), Vector2.Zero, new Vector2(4, BarMaxHeight + 16),
            new Vector2(0.5f, 0)).AddComponent<Image>();
        marker.color = Color.white;
        histogram.meanMarker = marker;
        UiBuild.Label("Early", graph.transform, new Vector2(0, 1), new Vector2(0, 0), new Vector2(120, 20), Words("RESULTS_EARLY"), 14,
            TimingPalette.Early, TextAnchor.UpperLeft, bold: true);
        UiBuild.Label("Late", graph.transform, new Vector2(1, 1), new Vector2(0, 0), new Vector2(120, 20), Words("RESULTS_LATE"), 14,
            TimingPalette.Late, TextAnchor.UpperRight, bold: true);
        return histogram;
    }

    /// <summary>The per-kind timing table, hung under the details card so that it fades and expands with it.</summary>
    public static TimingDetailsBehaviour BuildDetails(GameObject detailsCard)
    {
        var table = UiBuild.Element("TimingDetails", detailsCard.transform, new Vector2(0, 0), new Vector2(0, -8), new Vector2(570, 150),
            new Vector2(0, 1));
        UiBuild.Panel(table, Panel);
        var details = table.AddComponent<TimingDetailsBehaviour>();
        // These name the objects, while the translated words below are what is displayed; both
        // arrays and the colours share one column index.
        string[] headers = { "EARLY", "LATE", "MEAN", "SPREAD" };
        Color[] colours = { TimingPalette.Early, TimingPalette.Late, Soft, Soft };
        // Early and late in the words the totals above use.
        string[] shown = { Words("RESULTS_EARLY"), Words("RESULTS_LATE"), Words("RESULTS_MEAN"), Words("RESULTS_SPREAD") };
        for (var c = 0; c < headers.Length; c++)
            UiBuild.Label("Header " + headers[c], table.transform, new Vector2(0, 1), new Vector2(95 + c * 118, -8), new Vector2(112, 24),
                shown[c], 16, colours[c], TextAnchor.UpperRight, bold: true);
        // Start fills rows by index from FingerOffsets.Kinds, so this order must match that list
        // or counts would appear beside the wrong label.
        string[] kinds = { "TAP", "HOLD", "TOUCH", "BREAK" };
        details.rows = new (Text, Text, Text, Text)[kinds.Length];
        for (var r = 0; r < kinds.Length; r++)
        {
            // The fourth row starts at -118 and ends at -144, just inside the table's 150; a fifth
            // would need a taller table.
            var y = -34 - r * 28f;
            UiBuild.Label("Kind " + kinds[r], table.transform, new Vector2(0, 1), new Vector2(24, y), new Vector2(80, 26), kinds[r], 17,
                Soft, TextAnchor.UpperLeft, bold: true);
            Text Cell(int c) => UiBuild.Label(kinds[r] + " " + headers[c], table.transform, new Vector2(0, 1),
                new Vector2(95 + c * 118, y), new Vector2(112, 26), "0", 19, Color.white, TextAnchor.UpperRight, bold: true);
            // The tuple order early, late, mean, spread follows the header columns. Cells show "0"
            // until Start writes them, and keep it if there are no statistics.
            details.rows[r] = (Cell(0), Cell(1), Cell(2), Cell(3));
        }
        return details;
    }
}

using System.Globalization;

namespace Helpers;

/// <summary>
/// What a number of a chart stands for, as a fault about it names it ("The tempo (…)"). A small
/// value, so a check that passes, once per slot or note, makes nothing.
/// </summary>
internal readonly record struct ChartQuantity(string key, string english, int? shape = null)
{
    public static readonly ChartQuantity SlotTime = new("CHART_WHAT_SLOT_TIME", "This slot's time");
    public static readonly ChartQuantity ChartEnd = new("CHART_WHAT_CHART_END", "The chart's end");
    public static readonly ChartQuantity Tempo = new("CHART_WHAT_TEMPO", "The tempo (…)");
    public static readonly ChartQuantity Subdivision = new("CHART_WHAT_SUBDIVISION", "The subdivision {…}");
    public static readonly ChartQuantity StepInSeconds = new("CHART_WHAT_STEP_SECONDS", "The step {#…}");
    public static readonly ChartQuantity Step = new("CHART_WHAT_STEP", "The step between two commas");
    public static readonly ChartQuantity HoldLength = new("CHART_WHAT_HOLD_LENGTH", "The hold's length");
    public static readonly ChartQuantity SlideWait = new("CHART_WHAT_SLIDE_WAIT", "The slide's wait");
    public static readonly ChartQuantity SlideLength = new("CHART_WHAT_SLIDE_LENGTH", "The slide's length");
    public static readonly ChartQuantity SlideTempo = new("CHART_WHAT_SLIDE_TEMPO", "The slide's tempo before '#'");

    /// <summary>The travel time of one shape of a chained slide, counted from 1.</summary>
    public static ChartQuantity ShapeTravelTime(int shape) => new("CHART_WHAT_SHAPE_TIME", "The travel time of shape {0}", shape);

    public LocalizedText Text() => shape is int n
        ? new LocalizedText(key, english, n.ToString(CultureInfo.InvariantCulture))
        : new LocalizedText(key, english);
}

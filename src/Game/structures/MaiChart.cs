namespace Structures;

/// <summary>
/// One parsed chart: the timed notes of one difficulty. Built once by the chart
/// interpreter and only read afterwards. Times are seconds on the chart's own time line.
/// </summary>
public partial class MaiChart
{
    /// <summary>One entry per tempo mark, in chart order.</summary>
    public List<(float time, float tempo)> tempoList = new();

    /// <summary>
    /// One entry per subdivision mark and per tempo change that re-derives the step.
    /// <c>beatLength</c> is the time between two commas; when <c>isSpecifiedInSeconds</c>
    /// is set the step was written in seconds and <c>subdivisions</c> is -1.
    /// </summary>
    public List<(float time, float subdivisions, float beatLength, bool isSpecifiedInSeconds)> signatureList = new();

    /// <summary>Time slots that received at least one note, in time order.</summary>
    public List<NoteCollection> noteCollections = new();

    /// <summary>End of the chart; always set by the interpreter.</summary>
    public float? finishTiming;

    public enum SlideType
    {
        StraightLine = 0,
        RingRight = 1,
        RingLeft = 2,
        Fold = 3,
        CurveClockwise = 4,
        CurveCounterClockwise = 5,
        ZigZagS = 6,
        ZigZagZ = 7,
        Wifi = 8,
        EdgeFold = 9,
        EdgeCurveClockwise = 10,
        EdgeCurveCounterClockwise = 11,
    }
}

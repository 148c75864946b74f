using System.Globalization;
using Helpers;

namespace Structures;

/// <summary>
/// Why a difficulty cannot be played, as a localisation key and the values its text takes, so that
/// it can be found on a worker thread and told in the player's language later.
/// </summary>
public sealed record PlayProblem(string key, params string[] values)
{
    /// <summary>
    /// The first value as a sentence of the table (a chart's fault, which the first value holds in
    /// English), told in the player's language in its place.
    /// </summary>
    public LocalizedText? reasonText { get; init; }

    public string Describe()
    {
        var told = new object[values.Length];
        values.CopyTo(told, 0);
        if (reasonText != null && told.Length > 0) told[0] = reasonText.Describe();
        return string.Format(CultureInfo.CurrentCulture, Localization.ParseAuto(key), told);
    }
}

/// <summary>
/// What a look at one difficulty's chart found before any play: whether it reads (and if not, why),
/// its notes by kind, how long it runs and its tempo.
/// </summary>
public sealed class ChartCheck
{
    /// <summary>Null when the chart reads and fits the play area.</summary>
    public PlayProblem? problem;
    public int tap, hold, slide, touch, breaks;
    /// <summary>Chart seconds from the start to the last note's end.</summary>
    public float length;
    /// <summary>Slowest and fastest tempo marks; 0 when the chart has none.</summary>
    public float minTempo, maxTempo;

    public bool isPlayable => problem == null;
    public int totalNotes => tap + hold + slide + touch + breaks;
}

/// <summary>What a look at a song's audio track found: whether it can be played and how long it is.</summary>
public sealed class TrackCheck
{
    /// <summary>Null when the track opens and decodes.</summary>
    public PlayProblem? problem;
    /// <summary>Seconds, when the file says; null otherwise.</summary>
    public float? length;
}

namespace Structures;

/// <summary>
/// The part of a chart a practice plays: from <see cref="start"/> to <see cref="end"/> in chart
/// seconds, at a playback rate, once or over and over. Only the notes that start inside it are
/// played and tallied, so the achievement weighs those notes alone.
/// </summary>
public sealed record PracticeSection(float start, float end, float rate, bool loop)
{
    public const float MinRate = 0.5f, MaxRate = 1f, RateStep = 0.05f;
    /// <summary>Seconds of the song played before the section, to get ready.</summary>
    public const float LeadIn = 2f;

    /// <summary>The chart second the song starts from.</summary>
    public float playFrom => MathF.Max(0f, start - LeadIn);

    /// <summary>A rate on the 0.05 grid between 0.5 and 1.</summary>
    public static float SnapRate(float rate)
    {
        var steps = MathF.Round((Math.Clamp(rate, MinRate, MaxRate) - MinRate) / RateStep);
        return MathF.Round((MinRate + steps * RateStep) * 100f) / 100f;
    }

    /// <summary>True when the note collection starts inside the section (its end included).</summary>
    public bool Contains(float time) => time >= start - 0.0005f && time <= end + 0.0005f;

    /// <summary>A chart of the section's notes only; the chart itself is left as it was.</summary>
    public MaiChart Filter(MaiChart chart)
    {
        var part = new MaiChart { tempoList = chart.tempoList, signatureList = chart.signatureList };
        foreach (var collection in chart.noteCollections)
            if (Contains(collection.time)) part.noteCollections.Add(collection);
        return part;
    }

    /// <summary>Chart second at which bar <paramref name="bar"/> (from 1) begins, counting four beats a bar at the tempo in force.</summary>
    public static float BarStart(MaiChart chart, float bar)
    {
        var beatsLeft = Math.Max(0f, bar - 1f) * 4f;
        var tempos = chart.tempoList.Where(t => t.tempo > 0 && float.IsFinite(t.tempo)).OrderBy(t => t.time).ToList();
        if (tempos.Count == 0) return beatsLeft * 0.5f;
        var time = 0f;
        var tempo = tempos[0].tempo;
        for (var i = 0; i < tempos.Count; i++)
        {
            if (i > 0) tempo = tempos[i].tempo;
            var from = MathF.Max(time, tempos[i].time);
            var until = i + 1 < tempos.Count ? tempos[i + 1].time : float.PositiveInfinity;
            var beatsHere = (until - from) * tempo / 60f;
            if (beatsLeft <= beatsHere) return from + beatsLeft * 60f / tempo;
            beatsLeft -= beatsHere;
            time = until;
        }
        return time;
    }

    /// <summary>
    /// The section from what the player wrote: seconds, or bars when <paramref name="inBars"/> (the
    /// end bar is played to its end). Null when the numbers make no section of this chart.
    /// </summary>
    public static PracticeSection? From(MaiChart chart, float from, float to, bool inBars, float rate, bool loop)
    {
        if (!float.IsFinite(from) || !float.IsFinite(to) || from < 0) return null;
        var start = inBars ? BarStart(chart, MathF.Max(1f, from)) : from;
        var end = inBars ? BarStart(chart, to + 1f) - 0.001f : to;
        if (end <= start) return null;
        return new PracticeSection(start, end, SnapRate(rate), loop);
    }
}

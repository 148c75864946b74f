using System.Globalization;
using Helpers;
using Structures;

namespace SceneDependent.SongSelection;

/// <summary>The lines of facts about a difficulty that the song list and the dialog show.</summary>
public static class SongFacts
{
    /// <summary>The song's own tempo text, else the tempo read from the chart ("150", "120–180"); null while unknown.</summary>
    public static string? Tempo(MaiData.Difficulty difficulty)
    {
        if (!string.IsNullOrWhiteSpace(difficulty.parent.wholebpm)) return difficulty.parent.wholebpm;
        if (difficulty.check is not { maxTempo: > 0 } check) return null;
        string Number(float t) => t.ToString("0.##", CultureInfo.InvariantCulture);
        return Math.Abs(check.maxTempo - check.minTempo) < 0.005f ? Number(check.maxTempo) : Number(check.minTempo) + "–" + Number(check.maxTempo);
    }

    /// <summary>The track's length, else the chart's, as minutes and seconds; null while unknown.</summary>
    public static string? Length(MaiData.Difficulty difficulty)
    {
        float? seconds = difficulty.parent.trackCheck?.length ?? (difficulty.check is { length: > 0 } c ? c.length : null);
        return seconds is float s ? Clock(s) : null;
    }

    public static string Clock(float seconds)
    {
        int whole = (int)MathF.Round(Math.Max(0f, seconds));
        return $"{whole / 60}:{whole % 60:00}";
    }

    /// <summary>Length, tempo and designer in one line, each left out while unknown.</summary>
    public static string Summary(MaiData.Difficulty difficulty)
    {
        var parts = new List<string>();
        if (Length(difficulty) is { } length) parts.Add(length);
        if (Tempo(difficulty) is { } tempo) parts.Add("BPM " + tempo);
        if (difficulty.designerShown is { Length: > 0 } designer)
            parts.Add(string.Format(CultureInfo.CurrentCulture, Localization.ParseAuto("SELECTION_DESIGNER"), designer));
        return string.Join("  ·  ", parts);
    }

    /// <summary>The note count by kind; empty while the chart has not been looked at.</summary>
    public static string Notes(ChartCheck? check) => check == null || !check.isPlayable && check.totalNotes == 0
        ? ""
        : string.Format(CultureInfo.CurrentCulture, Localization.ParseAuto("SELECTION_NOTE_COUNTS"),
            check.totalNotes, check.tap, check.hold, check.slide, check.touch, check.breaks);
}

using System.Globalization;
using System.Text;
using Structures;

namespace Game.Tests.Chart;

/// <summary>
/// Everything a play takes from a parsed chart, written out as text: the marks, then every slot's
/// time, tempo and step and every note with its flags, each colour, lengths and slide paths. Two
/// readings that give the same text play the same.
/// </summary>
internal static class ChartReading
{
    public static string Of(MaiChart? chart)
    {
        if (chart == null) return "no chart";
        var text = new StringBuilder();
        text.Append("end ").Append(R(chart.finishTiming ?? -1)).Append('\n');
        foreach (var (time, tempo) in chart.tempoList) text.Append("tempo ").Append(R(time)).Append(' ').Append(R(tempo)).Append('\n');
        foreach (var (time, subdivisions, step, seconds) in chart.signatureList)
            text.Append("step ").Append(R(time)).Append(' ').Append(R(subdivisions)).Append(' ').Append(R(step))
                .Append(seconds ? " s" : "").Append('\n');
        foreach (var slot in chart.noteCollections)
        {
            text.Append("slot ").Append(R(slot.time)).Append(' ').Append(R(slot.tempo)).Append(' ').Append(R(slot.subdivisions))
                .Append(' ').Append(slot.rawContent).Append('\n');
            foreach (var note in slot) Note(text, note);
        }
        return text.ToString();
    }

    /// <summary>The reading of a chart text, or the kind of error that refuses it.</summary>
    public static string OfText(string raw)
    {
        try
        {
            return Of(global::Helpers.SimaiInterpreter.ProcessChart(raw));
        }
        catch (Exception e)
        {
            return "refused " + e.GetType().Name;
        }
    }

    private static void Note(StringBuilder text, MaiChart.Note note)
    {
        text.Append("  ").Append(ChartText.Describe(note)).Append(note.isGroupPiece ? "`" : "").Append(DrawnAsEach(note) ? " each" : "")
            .Append(" len ").Append(R(note.length)).Append(" vis ").Append(R(note.GetVisibleDuration()))
            .Append(" `").Append(note.notation).Append("`\n");
        if (note is not MaiChart.TapNote tap) return;
        foreach (var path in tap.slidePaths)
        {
            text.Append("    path ").Append(path.slideType).Append(' ').Append(string.Join("", path.targetButtons))
                .Append(" wait ").Append(R(path.introDuration)).Append(" len ").Append(R(path.length))
                .Append(' ').Append(path.slideMorph);
            foreach (var shape in path.followingShapes)
                text.Append(" then ").Append(shape.slideType).Append(' ').Append(string.Join("", shape.targetButtons));
            if (path.shapeLengths != null) text.Append(" times ").Append(string.Join(" ", path.shapeLengths.Select(R)));
            text.Append('\n');
        }
    }

    // As the play decides it: more than one note in the slot, unless a note says otherwise.
    private static bool DrawnAsEach(MaiChart.Note note) => note.overrideEach ?? note.inEachSlot;

    private static string R(float value) => value.ToString("R", CultureInfo.InvariantCulture);
}

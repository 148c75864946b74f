using System.Globalization;
using System.Text;
using Helpers;
using Structures;

namespace Game.Tests.Chart;

/// <summary>Small helpers to write chart cases as one line of text each.</summary>
internal static class ChartText
{
    /// <summary>Parses <paramref name="body"/> as one slot at the given tempo, in quarter steps.</summary>
    public static MaiChart.NoteCollection Slot(string body, float bpm = 120)
    {
        var chart = SimaiInterpreter.ProcessChart(string.Create(CultureInfo.InvariantCulture, $"({bpm}){{4}}{body}"))!;
        return Assert.Single(chart.noteCollections);
    }

    /// <summary>
    /// Short form of a slot's notes: tap "1", star "1$", hold "1h", touch "A1" / "C0",
    /// then the flags b, x, f, e (touch each), ! (head not shown), then "~length" when not 0.
    /// </summary>
    public static string Describe(MaiChart.NoteCollection slot) => string.Join(" ", slot.Select(Describe));

    public static string Describe(MaiChart.Note note)
    {
        var text = new StringBuilder();
        switch (note)
        {
            case MaiChart.TapNote tap:
                text.Append(tap.buttonId);
                if (tap.isStar) text.Append('$');
                if (tap.isHold) text.Append('h');
                break;
            case MaiChart.TouchNote touch:
                text.Append(touch.groupId).Append(touch.serialId);
                break;
        }
        if (note.isBreak) text.Append('b');
        if (note.isEx) text.Append('x');
        if (note is MaiChart.TouchNote { hasFirework: true }) text.Append('f');
        if (note.overrideEach == true) text.Append('e');
        if (note is MaiChart.TapNote { forceInvalidate: true }) text.Append('!');
        if (note.length != 0) text.Append('~').Append(note.length.ToString("0.0000", CultureInfo.InvariantCulture));
        return text.ToString();
    }
}

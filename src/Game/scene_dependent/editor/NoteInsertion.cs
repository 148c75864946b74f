using System.Globalization;
using Structures;

namespace SceneDependent.Editor;

/// <summary>
/// Writes a note into the slot under the cursor: alone in an empty slot (after its marks), or after
/// the notes already there with "/" between, so that they are hit together.
/// </summary>
public static class NoteInsertion
{
    public static string Tap(int button) => button.ToString(CultureInfo.InvariantCulture);

    public static string Touch(string sensor) => sensor;

    /// <summary>A hold one step long at the divisor in force (a step in seconds gives a hold in seconds).</summary>
    public static string Hold(int button, MaiChart chart, double time)
    {
        var step = chart.signatureList.LastOrDefault(s => s.time <= time + 1e-4);
        var length = step.isSpecifiedInSeconds
            ? "#" + step.beatLength.ToString("0.####", CultureInfo.InvariantCulture)
            : (step.subdivisions > 0 ? step.subdivisions : 4).ToString("0.####", CultureInfo.InvariantCulture) + ":1";
        return Tap(button) + "h[" + length + "]";
    }

    /// <summary>The text with <paramref name="note"/> in slot <paramref name="index"/>, and the caret after it.</summary>
    public static (string text, int caret) Insert(string text, ChartSlots slots, int index, string note)
    {
        var slot = slots.slots[index];
        int end = slot.end;
        while (end > slot.start && char.IsWhiteSpace(text[end - 1])) end--;
        var content = Notes(text[slot.start..end]);
        // An empty slot that is only spaces and line breaks takes the note where its next line starts.
        if (content.Length == 0 && end == slot.start) end = slot.end;
        if (content.Length == 0)
            return (text[..end] + note + text[end..], end + note.Length);
        return (text[..end] + "/" + note + text[end..], end + 1 + note.Length);
    }

    /// <summary>The slot's text without its marks and spaces: its notes.</summary>
    private static string Notes(string slot)
    {
        var sb = new System.Text.StringBuilder();
        char closing = '\0';
        foreach (var c in slot)
        {
            if (closing != '\0') { if (c == closing) closing = '\0'; continue; }
            if (c == '(') { closing = ')'; continue; }
            if (c == '{') { closing = '}'; continue; }
            if (!char.IsWhiteSpace(c)) sb.Append(c);
        }
        return sb.ToString();
    }
}

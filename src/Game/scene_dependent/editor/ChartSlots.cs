using Structures;

namespace SceneDependent.Editor;

/// <summary>
/// The time slots of a chart text as the editor shows it (line breaks and spaces kept): where each
/// slot's text lies, and the second it falls on. Times follow the chart's own steps: the reader
/// enters a step for every slot whose tempo or subdivision mark it read, so the walk takes the
/// step entries in order at the slots that carry a mark.
/// </summary>
public sealed class ChartSlots
{
    public readonly record struct Slot(int start, int end, double time, float tempo);

    public readonly List<Slot> slots = new();
    /// <summary>Where the text stops being read: the end mark's slot, or the text's end.</summary>
    public double endTime;

    public static ChartSlots Of(string written, MaiChart? chart)
    {
        // A comma in a comment divides nothing.
        var text = ChartComments.Blanked(written);
        var result = new ChartSlots();
        var steps = chart?.signatureList ?? [];
        var tempos = chart?.tempoList ?? [];
        int stepIndex = 0, tempoIndex = 0;
        double time = 0, step = 0;
        float tempo = 0;
        bool stepKnown = false, ended = false;
        int start = 0;
        while (start <= text.Length)
        {
            int comma = text.IndexOf(',', start);
            int end = comma < 0 ? text.Length : comma;
            var slotText = text.AsSpan(start, end - start);
            if (!ended)
            {
                if (slotText.Trim().SequenceEqual("E")) ended = true;
                else if (slotText.IndexOfAny('(', '{') >= 0)
                {
                    // Entries were made at this slot's time; the last one is the step from here on.
                    while (stepIndex < steps.Count && steps[stepIndex].time <= (float)time + 1e-4f)
                    {
                        step = steps[stepIndex].beatLength;
                        stepKnown = true;
                        stepIndex++;
                    }
                    while (tempoIndex < tempos.Count && tempos[tempoIndex].time <= (float)time + 1e-4f)
                        tempo = tempos[tempoIndex++].tempo;
                }
            }
            result.slots.Add(new Slot(start, end, time, tempo));
            if (!ended && stepKnown) time += step;
            if (!ended) result.endTime = time;
            if (comma < 0) break;
            start = comma + 1;
        }
        return result;
    }

    /// <summary>The slot that holds the character boundary <paramref name="offset"/> (a comma belongs to the slot it closes).</summary>
    public int IndexAt(int offset)
    {
        int lo = 0, hi = slots.Count - 1;
        while (lo < hi)
        {
            int mid = (lo + hi + 1) / 2;
            if (slots[mid].start <= offset) lo = mid;
            else hi = mid - 1;
        }
        return lo;
    }

    /// <summary>The last slot that starts at or before <paramref name="time"/>.</summary>
    public int IndexAtTime(double time)
    {
        int found = 0;
        for (int i = 0; i < slots.Count; i++)
        {
            if (slots[i].time <= time + 1e-6) found = i;
            else break;
        }
        return found;
    }

    /// <summary>Where the slot's notes start: past the spaces and line breaks that open it.</summary>
    public int ContentStart(string text, int index)
    {
        var s = slots[index];
        int i = s.start;
        while (i < s.end && char.IsWhiteSpace(text[i])) i++;
        return i;
    }

    /// <summary>The length of one bar (four beats) at the tempo in force at a slot; one second before any tempo.</summary>
    public double BarLength(int index) => slots[index].tempo > 0 ? 4 * 60.0 / slots[index].tempo : 1.0;
}

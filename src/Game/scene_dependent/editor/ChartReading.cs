using Helpers;
using Structures;

namespace SceneDependent.Editor;

/// <summary>One fault of the chart text: where it is (characters of the editor's text) and what it is.</summary>
public readonly record struct ChartProblem(int start, int end, string message);

/// <summary>
/// Reads a chart text by the play's own reader. A slot the reader refuses is noted and blanked, and
/// the text read again, so the rest of the chart still reads and previews; the chart that comes out
/// is the one without the refused slots.
/// </summary>
public sealed class ChartReading
{
    /// <summary>Beyond this many faults the rest is not looked for: a text that broken is being rewritten.</summary>
    public const int MostProblems = 32;

    public readonly string text;
    /// <summary>The text as it was read in the end: every refused slot blanked.</summary>
    public string readText { get; private set; } = "";
    public readonly MaiChart chart;
    public readonly ChartSlots slots;
    public readonly List<ChartProblem> problems = new();

    private ChartReading(string text, MaiChart chart, ChartSlots slots)
    {
        this.text = text;
        this.chart = chart;
        this.slots = slots;
    }

    public bool readsCleanly => problems.Count == 0;

    public static ChartReading Of(string text)
    {
        var working = text;
        var problems = new List<ChartProblem>();
        MaiChart? chart = null;
        int listedSlotStart = -1;
        while (true)
        {
            try
            {
                chart = SimaiInterpreter.ProcessChart(working) ?? new MaiChart();
                break;
            }
            catch (Exception e)
            {
                var rough = ChartSlots.Of(working, null);
                int slot = ErrorSlot(e);
                if (slot < 0 || slot >= rough.slots.Count)
                {
                    problems.Add(new ChartProblem(0, text.Length, ChartFault.Describe(e)));
                    break;
                }
                var s = rough.slots[slot];
                // A fault that blanking cannot mend (no tempo yet holds for empty slots too) ends the search.
                if (string.IsNullOrWhiteSpace(working[s.start..s.end])) break;
                // Underlined where the slot's text is, not on the line break before it.
                int from = NotesStart(working, s.start, s.end), to = s.end;
                while (to > from && char.IsWhiteSpace(working[to - 1])) to--;
                // The editor tells the place itself, by its own lines; the fault is in the player's language.
                // A slot refused again after its notes were blanked is listed once.
                if (s.start != listedSlotStart && problems.Count < MostProblems)
                    problems.Add(new ChartProblem(from, to, ChartErrorPlace.Of(e)!.DescribeReason()));
                listedSlotStart = s.start;
                // At the limit the rest of the text is left unread; the chart up to there still previews.
                int blankTo = problems.Count >= MostProblems ? working.Length : s.end;
                var region = working[s.start..blankTo];
                var blanked = Blank(region);
                // A fault in the marks themselves (a tempo of 0) stays while they do: then they go too.
                if (blanked == region) blanked = Spaces(region);
                working = working[..s.start] + blanked + working[blankTo..];
            }
        }
        chart ??= new MaiChart();
        var reading = new ChartReading(text, chart, ChartSlots.Of(working, chart));
        reading.problems.AddRange(problems);
        reading.readText = working;
        return reading;
    }

    /// <summary>Past the spaces and marks that open a slot: where its notes are written.</summary>
    private static int NotesStart(string text, int start, int end)
    {
        int i = start;
        while (i < end)
        {
            if (char.IsWhiteSpace(text[i])) { i++; continue; }
            if (text[i] is '(' or '{' && text.IndexOf(text[i] == '(' ? ')' : '}', i, end - i) is var close and >= 0) { i = close + 1; continue; }
            break;
        }
        return i < end ? i : start;
    }

    // Spaces keep every later character where it was, and line breaks keep the lines; the slot's
    // tempo and divisor marks stay, so the slots after it keep their times.
    private static string Blank(string slot)
    {
        var chars = slot.ToCharArray();
        char close = '\0';
        for (int i = 0; i < chars.Length; i++)
        {
            char c = chars[i];
            if (close != '\0') { if (c == close) close = '\0'; continue; }
            if (c == '(') { close = ')'; continue; }
            if (c == '{') { close = '}'; continue; }
            if (c is not ('\n' or '\r')) chars[i] = ' ';
        }
        return new string(chars);
    }

    private static string Spaces(string slot)
    {
        var chars = slot.ToCharArray();
        for (int i = 0; i < chars.Length; i++)
            if (chars[i] is not ('\n' or '\r')) chars[i] = ' ';
        return new string(chars);
    }

    /// <summary>The slot (from 0) the reader's error lies in, as the error carries it (counted from 1); -1 when it names none.</summary>
    internal static int ErrorSlot(Exception e) => ChartErrorPlace.Of(e) is { } place ? place.slot - 1 : -1;
}

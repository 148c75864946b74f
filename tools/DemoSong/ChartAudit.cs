/*
 * Walks a chart slot by slot, adding up time and counting notes, and throws
 * InvalidOperationException when its layout or length disagrees with SongPlan. Check splits each
 * bar at its commas, takes tempo and subdivision marks out of a slot and hands the rest to
 * TallySlot, which sorts the notes into kinds and passes their marks to Flags. All three work on
 * one Tally, returned only when the chart passes.
 */
using System.Globalization;
using System.Text.RegularExpressions;

namespace DemoSong;

/// <summary>
/// Checks a chart against the music before it is written: every bar line must last exactly
/// one bar of the track, and the note kinds are tallied for the summary.
/// </summary>
internal static partial class ChartAudit
{
    public sealed class Tally
    {
        public int taps, holds, stars, slides, touches, touchHolds, breaks, exNotes, fireworks, eachSlots;
        public readonly SortedSet<string> shapes = new(StringComparer.Ordinal);
        public readonly SortedSet<char> touchGroups = new();
        public readonly SortedSet<char> touchHoldGroups = new();
        public readonly SortedSet<string> marks = new(StringComparer.Ordinal);

        /// <summary>
        /// Slides are left out because they hang on a star that is already counted; breaks, exNotes
        /// and fireworks count marks on notes, not further notes.
        /// </summary>
        public int Notes => taps + holds + stars + touches + touchHolds;
    }

    // Longest tokens first so that "qq" is not read as "q".
    private static readonly string[] ShapeTokens = ["qq", "pp", "-", ">", "<", "^", "v", "q", "p", "s", "z", "w", "V"];
    public static IReadOnlyList<string> AllShapes => ShapeTokens;

    [GeneratedRegex(@"\((.+?)\)")]
    private static partial Regex TempoMark();

    [GeneratedRegex(@"\{(.+?)\}")]
    private static partial Regex SubdivisionMark();

    /// <summary>
    /// Cuts a run of notes into single ones: an optional letter A to E, a digit 1 to 8 and the
    /// marks after it. "12" gives 1 and 2, "B1f3" gives B1f and 3.
    /// </summary>
    [GeneratedRegex(@"([A-E]?[^A-E1-8]*[1-8][^A-E1-8]*)")]
    private static partial Regex SingleToken();

    public static Tally Check(Charts.Chart chart)
    {
        if (chart.Bars.Length != SongPlan.Bars)
            throw new InvalidOperationException($"chart {chart.Number} has {chart.Bars.Length} bars, the song has {SongPlan.Bars}");
        var tally = new Tally();
        // Tempo and step carry over from slot to slot and bar to bar until a new mark changes
        // them.
        double tempo = 0, step = 0;
        double time = 0;
        for (int bar = 0; bar < chart.Bars.Length; bar++)
        {
            string line = chart.Bars[bar];
            bool last = bar == chart.Bars.Length - 1;
            if (last != line.EndsWith(",E", StringComparison.Ordinal))
                throw new InvalidOperationException($"chart {chart.Number}: only the last bar ends with E (bar {bar})");
            string body = last ? line[..^1] : line;
            if (!body.EndsWith(','))
                throw new InvalidOperationException($"chart {chart.Number} bar {bar}: a bar ends with a comma");
            // The closing comma is dropped first, or Split would report an extra empty slot:
            // "1,,2," holds three slots.
            var slots = body[..^1].Split(',');
            double barStart = time;
            foreach (string slot in slots)
            {
                string rest = slot;
                var t = TempoMark().Match(rest);
                if (t.Success)
                {
                    tempo = double.Parse(t.Groups[1].Value, CultureInfo.InvariantCulture);
                    rest = TempoMark().Replace(rest, "");
                    // step was worked out from the previous tempo, so a new tempo without a
                    // subdivision would leave it stale.
                    if (!rest.Contains('{'))
                        throw new InvalidOperationException($"chart {chart.Number} bar {bar}: a tempo mark comes with its subdivision");
                    tally.marks.Add($"({t.Groups[1].Value})");
                }
                var s = SubdivisionMark().Match(rest);
                if (s.Success)
                {
                    string mark = s.Groups[1].Value;
                    // A # gives the step in seconds directly; otherwise the mark divides a whole
                    // note of four beats: (120){8} is 0.5 / 2 = 0.25 s.
                    step = mark.StartsWith('#')
                        ? double.Parse(mark[1..], CultureInfo.InvariantCulture)
                        : 60 / tempo / (double.Parse(mark, CultureInfo.InvariantCulture) * 0.25);
                    rest = SubdivisionMark().Replace(rest, "");
                    tally.marks.Add($"{{{mark}}}");
                }
                if (step <= 0)
                    throw new InvalidOperationException($"chart {chart.Number}: no tempo before the first step");
                TallySlot(rest, tally);
                // Empty slots take time as well.
                time += step;
            }
            double expected = SongPlan.BarSeconds;
            if (Math.Abs(time - barStart - expected) > 1e-6)
                throw new InvalidOperationException(
                    $"chart {chart.Number} bar {bar} lasts {time - barStart:0.000000} s, a bar is {expected:0.000000} s");
        }
        if (Math.Abs(time - SongPlan.ChartSeconds) > 1e-5)
            throw new InvalidOperationException($"chart {chart.Number} lasts {time} s");
        return tally;
    }

    private static void TallySlot(string slot, Tally tally)
    {
        if (slot.Length == 0)
            return;
        var parts = slot.Split('/');
        int notes = 0;
        foreach (string part in parts)
        {
            bool isBreak = part.Contains('b');
            // With the b removed, "1b-5" has its shape right after the digit, where the path match
            // below expects it.
            string stripped = part.Replace("b", "");
            if (stripped.Contains('h'))
            {
                notes++;
                if (char.IsLetter(stripped[0])) { tally.touchHolds++; tally.touchHoldGroups.Add(stripped[0]); }
                else tally.holds++;
                Flags(part, isBreak, tally);
            }
            else if (stripped.IndexOfAny(['-', '>', '<', '^', 'v', 's', 'z', 'q', 'p', 'V', 'w']) >= 0)
            {
                notes++;
                tally.stars++;
                Flags(part, isBreak, tally);
                // Paths joined by * share one star: "1-5*<3" counts one star and two slides, with
                // shapes - and <. First throws if a path starts with no known shape.
                foreach (string path in stripped[1..].Replace("x", "").Replace("!", "").Replace("?", "").Split('*'))
                {
                    tally.slides++;
                    tally.shapes.Add(ShapeTokens.First(token => path.StartsWith(token, StringComparison.Ordinal)));
                }
            }
            else
            {
                // Split returns the captured tokens with empty strings between them, which are
                // dropped. Text the pattern does not match, such as a bare C, stays as one token.
                var tokens = SingleToken().Split(part).Where(p => p.Length > 0).ToList();
                bool accumulatedBreak = isBreak;
                foreach (string token in tokens)
                {
                    notes++;
                    if (char.IsLetter(token[0])) { tally.touches++; tally.touchGroups.Add(token[0]); }
                    else tally.taps++;
                    accumulatedBreak |= token.Contains('b');
                    Flags(token, accumulatedBreak, tally);
                }
            }
        }
        // A star counts as one note here, however many paths it has.
        if (notes > 1)
            tally.eachSlots++;
    }

    private static void Flags(string token, bool isBreak, Tally tally)
    {
        if (isBreak) tally.breaks++;
        if (token.Contains('x')) tally.exNotes++;
        if (token.Contains('f')) tally.fireworks++;
    }
}

using System.Buffers;
using System.Text.RegularExpressions;
using Structures;
using SlideMorph = Structures.MaiChart.SlidePath.SlideMorph;
using SlideType = Structures.MaiChart.SlideType;

namespace Helpers;

/// <summary>
/// Reads chart text into a <see cref="MaiChart"/> and song folders into <see cref="MaiData"/>.
/// Keeps no state between calls.
/// </summary>
public static partial class SimaiInterpreter
{
    /// <summary>Message of a slide whose tempo override before a single '#' is not a number (kept as players know it).</summary>
    internal const string SlideTempoError = "铺面出现非常规SLIDE强制修改BPM语法，源文本：";

    private static readonly SearchValues<char> NonShorthandCharacters = SearchValues.Create("/h-><^vszqpVw");

    /// <summary>Parses a whole chart text; null for the empty text. Errors name the slot they come from.</summary>
    public static MaiChart? ProcessChart(string raw) => ProcessChart(raw, null, null);

    /// <param name="source">Names the chart in error messages, such as "Master (difficulty 5)".</param>
    internal static MaiChart? ProcessChart(string? raw, string? source) => ProcessChart(raw, source, null);

    /// <param name="source">Names the chart in error messages, such as "Master (difficulty 5)".</param>
    /// <param name="places">
    /// Where the text (its lines already joined) stands in its file; without it, a text's own line
    /// breaks and "||" comments are dealt with here and lines count from its start.
    /// </param>
    internal static MaiChart? ProcessChart(string? raw, string? source, ChartTextPlaces? places) =>
        ProcessChart(raw, source, places, null);

    /// <param name="progress">Told how far the reading has come, for a reading on a worker.</param>
    internal static MaiChart? ProcessChart(string? raw, string? source, ChartTextPlaces? places, ChartReadingProgress? progress) =>
        ProcessChart(raw, source, places, progress, null);

    /// <summary>
    /// Reads a chart slot by slot, handing each slot's notes to <paramref name="eachCollection"/> as soon as
    /// they are read instead of keeping them: the chart returned holds its tempo and subdivision marks and
    /// its finish time but no notes. A look that only sums a chart up keeps one slot's notes at a time.
    /// The slot handed over is good for that call only: the next slot is read into the same object.
    /// </summary>
    internal static MaiChart? ProcessChartCollections(string? raw, string? source, ChartTextPlaces? places,
        Action<MaiChart.NoteCollection> eachCollection) => ProcessChart(raw, source, places, null, eachCollection);

    private static MaiChart? ProcessChart(string? raw, string? source, ChartTextPlaces? places, ChartReadingProgress? progress,
        Action<MaiChart.NoteCollection>? eachCollection)
    {
        if (string.IsNullOrEmpty(raw)) return null;

        var text = raw;
        if (places == null)
            places = ChartTextPlaces.NeedsJoining(raw) ? ChartTextPlaces.Alone(raw, out text) : ChartTextPlaces.OneLine(1, 1);
        var chart = new MaiChart();
        // Added up in double precision: one float addition per comma would drift by milliseconds
        // over a long chart. The model's fields stay floats.
        var clock = new ChartClock();
        var slotNumber = 0;
        var from = 0;
        var last = (start: 0, end: 0);
        // Slots handed over one at a time share one object (and its array of notes).
        var reused = eachCollection != null ? new MaiChart.NoteCollection("", 0, 1, 1) : null;
        while (from <= text.Length)
        {
            var comma = text.IndexOf(',', from);
            var end = comma < 0 ? text.Length : comma;
            var slot = WithoutSpaces(text, from, end);
            if (slot == "E") break;
            slotNumber++;
            last = (from, end);
            MaiChart.NoteCollection? collection;
            try
            {
                ChartNumbers.CheckTime(clock.time, ChartQuantity.SlotTime);
                collection = ReadSlot(chart, slot, clock, reused);
            }
            catch (Exception e) when (ChartErrors.CanLocate(e))
            {
                throw Locate(e, source, slotNumber, text, from, end, places);
            }
            if (collection != null)
            {
                if (eachCollection != null) eachCollection(collection);
                else chart.noteCollections.Add(collection);
            }
            // The slot's own notes lie before the advance; the advance already uses a new step.
            if (chart.signatureList.Count > 0) clock.time += clock.step;
            if (comma < 0) break;
            from = comma + 1;
            if (progress != null && (slotNumber & 255) == 0) progress.Report((float)from / text.Length);
        }
        if (slotNumber > 0 && clock.time > ChartNumbers.LongestTime)
            throw Locate(ChartNumbers.TooLong(ChartQuantity.ChartEnd, clock.time),
                source, slotNumber, text, last.start, last.end, places);
        chart.finishTiming = (float)clock.time;
        progress?.Report(1f);
        return chart;
    }

    /// <summary>
    /// The most notes one chart may hold, slides counted one each: far above the longest real charts
    /// (a few thousand), and low enough that a play still builds its notes in a moment.
    /// </summary>
    public const int MaxNotesPerChart = 30000;

    /// <summary>
    /// The most shapes one chained slide may join: far above what charts write (a handful), while
    /// a star's path of that many shapes still builds within a frame.
    /// </summary>
    public const int MaxShapesPerSlide = 64;

    private static Exception Locate(Exception e, string? source, int slotNumber, string text, int start, int end,
        ChartTextPlaces places)
    {
        // The slot's first written character; an empty slot is shown where it stands.
        var first = start;
        while (first < end && IsSpace(text[first])) first++;
        var (line, column) = places.At(first < end ? first : start);
        return ChartErrors.Locate(e, source, slotNumber, AsWritten(text, start, end, places), line, column);
    }

    /// <summary>
    /// The slot as its author wrote it, white space kept and a space where a line ended, cut short
    /// when it is long (a message is read, not scrolled).
    /// </summary>
    private static string AsWritten(string text, int start, int end, ChartTextPlaces places)
    {
        const int Longest = 80;
        var written = new System.Text.StringBuilder(Math.Min(end - start, Longest + 8));
        for (var i = start; i < end && written.Length <= Longest; i++)
        {
            if (i > start && places.LineBeginsAt(i) && written.Length > 0 && written[^1] != ' ') written.Append(' ');
            written.Append(text[i] is '\t' or '\u200B' ? ' ' : text[i]);
        }
        var quoted = written.ToString().Trim();
        return quoted.Length > Longest ? quoted[..(Longest - 1)] + "…" : quoted;
    }

    /// <summary>Where the reading stands: the current time and the tempo and step in force, in double precision.</summary>
    private sealed class ChartClock
    {
        public double time;
        public double tempo;
        public double step;
        /// <summary>How many more notes the chart may hold.</summary>
        public int notesLeft = MaxNotesPerChart;
    }

    /// <summary>The refusal of a chart beyond <see cref="MaxNotesPerChart"/>.</summary>
    internal static FormatException TooManyNotes() => ChartFault.Format("CHART_TOO_MANY_NOTES",
        "The chart holds more than {0} notes (a slide counts as one), more than one play can hold.", MaxNotesPerChart.ToString("N0", System.Globalization.CultureInfo.InvariantCulture));

    /// <summary>True when <paramref name="s"/> is a plain group of taps and touches (no hold, slide or separator).</summary>
    public static bool HasShorthandExpression(string s) => s.AsSpan().IndexOfAny(NonShorthandCharacters) < 0;

    /// <summary>Index of the <paramref name="n"/>-th (from 0) numeric character, or -1.</summary>
    public static int IndexOfNthNumber(string str, int n)
    {
        var seen = 0;
        for (var i = 0; i < str.Length; i++)
        {
            if (!char.IsNumber(str[i])) continue;
            if (seen == n) return i;
            seen++;
        }
        return -1;
    }

    /// <summary>Ring direction of the '^' shape: the shorter way round, seen from the start button's half.</summary>
    public static SlideType AutoRing(int startId, int endId)
    {
        var e = ((endId - startId + 8) % 8 + 8) % 8;
        var shortWay = e < 8 - e;
        if (startId is >= 3 and <= 6) return shortWay ? SlideType.RingLeft : SlideType.RingRight;
        return shortWay ? SlideType.RingRight : SlideType.RingLeft;
    }

    public static string RemoveLineEndings(string value) => value.RemoveLineEndings();

    /// <summary>Reads one slot's marks into the chart and the clock; its notes, when it has any.</summary>
    /// <param name="reuse">A slot object to read into instead of a new one.</param>
    private static MaiChart.NoteCollection? ReadSlot(MaiChart chart, string slot, ChartClock clock, MaiChart.NoteCollection? reuse)
    {
        var working = slot;
        var time = (float)clock.time;

        if (slot.Contains('('))
        {
            if (FirstMark(slot, '(', ')') is { } mark)
            {
                working = WithoutMarks(slot, '(', ')');
                if (ChartNumbers.TryParseMark(mark, out double tempo))
                {
                    // Every length of the chart is measured in beats of this tempo.
                    ChartNumbers.CheckPositive(tempo, ChartQuantity.Tempo);
                    chart.tempoList.Add((time, (float)tempo));
                    clock.tempo = tempo;
                    if (!working.Contains('{'))
                    {
                        if (chart.signatureList.Count == 0)
                            throw ChartFault.Operation("CHART_FIRST_TEMPO_NEEDS_SUBDIVISION",
                                "A tempo mark in the first slot needs a subdivision mark {…} in the same slot.");
                        var last = chart.signatureList[^1];
                        if (!last.isSpecifiedInSeconds)
                        {
                            clock.step = 60.0 / tempo / (last.subdivisions * 0.25);
                            chart.signatureList.Add((time, last.subdivisions, (float)clock.step, false));
                        }
                    }
                }
            }
        }

        if (working.Contains('{'))
        {
            if (FirstMark(working, '{', '}') is { } mark)
            {
                working = WithoutMarks(working, '{', '}');
                if (mark.Contains('#'))
                {
                    if (ChartNumbers.TryParseMark(mark.Replace("#", ""), out double seconds))
                    {
                        ChartNumbers.CheckDuration(seconds, ChartQuantity.StepInSeconds);
                        clock.step = seconds;
                        chart.signatureList.Add((time, -1, (float)seconds, true));
                    }
                }
                else if (ChartNumbers.TryParseMark(mark, out double division))
                {
                    ChartNumbers.CheckPositive(division, ChartQuantity.Subdivision);
                    clock.step = 60.0 / clock.tempo / (division * 0.25);
                    chart.signatureList.Add((time, (float)division, (float)clock.step, false));
                }
            }
        }

        if (chart.tempoList.Count == 0)
            throw ChartFault.Index("CHART_NO_TEMPO", "No tempo mark (…) at or before this slot.");
        if (chart.signatureList.Count == 0)
            throw ChartFault.Index("CHART_NO_SUBDIVISION", "No subdivision mark {…} at or before this slot.");
        // A step of no length or an endless one would put every later note where the play never
        // gets to: the play could not end.
        if (!double.IsFinite(clock.step) || clock.step < 0)
            throw ChartFault.Format("CHART_NO_STEP", "The tempo (…) and subdivision {…} here give no step forward; both must be positive numbers.");
        ChartNumbers.CheckDuration(clock.step, ChartQuantity.Step);
        // A rest (many slots of a chart) holds no notes and leaves nothing behind.
        if (string.IsNullOrWhiteSpace(working)) return null;
        var collection = reuse?.Reset(slot, time, chart.tempoList[^1].tempo, chart.signatureList[^1].subdivisions)
                         ?? new MaiChart.NoteCollection(slot, time, chart.tempoList[^1].tempo, chart.signatureList[^1].subdivisions);
        collection.room = clock.notesLeft;

        ReadNotes(collection, working);
        clock.notesLeft = collection.room;

        return collection.Count > 0 ? collection : null;
    }

    private static void ReadNotes(MaiChart.NoteCollection collection, string working)
    {
        var grouped = working.Contains('`');
        if (!grouped && HasShorthandExpression(working))
        {
            collection.AppendSingle(working, false, false, false, false);
            return;
        }

        // A star with several paths counts as an each note too.
        var each = working.Contains('/') || working.Contains('*');
        // Most such slots are one part (a hold, a star): read as they are, without splitting.
        if (!working.Contains('/'))
        {
            collection.Reserve(1);
            ReadPartOrGroup(collection, working, grouped, each);
            return;
        }
        // Mostly a note a part; a part of several (12, 1`2) makes more room for itself.
        collection.Reserve(working.AsSpan().Count('/') + 1);
        // Part by part as splitting at every '/' would give them, without the array.
        for (var start = 0; ;)
        {
            var slash = working.IndexOf('/', start);
            var end = slash < 0 ? working.Length : slash;
            ReadPartOrGroup(collection, Part(working, start, end), grouped, each);
            if (slash < 0) break;
            start = slash + 1;
        }
    }

    private static void ReadPartOrGroup(MaiChart.NoteCollection collection, string part, bool grouped, bool each)
    {
        if (!grouped || !part.Contains('`'))
        {
            ReadPart(collection, part, each);
            return;
        }
        // A backtick group: notes played one after another in quick succession rather than
        // together. Each piece is a note of its own at the slot's time, never drawn as an each.
        foreach (var piece in part.Split('`'))
        {
            if (piece.Length == 0) continue;
            var first = collection.Count;
            ReadPart(collection, piece, false);
            for (var i = first; i < collection.Count; i++) collection[i].isGroupPiece = true;
        }
    }

    private static void ReadPart(MaiChart.NoteCollection collection, string part, bool each)
    {
        var isBreak = part.Contains('b');
        var stripped = isBreak ? part.Replace("b", "") : part;
        if (HasShorthandExpression(stripped))
            collection.AppendSingle(part, each, isBreak, false, false);
        else if (stripped.Contains('h'))
            collection.AppendHold(part, each, isBreak, false, false);
        else
            ReadStar(collection, part, stripped, each, isBreak);
    }

    private static void ReadStar(MaiChart.NoteCollection collection, string part, string stripped, bool each, bool isBreak)
    {
        var start = ChartNumbers.Button(stripped[0]);
        var isEx = stripped.Contains('x');
        var morph = stripped.Contains('!') ? SlideMorph.Hidden
            : stripped.Contains('?') ? SlideMorph.Hinted
            : SlideMorph.Original;
        // Paths as written (ex flag kept) only serve error messages.
        var written = stripped.Replace("!", "").Replace("?", "");
        var reading = isEx ? written.Replace("x", "") : written;

        // The paths after the head, one a '*' apart (taking the ex mark out moves no '*'), taken
        // from their places without splitting: most stars have one.
        var count = reading.AsSpan(1).Count('*') + 1;
        collection.Take(count);
        var paths = new MaiChart.SlidePath[count];
        int from = 1, writtenFrom = 1;
        for (var i = 0; i < count; i++)
        {
            var end = PathEnd(reading, from);
            var pathText = Part(reading, from, end);
            var writtenEnd = isEx ? PathEnd(written, writtenFrom) : end;
            var writtenPath = isEx ? Part(written, writtenFrom, writtenEnd) : pathText;
            var path = ReadSlidePath(collection, pathText, writtenPath, start);
            path.slideMorph = morph;
            paths[i] = path;
            (from, writtenFrom) = (end + 1, writtenEnd + 1);
        }
        collection.AppendSlide(part, paths, each, isBreak, isEx, morph);
    }

    /// <summary>Where the star's path that begins at <paramref name="from"/> ends: at the next '*', or the text's end.</summary>
    private static int PathEnd(string text, int from)
    {
        var star = text.IndexOf('*', from);
        return star < 0 ? text.Length : star;
    }

    private static MaiChart.SlidePath ReadSlidePath(MaiChart.NoteCollection collection, string path, string writtenPath,
        int start)
    {
        var k = IndexOfNthNumber(path, 0);
        if (k < 0)
            throw ChartFault.Argument("CHART_SLIDE_NO_TARGET", "Slide path \"{0}\" has no target button.", path);
        var shape = path.AsSpan(0, k);
        var target = ChartNumbers.Button(path[k]);

        var slideType = ShapeOf(shape, start, target, path);
        var consumed = k + 1;
        // One button, or a corner and the end for an edge fold: an array of that size.
        int[] targets;
        if (slideType == SlideType.EdgeFold)
        {
            var corner = IndexOfNthNumber(path, 1);
            if (corner < 0)
                throw ChartFault.Index("CHART_SLIDE_NEEDS_CORNER", "Slide path \"{0}\" needs a corner and an end button.", path);
            targets = [target, ChartNumbers.Button(path[corner])];
            consumed = corner + 1;
        }
        else targets = [target];
        // Brackets after more than one shape give each shape its own duration (4>8[4:3]<3[8:5]).
        // So does a shape written after the only duration: it has none of its own, which is an error
        // there rather than a shape silently dropped.
        var firstBracket = path.IndexOf('[');
        if (firstBracket >= 0 && (path.IndexOf('[', firstBracket + 1) >= 0
                                  || path.AsSpan(path.LastIndexOf(']') + 1).IndexOfAny(ShapeCharacters) >= 0))
            return ReadShapeByShape(collection, path, writtenPath, consumed, slideType, targets);

        var chain = ReadChainedShapes(path, consumed, targets[^1]);
        var length = ReadDuration(collection, Bracketed(path), writtenPath, out var introDuration);
        ChartNumbers.CheckDuration(introDuration, ChartQuantity.SlideWait);
        ChartNumbers.CheckDuration(length, ChartQuantity.SlideLength);
        var slidePath = new MaiChart.SlidePath(slideType, targets, introDuration, length);
        if (chain != null) slidePath.followingShapes = chain;
        return slidePath;
    }

    /// <summary>
    /// The travel time written in one bracket, and the star's wait before it sets off: one beat of the
    /// slot's tempo, of the tempo before a single '#', or the seconds before "##".
    /// </summary>
    private static float ReadDuration(MaiChart.NoteCollection collection, ReadOnlySpan<char> bracket, string writtenPath,
        out float introDuration)
    {
        // @ inside the brackets only marks the head as a plain tap.
        var duration = bracket.Contains('@') ? bracket.ToString().Replace("@", "").AsSpan() : bracket;
        introDuration = collection.GetDuration(4, 1);

        switch (duration.Count('#'))
        {
            case 1:
            {
                // bpm#rest: the star waits one beat of its own tempo.
                var hash = duration.IndexOf('#');
                if (!ChartNumbers.TryParseFloat(duration[..hash], out var bpm))
                    throw ChartFault.Format("CHART_SLIDE_TEMPO_NOT_A_NUMBER", SlideTempoError + "{0}", Bracketed(writtenPath).ToString());
                ChartNumbers.CheckPositive(bpm, ChartQuantity.SlideTempo);
                introDuration = 60f / bpm;
                duration = duration[(hash + 1)..];
                break;
            }
            case 2:
            {
                // delay##rest: the wait is written in seconds.
                var hashes = duration.IndexOf("##", StringComparison.Ordinal);
                introDuration = ChartNumbers.ParseFloat(hashes < 0 ? "" : duration[..hashes]);
                duration = hashes < 0 ? "" : duration[(hashes + 2)..];
                break;
            }
        }
        return ReadLength(duration, introDuration);
    }

    /// <summary>b notes of the 1/a division ("a:b") in beats of <paramref name="beat"/> seconds, or plain seconds.</summary>
    private static float ReadLength(ReadOnlySpan<char> duration, float beat)
    {
        var colon = duration.IndexOf(':');
        if (colon < 0) return ChartNumbers.ParseFloat(duration);
        var rest = duration[(colon + 1)..];
        var next = rest.IndexOf(':');
        var division = ChartNumbers.ParseFloat(duration[..colon]);
        var count = ChartNumbers.ParseFloat(next < 0 ? rest : rest[..next]);
        return beat / (division * 0.25f) * count;
    }

    /// <summary>
    /// A chained slide with a duration on every shape: the first bracket sets the star's wait as a
    /// single slide's does and the first shape's own travel time; each later one only its shape's
    /// travel time, in beats of the slot's tempo or in seconds. The path's length is their sum.
    /// </summary>
    private static MaiChart.SlidePath ReadShapeByShape(MaiChart.NoteCollection collection, string path, string writtenPath,
        int from, SlideType firstType, int[] firstTargets)
    {
        var chain = new List<MaiChart.ChainedShape>();
        var brackets = new List<(int open, int close)> { (-1, -1) };
        var start = firstTargets[^1];
        var i = from;
        while (i < path.Length)
        {
            var c = path[i];
            if (c == '[')
            {
                var close = path.IndexOf(']', i + 1);
                if (close < 0) throw ChartFault.Format("CHART_SLIDE_UNCLOSED_DURATION", "A duration in \"{0}\" has no closing ']'.", path);
                if (brackets[^1].open >= 0)
                    throw ChartFault.Format("CHART_SHAPE_TWO_DURATIONS", "Shape {0} of the chained slide \"{1}\" has two durations.", brackets.Count, path);
                brackets[^1] = (i, close);
                i = close + 1;
                continue;
            }
            if (!ShapeCharacters.Contains(c)) { i++; continue; }
            var shapeLength = i + 1 < path.Length && c is 'q' or 'p' && path[i + 1] == c ? 2 : 1;
            var shape = path.AsSpan(i, shapeLength);
            i += shapeLength;
            if (i >= path.Length || !char.IsNumber(path[i]))
                throw ChartFault.Format("CHART_SHAPE_NO_BUTTON", "The slide shape \"{0}\" in \"{1}\" has no button to go to.", shape.ToString(), path);
            var target = ChartNumbers.Button(path[i++]);
            var type = ShapeOf(shape, start, target, path);
            int[] targets = [target];
            if (type == SlideType.EdgeFold)
            {
                if (i >= path.Length || !char.IsNumber(path[i]))
                    throw ChartFault.Index("CHART_SLIDE_NEEDS_CORNER", "Slide path \"{0}\" needs a corner and an end button.", path);
                targets = [target, ChartNumbers.Button(path[i++])];
            }
            if (chain.Count + 2 > MaxShapesPerSlide) throw TooManyShapes(path);
            chain.Add(new MaiChart.ChainedShape(type, targets));
            brackets.Add((-1, -1));
            start = targets[^1];
        }
        if (chain.Count == 0)
            throw ChartFault.Format("CHART_SLIDE_ONE_SHAPE_DURATIONS", "The slide \"{0}\" has one shape and more than one duration.", path);
        if (firstType == SlideType.Wifi || chain.Any(s => s.slideType == SlideType.Wifi))
            throw ChartFault.Format("CHART_FAN_IN_CHAIN", "A fan (w) cannot be chained with other shapes: \"{0}\".", path);
        var missing = brackets.FindIndex(b => b.open < 0);
        if (missing >= 0)
            throw ChartFault.Format("CHART_SHAPE_NO_DURATION",
                "Shape {0} of the chained slide \"{1}\" has no duration: write one on every shape, or one only after the last.", missing + 1, path);

        var lengths = new List<float>(brackets.Count);
        var total = 0f;
        var introDuration = 0f;
        for (var shape = 0; shape < brackets.Count; shape++)
        {
            var (open, close) = brackets[shape];
            var bracket = path.AsSpan(open + 1, close - open - 1);
            float length;
            if (shape == 0)
            {
                length = ReadDuration(collection, bracket, writtenPath, out introDuration);
                ChartNumbers.CheckDuration(introDuration, ChartQuantity.SlideWait);
            }
            else
            {
                // The star waits once, before its first shape.
                if (bracket.Contains('#'))
                    throw ChartFault.Format("CHART_SHAPE_WAIT_NOT_FIRST",
                        "Only the first shape of a chained slide may set the star's wait: shape {0} of \"{1}\" has [{2}].", shape + 1, path, bracket.ToString());
                var plain = bracket.Contains('@') ? bracket.ToString().Replace("@", "").AsSpan() : bracket;
                length = ReadLength(plain, collection.GetDuration(4, 1));
            }
            ChartNumbers.CheckDuration(length, ChartQuantity.ShapeTravelTime(shape + 1));
            lengths.Add(length);
            total += length;
        }
        ChartNumbers.CheckDuration(total, ChartQuantity.SlideLength);
        var slidePath = new MaiChart.SlidePath(firstType, firstTargets, introDuration, total) { shapeLengths = lengths };
        slidePath.followingShapes = chain;
        return slidePath;
    }

    private static FormatException TooManyShapes(string path) => ChartFault.Format("CHART_TOO_MANY_SHAPES",
        "A chained slide joins at most {0} shapes; \"{1}\" has more.", MaxShapesPerSlide, path.Length > 40 ? path[..39] + "…" : path);

    /// <summary>What stands between the first '[' and the last ']' after it; empty without such a pair.</summary>
    private static ReadOnlySpan<char> Bracketed(string path)
    {
        var open = path.IndexOf('[');
        if (open < 0) return ReadOnlySpan<char>.Empty;
        var close = path.LastIndexOf(']');
        return close > open ? path.AsSpan(open + 1, close - open - 1) : ReadOnlySpan<char>.Empty;
    }

    private static SlideType ShapeOf(ReadOnlySpan<char> shape, int start, int target, string path) => shape switch
    {
        "-" => SlideType.StraightLine,
        ">" => SlideType.RingRight,
        "<" => SlideType.RingLeft,
        "^" => AutoRing(start, target),
        "v" => SlideType.Fold,
        "q" => SlideType.CurveClockwise,
        "p" => SlideType.CurveCounterClockwise,
        "s" => SlideType.ZigZagS,
        "z" => SlideType.ZigZagZ,
        "w" => SlideType.Wifi,
        "V" => SlideType.EdgeFold,
        "qq" => SlideType.EdgeCurveClockwise,
        "pp" => SlideType.EdgeCurveCounterClockwise,
        _ => throw ChartFault.Argument("CHART_UNKNOWN_SHAPE", "Unknown slide shape \"{0}\" in \"{1}\".", shape.ToString(), path),
    };

    private const string ShapeCharacters = "-><^vqpszwV";

    /// <summary>
    /// Shapes written after the first one, before the duration (<c>7-1-5[2:1]</c>, <c>1V35-7[4:1]</c>):
    /// each starts on the button where the one before it ended. Characters that are no shape (such
    /// as <c>@</c>) are passed over as they always were.
    /// </summary>
    private static List<MaiChart.ChainedShape>? ReadChainedShapes(string path, int from, int start)
    {
        // Most slides are one shape: the list is made for the first one chained.
        List<MaiChart.ChainedShape>? chain = null;
        var end = path.IndexOf('[');
        if (end < 0) end = path.Length;
        var i = from;
        while (i < end)
        {
            if (!ShapeCharacters.Contains(path[i])) { i++; continue; }
            var shapeLength = i + 1 < end && path[i] is 'q' or 'p' && path[i + 1] == path[i] ? 2 : 1;
            var shape = path.AsSpan(i, shapeLength);
            i += shapeLength;
            if (i >= end || !char.IsNumber(path[i]))
                throw ChartFault.Format("CHART_SHAPE_NO_BUTTON", "The slide shape \"{0}\" in \"{1}\" has no button to go to.", shape.ToString(), path);
            var target = ChartNumbers.Button(path[i++]);
            var type = ShapeOf(shape, start, target, path);
            int[] targets = [target];
            if (type == SlideType.EdgeFold)
            {
                if (i >= end || !char.IsNumber(path[i]))
                    throw ChartFault.Index("CHART_SLIDE_NEEDS_CORNER", "Slide path \"{0}\" needs a corner and an end button.", path);
                targets = [target, ChartNumbers.Button(path[i++])];
            }
            chain ??= new List<MaiChart.ChainedShape>();
            if (chain.Count + 2 > MaxShapesPerSlide) throw TooManyShapes(path);
            chain.Add(new MaiChart.ChainedShape(type, targets));
            start = targets[^1];
        }
        // A fan opens across the whole play area from its start; it cannot join a chain.
        if (chain != null && (chain.Any(c => c.slideType == SlideType.Wifi) || path.StartsWith('w')))
            throw ChartFault.Format("CHART_FAN_IN_CHAIN", "A fan (w) cannot be chained with other shapes: \"{0}\".", path);
        return chain;
    }
}

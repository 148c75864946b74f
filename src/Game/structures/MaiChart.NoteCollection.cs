using System.Collections;
using Helpers;

namespace Structures;

public partial class MaiChart
{
    /// <summary>
    /// One time slot (the text between two commas): the notes hit at <see cref="time"/>,
    /// in the order they were written. The slot owns its notes.
    /// </summary>
    public partial class NoteCollection : IReadOnlyList<Note>
    {
        /// <summary>60 / tempo / (subdivisions × 0.25); negative when the step is in seconds.</summary>
        public float beatLength;
        /// <summary>The slot text after white space removal, marks included.</summary>
        public string rawContent;
        /// <summary>Subdivision in force for this slot; -1 when the step is written in seconds.</summary>
        public float subdivisions;
        /// <summary>Tempo in force for this slot.</summary>
        public float tempo;
        /// <summary>Hit time of every note of the slot.</summary>
        public float time;

        // The notes in an array of the slot's own rather than a list: a chart has hundreds of slots,
        // most of one note, and the reader says beforehand how many it adds (Reserve), so a slot
        // allocates one array of its size and no list object.
        private Note[] _notes = Array.Empty<Note>();
        private int _count;

        public NoteCollection(string rawContent, float time, float tempo, float subdivisions) =>
            Reset(rawContent, time, tempo, subdivisions);

        /// <summary>Empties the slot and makes it another one, keeping its array for the next notes (a reading that hands slots over one at a time).</summary>
        internal NoteCollection Reset(string rawContent, float time, float tempo, float subdivisions)
        {
            this.rawContent = rawContent;
            this.time = time;
            this.tempo = tempo;
            this.subdivisions = subdivisions;
            beatLength = 60f / tempo / (subdivisions * 0.25f);
            Array.Clear(_notes, 0, _count);
            _count = 0;
            room = int.MaxValue;
            return this;
        }

        public int Count => _count;
        public Note this[int index] => (uint)index < (uint)_count ? _notes[index] : throw new ArgumentOutOfRangeException(nameof(index));
        public ArraySegment<Note>.Enumerator GetEnumerator() => new ArraySegment<Note>(_notes, 0, _count).GetEnumerator();
        IEnumerator<Note> IEnumerable<Note>.GetEnumerator() => ((IEnumerable<Note>)new ArraySegment<Note>(_notes, 0, _count)).GetEnumerator();
        IEnumerator IEnumerable.GetEnumerator() => ((IEnumerable<Note>)this).GetEnumerator();

        /// <summary>Makes room for <paramref name="more"/> notes beyond those held, so adding them allocates nothing further.</summary>
        internal void Reserve(int more)
        {
            if (_count + more > _notes.Length) Array.Resize(ref _notes, _count + more);
        }

        /// <summary>Length of <paramref name="repeatCount"/> notes of the 1/<paramref name="sign"/> division at this slot's tempo.</summary>
        public float GetDuration(float sign, float repeatCount)
        {
            if (sign == 0 || repeatCount == 0) return 0;
            return 60f / tempo / (sign * 0.25f) * repeatCount;
        }

        /// <summary>How many more notes (slides counted one each) the chart being read may take; unbounded outside a reading.</summary>
        internal int room = int.MaxValue;

        /// <summary>Takes room for <paramref name="count"/> notes; a chart without room left is refused.</summary>
        internal void Take(int count)
        {
            if (count > room) throw SimaiInterpreter.TooManyNotes();
            room -= count;
        }

        public void Add(Note n)
        {
            Take(1);
            n.parentCollection = this;
            if (_count == _notes.Length) Array.Resize(ref _notes, Math.Max(1, _notes.Length * 2));
            _notes[_count++] = n;
        }

        /// <summary>Taps and touches written without separators, such as <c>12</c>, <c>A1B2</c>, <c>1b</c> or <c>4$</c>.</summary>
        public void AppendSingle(string content, bool isEach, bool isBreak, bool isEx, bool hasFirework)
        {
            // Each token (one button or sensor with its marks) matches the pattern; text between two
            // matches, which no valid chart has, is a token of its own too. A slot of one token, most
            // of them, is the slot's own text and makes no new string.
            var count = 0;
            if (content.Length == 1) count = 1;
            else
                foreach (var piece in new TokenPieces(content))
                    if (piece.length > 0) count++;
            if (count == 0) return;

            Reserve(count);
            var each = isEach || count > 1;
            // Break, ex and firework carry over to the later tokens of the group; the star mark does not.
            foreach (var (start, length) in new TokenPieces(content))
            {
                if (length == 0) continue;
                var piece = length == content.Length ? content : content.Substring(start, length);
                isBreak |= piece.Contains('b');
                isEx |= piece.Contains('x');
                hasFirework |= piece.Contains('f');

                RefuseLoneMarks(piece);
                if (char.IsLetter(piece[0]))
                {
                    ReadSensor(piece, out var groupId, out var serialId);
                    AppendTouch(piece, serialId, groupId, each, isBreak, isEx, hasFirework, 0);
                }
                else
                {
                    AppendTap(piece, ChartNumbers.Button(piece[0]), false, isBreak, isEx, piece.Contains('$'), null,
                        SlidePath.SlideMorph.Original);
                }
            }
        }

        /// <summary>One hold or touch hold token, such as <c>1h[4:1]</c>, <c>2xh[#1.5]</c> or <c>Ch[2:1]</c>.</summary>
        public void AppendHold(string item, bool isEach, bool isBreak, bool isEx, bool hasFirework)
        {
            // The interpreter has already read the break flag.
            isEx |= item.Contains('x');
            hasFirework |= item.Contains('f');
            var token = item.Replace("b", "").Replace("x", "").Replace("f", "");

            if (token.StartsWith('h')) RefuseLoneMarks(item.Substring(0, item.IndexOf('h') + 1), alone: true);
            var duration = ReadHoldDuration(token);
            ChartNumbers.CheckDuration(duration, ChartQuantity.HoldLength);

            if (char.IsLetter(token[0]))
            {
                ReadSensor(token, out var groupId, out var serialId);
                AppendTouch(token, serialId, groupId, isEach, isBreak, isEx, hasFirework, duration);
            }
            else
            {
                AppendHold(token, ChartNumbers.Button(token[0]), false, isBreak, isEx, duration);
            }
        }

        /// <summary>The head of a star whose paths are already parsed.</summary>
        public void AppendSlide(string item, SlidePath[] slidePaths, bool isEach, bool isBreak, bool isEx,
            SlidePath.SlideMorph slideMorph)
        {
            // @ anywhere keeps the head a plain tap.
            var showAsStar = slidePaths.Length > 0 && !item.Contains('@');
            item = item.Replace("@", "");
            AppendTap(item, ChartNumbers.Button(item[0]), false, isBreak, isEx, showAsStar, slidePaths, slideMorph);
        }

        public void AppendTap(string raw, int buttonId, bool isEach, bool isBreak, bool isEx, bool showAsStar,
            SlidePath[]? slides, SlidePath.SlideMorph slideMorph)
        {
            // A note starts with the shared empty paths: only a star's own paths replace them.
            var tap = new TapNote(raw, buttonId, isBreak, isEx)
            {
                isStar = showAsStar,
                forceInvalidate = slideMorph != SlidePath.SlideMorph.Original,
            };
            if (slides != null) tap.slidePaths = slides;
            Add(tap);
        }

        public void AppendTouch(string raw, int serialId, char groupId, bool isEach, bool isBreak, bool isEx,
            bool hasFirework, float duration)
        {
            Add(new TouchNote(raw, serialId, groupId, isEach, isBreak, isEx, hasFirework) { length = duration });
        }

        public void AppendHold(string raw, int buttonId, bool isEach, bool isBreak, bool isEx, float duration)
        {
            // A hold shorter than this could not be seen or held at all.
            Add(new TapNote(raw, buttonId, isBreak, isEx) { isHold = true, length = MathF.Max(duration, 0.01f) });
        }

        private float ReadHoldDuration(string token)
        {
            // What stands between the first '[' and the first ']' after it.
            var inside = ReadOnlySpan<char>.Empty;
            var open = token.IndexOf('[');
            if (open >= 0)
            {
                var close = token.AsSpan(open + 1).IndexOf(']');
                if (close >= 0) inside = token.AsSpan(open + 1, close);
            }
            var colon = inside.IndexOf(':');
            if (colon >= 0)
            {
                var rest = inside[(colon + 1)..];
                var next = rest.IndexOf(':');
                var division = ChartNumbers.ParseFloat(inside[..colon]);
                var count = ChartNumbers.ParseFloat(next < 0 ? rest : rest[..next]);
                if (division == 0 || count == 0) return 0;
                return count * 60f / tempo / (division * 0.25f);
            }
            if (inside.Contains('#')) return ChartNumbers.ParseFloat(inside.ToString().Replace("#", ""));
            // No length written: one 256th of a beat.
            return 60f / tempo * 0.00390625f;
        }

        /// <summary>
        /// A piece made of marks only (<c>b</c>, <c>x</c>, <c>f</c>, <c>$</c>, a hold's <c>h</c>) is a
        /// mark that lost its note: say so, rather than reading its first letter as a sensor group.
        /// </summary>
        private static void RefuseLoneMarks(string piece, bool alone = false)
        {
            if (!alone)
                foreach (var c in piece)
                    if (MarkName(c) == null) return;
            var names = piece.Select(MarkName).Distinct().ToList();
            throw piece.Length == 1
                ? ChartFault.Format(StartsWithVowel(names[0]!.english) ? "CHART_LONE_MARK_AN" : "CHART_LONE_MARK",
                    $"'{{0}}' is {(StartsWithVowel(names[0]!.english) ? "an" : "a")} {{1}} mark without a note: a mark goes right after the button or sensor it belongs to, as in 1{{0}} or A1{{0}}.",
                    piece, names[0]!)
                : ChartFault.Format("CHART_LONE_MARKS",
                    "'{0}' holds marks ({1}) without a note: marks go right after the button or sensor they belong to, as in 1{0}.",
                    piece, names.Skip(1).Aggregate(names[0]!, (list, name) => new LocalizedText("CHART_LIST_PAIR", "{0}, {1}", list, name!)));
        }

        // Made once: every piece of every slot is asked about its marks.
        private static readonly LocalizedText BreakMark = new("CHART_MARK_BREAK", "break"), ExMark = new("CHART_MARK_EX", "ex"),
            FireworkMark = new("CHART_MARK_FIREWORK", "firework"), StarMark = new("CHART_MARK_STAR", "star"), HoldMark = new("CHART_MARK_HOLD", "hold");

        private static LocalizedText? MarkName(char c) => c switch
        {
            'b' => BreakMark,
            'x' => ExMark,
            'f' => FireworkMark,
            '$' => StarMark,
            'h' => HoldMark,
            _ => null,
        };

        private static bool StartsWithVowel(string word) => word[0] is 'a' or 'e' or 'i' or 'o' or 'u';

        private static void ReadSensor(string token, out char groupId, out int serialId)
        {
            if (token[0] == 'C')
            {
                // The centre has a single sensor; a digit after it means nothing.
                groupId = 'C';
                serialId = 0;
                return;
            }
            if (token.Length < 2)
                throw ChartFault.Index("CHART_SENSOR_NO_NUMBER", "Sensor group '{0}' has no sensor number.", token[0]);
            groupId = ChartNumbers.SensorGroup(token[0]);
            serialId = ChartNumbers.Sensor(token[1]);
        }



        /// <summary>
        /// The pieces of a group of taps and touches: each token (an optional sensor group A–E, then
        /// marks, one button or sensor digit 1–8, then marks), with the text before each token and after
        /// the last one as pieces of their own (no valid chart has any). The first token is sought from
        /// each position in turn, as a pattern would match <c>[A-E]?[^A-E1-8]*[1-8][^A-E1-8]*</c>.
        /// Walked without making strings, and without a shared matcher, so the background check's
        /// threads do not contend for one.
        /// </summary>
        private readonly ref struct TokenPieces(string content)
        {
            public Enumerator GetEnumerator() => new(content);

            public ref struct Enumerator
            {
                private readonly string _content;
                private int _at;
                private int _pendingStart, _pendingLength;
                private bool _hasPending, _done;

                public Enumerator(string content) => _content = content;

                public (int start, int length) Current { get; private set; }

                public bool MoveNext()
                {
                    if (_hasPending)
                    {
                        _hasPending = false;
                        Current = (_pendingStart, _pendingLength);
                        return true;
                    }
                    if (_done) return false;
                    if (NextToken(_content, _at, out var start, out var end))
                    {
                        Current = (_at, start - _at);
                        (_pendingStart, _pendingLength, _hasPending) = (start, end - start, true);
                        _at = end;
                        return true;
                    }
                    _done = true;
                    Current = (_at, _content.Length - _at);
                    return true;
                }
            }

            private static bool IsGroup(char c) => c is >= 'A' and <= 'E';
            private static bool IsDigit(char c) => c is >= '1' and <= '8';
            private static bool IsMark(char c) => !IsGroup(c) && !IsDigit(c);

            private static bool NextToken(string text, int from, out int start, out int end)
            {
                start = from;
                while (start < text.Length)
                {
                    // A group letter must be the token's own: marks cannot stand before it.
                    var digit = IsGroup(text[start]) ? start + 1 : start;
                    while (digit < text.Length && IsMark(text[digit])) digit++;
                    if (digit < text.Length && IsDigit(text[digit]))
                    {
                        end = digit + 1;
                        while (end < text.Length && IsMark(text[end])) end++;
                        return true;
                    }
                    // Every start inside this run of marks ends its scan where this one did, at no
                    // digit: the next start worth trying is where the run stopped. Trying each in turn
                    // took time in the square of the run's length.
                    start = Math.Max(digit, start + 1);
                }
                end = start;
                return false;
            }
        }
    }
}

using System.Collections;
using System.Text.RegularExpressions;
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

        private readonly List<Note> _notes = new();

        public NoteCollection(string rawContent, float time, float tempo, float subdivisions)
        {
            this.rawContent = rawContent;
            this.time = time;
            this.tempo = tempo;
            this.subdivisions = subdivisions;
            beatLength = 60f / tempo / (subdivisions * 0.25f);
        }

        public int Count => _notes.Count;
        public Note this[int index] => _notes[index];
        public List<Note>.Enumerator GetEnumerator() => _notes.GetEnumerator();
        IEnumerator<Note> IEnumerable<Note>.GetEnumerator() => _notes.GetEnumerator();
        IEnumerator IEnumerable.GetEnumerator() => _notes.GetEnumerator();

        /// <summary>Length of <paramref name="repeatCount"/> notes of the 1/<paramref name="sign"/> division at this slot's tempo.</summary>
        public float GetDuration(float sign, float repeatCount)
        {
            if (sign == 0 || repeatCount == 0) return 0;
            return 60f / tempo / (sign * 0.25f) * repeatCount;
        }

        public void Add(Note n)
        {
            n.parentCollection = this;
            _notes.Add(n);
        }

        /// <summary>Taps and touches written without separators, such as <c>12</c>, <c>A1B2</c>, <c>1b</c> or <c>4$</c>.</summary>
        public void AppendSingle(string content, bool isEach, bool isBreak, bool isEx, bool hasFirework)
        {
            // Most slots hold a single button; that one character is its own token either way.
            var pieces = content.Length == 1 ? new[] { content } : SingleTokenPattern().Split(content);
            var count = 0;
            foreach (var piece in pieces)
                if (piece.Length > 0) count++;
            if (count == 0) return;

            var each = isEach || count > 1;
            // Break, ex and firework carry over to the later tokens of the group; the star mark does not.
            foreach (var piece in pieces)
            {
                if (piece.Length == 0) continue;
                isBreak |= piece.Contains('b');
                isEx |= piece.Contains('x');
                hasFirework |= piece.Contains('f');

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

            var duration = ReadHoldDuration(token);
            ChartNumbers.CheckDuration(duration, "The hold's length");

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
        public void AppendSlide(string item, List<SlidePath> slidePaths, bool isEach, bool isBreak, bool isEx,
            SlidePath.SlideMorph slideMorph)
        {
            // @ anywhere keeps the head a plain tap.
            var showAsStar = slidePaths.Count > 0 && !item.Contains('@');
            item = item.Replace("@", "");
            AppendTap(item, ChartNumbers.Button(item[0]), false, isBreak, isEx, showAsStar, slidePaths, slideMorph);
        }

        public void AppendTap(string raw, int buttonId, bool isEach, bool isBreak, bool isEx, bool showAsStar,
            List<SlidePath>? slides, SlidePath.SlideMorph slideMorph)
        {
            Add(new TapNote(raw, buttonId, isBreak, isEx)
            {
                isStar = showAsStar,
                slidePaths = slides ?? new List<SlidePath>(),
                forceInvalidate = slideMorph != SlidePath.SlideMorph.Original,
            });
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
            var inside = HoldBracketPattern().Match(token);
            var fields = (inside.Success ? inside.Value : "").Split(':');
            if (fields.Length >= 2)
            {
                var division = ChartNumbers.ParseFloat(fields[0]);
                var count = ChartNumbers.ParseFloat(fields[1]);
                if (division == 0 || count == 0) return 0;
                return count * 60f / tempo / (division * 0.25f);
            }
            if (fields[0].Contains('#')) return ChartNumbers.ParseFloat(fields[0].Replace("#", ""));
            // No length written: one 256th of a beat.
            return 60f / tempo * 0.00390625f;
        }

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
                throw new IndexOutOfRangeException($"Sensor group '{token[0]}' has no sensor number.");
            groupId = ChartNumbers.SensorGroup(token[0]);
            serialId = ChartNumbers.Sensor(token[1]);
        }

        [GeneratedRegex("([A-E]?[^A-E1-8]*[1-8][^A-E1-8]*)", RegexOptions.Compiled)]
        private static partial Regex SingleTokenPattern();

        [GeneratedRegex(@"(?<=\[).*?(?=\])")]
        private static partial Regex HoldBracketPattern();
    }
}

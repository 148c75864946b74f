namespace Structures;

public partial class MaiChart
{
    /// <summary>Base of every note of a time slot.</summary>
    public class Note
    {
        /// <summary>Duration of a hold or touch hold; 0 for taps, touches and stars.</summary>
        public float length;
        public bool isBreak;
        public bool isEx;
        /// <summary>The token text as written, for reference only.</summary>
        public string notation;
        /// <summary>
        /// When set, decides whether this is an each note; when empty, the size of the
        /// parent slot decides (more than one note makes all of them each notes).
        /// </summary>
        public bool? overrideEach;
        /// <summary>The slot holding this note (not owned).</summary>
        public NoteCollection parentCollection;
        /// <summary>
        /// A piece of a backtick group (<c>1`2</c>): hit at the slot's time like the slot's other notes,
        /// but played as one of a quick succession, so never drawn as an each note.
        /// </summary>
        public bool isGroupPiece;

        /// <summary>
        /// True when the slot makes this note an each note: it holds more than one note and this one is
        /// not a piece of a backtick group. <see cref="overrideEach"/>, where set, still decides first.
        /// </summary>
        public bool inEachSlot => !isGroupPiece && parentCollection.Count > 1;

        public Note(string notation, bool isBreak, bool isEx, bool? overrideEach)
        {
            this.notation = notation;
            this.isBreak = isBreak;
            this.isEx = isEx;
            this.overrideEach = overrideEach;
        }

        /// <summary>How long after the slot time the note stays on screen.</summary>
        public virtual float GetVisibleDuration() => length;
    }

    /// <summary>A tap, hold or star head on one of the eight rim buttons.</summary>
    public class TapNote : Note
    {
        /// <summary>Button 1–8 as written.</summary>
        public int buttonId;
        public bool isHold;
        public bool isStar;
        /// <summary>No head object is made; only the slides are shown (slides marked ! or ?).</summary>
        public bool forceInvalidate;
        /// <summary>
        /// The star's paths; every other note shares one empty array, so the many plain taps of a chart
        /// allocate no list of their own, and nothing can add to what they share.
        /// </summary>
        public IReadOnlyList<SlidePath> slidePaths = Array.Empty<SlidePath>();

        public TapNote(string notation, int buttonId, bool isBreak, bool isEx)
            : base(notation, isBreak, isEx, null)
        {
            this.buttonId = buttonId;
        }

        public override float GetVisibleDuration()
        {
            // The intro wait of a slide is deliberately not added.
            // By index: an enumerator through the interface would be allocated for every star.
            if (slidePaths.Count == 0) return length;
            var longestSlide = slidePaths[0].length;
            for (var i = 1; i < slidePaths.Count; i++)
                if (slidePaths[i].length > longestSlide) longestSlide = slidePaths[i].length;
            return length + longestSlide;
        }
    }

    /// <summary>A touch, or a touch hold when <c>length</c> &gt; 0, on a sensor.</summary>
    public class TouchNote : Note
    {
        /// <summary>Sensor group 'A' to 'E'.</summary>
        public char groupId;
        public bool hasFirework;
        /// <summary>Sensor 1–8 within the group; 0 for the centre sensor 'C'.</summary>
        public int serialId;

        public TouchNote(string notation, int serialId, char groupId, bool isEach, bool isBreak, bool isEx, bool hasFirework)
            : base(notation, isBreak, isEx, isEach)
        {
            this.serialId = serialId;
            this.groupId = groupId;
            this.hasFirework = hasFirework;
        }
    }
}

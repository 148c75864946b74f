namespace Structures;

public partial class MaiChart
{
    /// <summary>One path a star travels after its head is hit.</summary>
    public class SlidePath
    {
        public SlideType slideType;
        /// <summary>Buttons visited after the start button: one, or corner then end for <see cref="SlideType.EdgeFold"/>.</summary>
        public IReadOnlyList<int> targetButtons;
        /// <summary>Wait between the head's hit time and the star starting to move.</summary>
        public float introDuration;
        /// <summary>Time the star takes to travel the path.</summary>
        public float length;
        public SlideMorph slideMorph;
        /// <summary>
        /// Shapes chained after the first (<c>7-1-5[2:1]</c>), in order; each starts where the one before
        /// ended. Empty for a single shape (shared by all of them, which are most). The fields above
        /// describe the first shape; the duration covers the whole chain.
        /// </summary>
        public IReadOnlyList<ChainedShape> followingShapes = Array.Empty<ChainedShape>();
        /// <summary>
        /// The travel time of every shape, the first shape's first, when the chart gives each shape its
        /// own (<c>4>8[4:3]<3[8:5]</c>); they add up to <see cref="length"/>. Null when one duration
        /// covers the whole path, which the star then travels at one speed.
        /// </summary>
        public List<float>? shapeLengths;

        /// <summary>The button the path ends on: the last shape's last target.</summary>
        public int endButton => followingShapes.Count > 0 ? followingShapes[^1].targetButtons[^1] : targetButtons[^1];

        public SlidePath(SlideType slideType, IReadOnlyList<int> targetButtons, float introDuration, float length)
        {
            this.slideType = slideType;
            this.targetButtons = targetButtons;
            this.introDuration = introDuration;
            this.length = length;
            slideMorph = SlideMorph.Hidden;
        }

        public enum SlideMorph
        {
            /// <summary>Part marked with !.</summary>
            Hidden = 0,
            /// <summary>Part marked with ?.</summary>
            Hinted = 1,
            Original = 2,
        }
    }

    /// <summary>One shape of a chained slide after its first: its type and the buttons it visits.</summary>
    public sealed record ChainedShape(SlideType slideType, IReadOnlyList<int> targetButtons);
}

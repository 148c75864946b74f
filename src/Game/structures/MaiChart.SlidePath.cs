namespace Structures;

public partial class MaiChart
{
    /// <summary>One path a star travels after its head is hit.</summary>
    public class SlidePath
    {
        public SlideType slideType;
        /// <summary>Buttons visited after the start button: one, or corner then end for <see cref="SlideType.EdgeFold"/>.</summary>
        public List<int> targetButtons;
        /// <summary>Wait between the head's hit time and the star starting to move.</summary>
        public float introDuration;
        /// <summary>Time the star takes to travel the path.</summary>
        public float length;
        public SlideMorph slideMorph;

        public SlidePath(SlideType slideType, List<int> targetButtons, float introDuration, float length)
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
}

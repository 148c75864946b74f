using System.Threading;

namespace Structures;

public partial class MaiData
{
    private TrackCheck? _trackCheck;

    /// <summary>The look at the song's track; null until it has been taken (it is taken off the main thread).</summary>
    public TrackCheck? trackCheck
    {
        get => Volatile.Read(ref _trackCheck);
        set => Volatile.Write(ref _trackCheck, value);
    }

    public partial class Difficulty
    {
        private ChartCheck? _check;

        /// <summary>The look at this chart; null until it has been taken (it is taken off the main thread).</summary>
        public ChartCheck? check
        {
            get => Volatile.Read(ref _check);
            set => Volatile.Write(ref _check, value);
        }

        /// <summary>
        /// Why this difficulty cannot be played, when a check has found out: its chart first, then the
        /// song's track. Null while unchecked or when it can be played.
        /// </summary>
        public PlayProblem? playProblem => check?.problem ?? parent.trackCheck?.problem;
    }
}

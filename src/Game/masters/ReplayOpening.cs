using Engine;
using Helpers;
using Structures;

namespace Masters;

/// <summary>
/// The "Watch" buttons' way into a replay: the replay is read on a worker (a long replay, or a pipe
/// under a replay's name, never holds a frame); back on the main thread a replay that cannot be read
/// is told, one that may play differently is told first (a second press watches it), and otherwise
/// watching starts.
/// </summary>
public sealed class ReplayOpening
{
    private string? _confirmed;

    /// <summary>The reading under way, if any: it ends once its outcome is posted to the main thread.</summary>
    public Task? pending { get; private set; }

    public bool isReading => pending != null;

    /// <summary>A warning already shown counts no longer (another difficulty was chosen).</summary>
    public void Forget() => _confirmed = null;

    /// <param name="stillWanted">Asked when the reading is done: false when the screen or its choice has gone meanwhile.</param>
    public void Open(string path, MaiData.Difficulty chart, Action<string> tell, Func<bool> stillWanted, Action<ReplayContext> start)
    {
        if (pending != null) return;
        tell(Localization.ParseAuto("REPLAY_LOADING"));
        pending = ReplayWatch.LoadInBackground(path).ContinueWith(read => MainThread.Post(() =>
        {
            pending = null;
            if (!stillWanted()) return;
            var (replay, problem) = read.Result;
            if (problem != null)
            {
                tell(problem);
                return;
            }
            var context = new ReplayContext(chart, replay!, path);
            if (context.mismatch is { } warning && _confirmed != path)
            {
                _confirmed = path;
                tell(string.Format(Localization.ParseAuto("REPLAY_CONFIRM"), warning));
                return;
            }
            tell("");
            start(context);
        }), TaskScheduler.Default);
    }
}

using Helpers;
using SceneDependent.SongSelection;
using Structures;

namespace Masters;

/// <summary>Whether one of the song dialog's buttons can work now, and if not, why, in the player's words.</summary>
public readonly record struct ActionState(bool enabled, string? reason)
{
    public static readonly ActionState On = new(true, null);
}

/// <summary>
/// Which of the song dialog's practice and replay buttons can work for a difficulty: none while its
/// chart or its song's track cannot be played (a practice and a replay play them both), and a replay
/// button only with a replay to watch.
/// </summary>
public static class DialogActions
{
    public const string UnplayableKey = "SELECTION_OFF_UNPLAYABLE", NoReplayKey = "SELECTION_OFF_NO_REPLAY",
        NoBestReplayKey = "SELECTION_OFF_NO_BEST_REPLAY";

    public static (ActionState practice, ActionState watchLatest, ActionState watchBest) Of(PlayProblem? problem, bool hasLatest, bool hasBest)
    {
        if (problem != null)
        {
            var off = new ActionState(false, string.Format(Localization.ParseAuto(UnplayableKey), problem.Describe()));
            return (off, off, off);
        }
        return (ActionState.On,
            hasLatest ? ActionState.On : new ActionState(false, Localization.ParseAuto(NoReplayKey)),
            hasBest ? ActionState.On : new ActionState(false, Localization.ParseAuto(NoBestReplayKey)));
    }

    /// <summary>
    /// Checks the difficulty's song now when the background look has not reached it yet, so that a
    /// press never starts what cannot be played. One song, on the press: a chart parse and a track probe.
    /// </summary>
    public static void EnsureChecked(MaiData.Difficulty difficulty)
    {
        if (SongProblems.LacksCheck(difficulty.parent)) ChartChecker.CheckSong(difficulty.parent);
    }
}

using System.Globalization;
using Structures;
using ClearType = Structures.ChartMeta.SingleChartMeta.DifficultyMeta.ClearType;
using DifficultyMeta = Structures.ChartMeta.SingleChartMeta.DifficultyMeta;

namespace SceneDependent.Results;

/// <summary>How a finished play changes the records of its difficulty, and what the screen says about it.</summary>
public static class ResultsRecord
{
    public readonly record struct Outcome(string lastAchievementText, double scoreDifference, bool recordChanged)
    {
        public string improvementText => string.Format(CultureInfo.InvariantCulture, "{0}{1:0.0000}%",
            scoreDifference >= 0 ? "+" : "-", (float)Math.Abs(scoreDifference));
        public bool isNewRecord => scoreDifference >= 0;
    }

    /// <summary>True when no modifier that makes a play easier or different is on.</summary>
    public static bool NoCheatMods() => RecordBlockingModifiers(Settings.activeSettings).Count == 0;

    /// <summary>
    /// The localisation keys of the modifiers that keep a play out of the records, in the order the
    /// song dialog shows them; empty when the play may set a best.
    /// </summary>
    public static IReadOnlyList<string> RecordBlockingModifiers(Settings s)
    {
        var on = new List<string>();
        if (MathF.Abs(s.playbackSpeed - 1f) >= 0.001f) on.Add("SELECTION_SPEED");
        if (s.hidden) on.Add("SELECTION_HIDDEN");
        if (s.auto) on.Add("SELECTION_AUTO");
        if (s.autoTouch) on.Add("SELECTION_AUTO_TOUCH");
        if (s.autoSlides) on.Add("SELECTION_AUTO_SLIDES");
        return on;
    }

    /// <summary>What the results say in place of a gain when modifiers kept the play out of the records, e.g. "not saved: Auto touch".</summary>
    public static string NotSavedText(IReadOnlyList<string> modifierKeys) =>
        string.Format(CultureInfo.InvariantCulture, Helpers.Localization.ParseAuto("RESULTS_NOT_SAVED"),
            string.Join(Helpers.Localization.ParseAuto("RESULTS_LIST_JOIN"), modifierKeys.Select(Helpers.Localization.ParseAuto)));

    /// <summary>
    /// Compares the play with the best of its mode (arcade or normal) and stores it when it is
    /// better and no modifier is on; the clear type only rises together with a new best.
    /// The caller saves the records when <see cref="Outcome.recordChanged"/> is set.
    /// </summary>
    public static Outcome Apply(DifficultyMeta meta, double achievement, ClearType clearType, bool isArcade, bool noCheatMods)
    {
        var best = isArcade ? meta.arcadeBest : meta.normalBest;
        var last = best is float b ? string.Format(CultureInfo.InvariantCulture, "{0:0.0000}%", b) : "0.0000%";
        // Bests are stored as floats: compare in the same precision, or replaying a best exactly
        // would read as a tiny loss.
        var played = (float)achievement;
        var difference = best is float bb ? (double)played - bb : achievement;
        if (best is float stored && played <= stored) return new Outcome(last, difference, false);
        if (!noCheatMods) return new Outcome(last, difference, false);

        if (isArcade)
        {
            meta.arcadeBest = (float)achievement;
            if (clearType > meta.arcadeClearType) meta.arcadeClearType = clearType;
        }
        else
        {
            meta.normalBest = (float)achievement;
            if (clearType > meta.normalClearType) meta.normalClearType = clearType;
        }
        return new Outcome(last, difference, true);
    }
}

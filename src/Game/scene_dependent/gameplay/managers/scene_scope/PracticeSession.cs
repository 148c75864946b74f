using System.Globalization;
using Engine;
using Helpers;
using Masters;

namespace SceneDependent.Gameplay.Managers.SceneScope;

/// <summary>
/// Runs a practice on the play screen: R starts the section again, Escape goes back to the song
/// dialog, and once the section's last note has passed it loops or waits for one of those keys.
/// The line under the badge keeps the section's own tallies.
/// </summary>
public class PracticeSession : Component
{
    /// <summary>Seconds after the section's end before it loops or stops, so its last judgements are seen.</summary>
    public const float Tail = 1.5f;

    public PracticeContext context = null!;
    public Text? tallies, state;
    private bool _done, _leaving;

    protected override void Update()
    {
        // Once the next scene is asked for, this one only waits to go.
        if (_leaving) return;
        if (Keyboard.GetKeyDown(Key.R))
        {
            Leave(context.OnGameRestart);
            return;
        }
        if (Keyboard.GetKeyDown(Key.Escape))
        {
            Leave(context.OnGameQuit);
            return;
        }
        var music = MusicManager.instance;
        if (music == null || !music.isStarted) return;
        ShowTallies();
        if (_done) return;
        if (music.timeSinceStart < context.section.end + Tail && GameManager.instance?.isFinished != true) return;
        if (context.section.loop)
        {
            Leave(context.OnGameRestart);
            return;
        }
        _done = true;
        music.musicSource.Pause();
        if (state != null) state.text = Localization.ParseAuto("GAMEPLAY_PRACTICE_DONE");
    }

    private void Leave(Action go)
    {
        _leaving = true;
        go();
    }

    private void ShowTallies()
    {
        if (tallies == null) return;
        var stats = GameManager.instance?.players.FirstOrDefault()?.statisticsManager.statistics;
        if (stats == null) return;
        tallies.text = string.Format(CultureInfo.InvariantCulture, Localization.ParseAuto("GAMEPLAY_PRACTICE_TALLIES"),
            stats.CalculateAchievement(), stats.totalCriticalCount, stats.totalPerfectCount, stats.totalGreatCount, stats.totalGoodCount,
            stats.totalMissCount, stats.totalPassedCount, stats.totalNoteCount);
    }
}

using Engine;
using SceneDependent.Gameplay.Managers.SceneScope;
using Structures;

namespace Masters;

/// <summary>A play of one chosen difficulty: starts it, restarts or quits it, and keeps its statistics for the results.</summary>
public class SingleContext : GameplayContext
{
    public MaiData.Difficulty chart;
    /// <summary>The finished play's tally; empty until a play of this context finishes.</summary>
    public Statistics? statistics;

    public SingleContext(MaiData.Difficulty chart) => this.chart = chart;

    public override MaiData.Difficulty OnGameStart()
    {
        GameManager.instance!.CreatePlayer();
        return chart;
    }

    public override void OnGameRestart() => SceneSwapper.LoadScene("Gameplay");

    public override void OnGameQuit()
    {
        Screen.orientation = ScreenOrientation.LandscapeLeft;
        SceneSwapper.LoadScene("SongSelection");
    }

    public override void OnGameFinish()
    {
        Screen.orientation = ScreenOrientation.LandscapeLeft;
        statistics = GameManager.instance!.players[0].statisticsManager.statistics;
        SceneSwapper.LoadScene("Results");
    }
}

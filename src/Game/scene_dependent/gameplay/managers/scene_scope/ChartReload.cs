using Engine;
using Masters;

namespace SceneDependent.Gameplay.Managers.SceneScope;

/// <summary>
/// F5 in a play opened from a song folder ("--play"): reads the edited chart and restarts the play at
/// the point it had reached. A chart that no longer reads is told on a banner and the play goes on.
/// </summary>
public class ChartReload : Component
{
    public const Key ReloadKey = Key.F5;

    private bool _restarting;

    protected override void Update()
    {
        if (_restarting || !Keyboard.GetKeyDown(ReloadKey)) return;
        if (SceneGlobals.gameplayContext is not ChartAuthoringContext context) return;
        if (GameManager.instance?.isFinished == true) return;
        Reload(context);
    }

    /// <summary>Reloads the chart of the context; returns the error told to the player, or null when the play restarts.</summary>
    public string? Reload(ChartAuthoringContext context)
    {
        var music = MusicManager.instance;
        float? from = music != null && music.isStarted ? music.timeSinceStart : null;
        var error = context.Reload(from);
        if (error != null)
        {
            SceneFailureBanner.Show(error);
            return error;
        }
        _restarting = true;
        context.OnGameRestart();
        return null;
    }
}

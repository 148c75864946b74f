namespace Masters;

/// <summary>What the play scene receives from outside: the one live gameplay context.</summary>
public static class SceneGlobals
{
    /// <summary>Set when a difficulty is chosen; kept after the play until the next choice.</summary>
    public static GameplayContext? gameplayContext;
}

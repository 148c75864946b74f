using Structures;

namespace Masters;

/// <summary>Carries a chosen play into the play scene and its outcome out of it.</summary>
public abstract class GameplayContext
{
    /// <summary>Makes the play's player rig(s) and returns the difficulty to play.</summary>
    public abstract MaiData.Difficulty OnGameStart();
    public abstract void OnGameRestart();
    public abstract void OnGameQuit();
    public abstract void OnGameFinish();
    /// <summary>False for plays that leave the records alone: no bests, clear types, play counts or replays.</summary>
    public virtual bool keepsRecords => true;
}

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
    /// <summary>The chart second the song starts from; 0 for the whole song.</summary>
    public virtual float playFrom => 0f;
    /// <summary>The notes to play of the difficulty's chart: all of them, or a part.</summary>
    public virtual MaiChart ChartToPlay(MaiChart chart) => chart;
    /// <summary>A decoded track kept for the next start of the same play (set by the play, used when not null).</summary>
    public virtual Engine.AudioClip? keptTrack { get => null; set { } }
}

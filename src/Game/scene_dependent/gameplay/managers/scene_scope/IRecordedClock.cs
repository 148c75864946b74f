namespace SceneDependent.Gameplay.Managers.SceneScope;

/// <summary>The clock readings of a recorded frame, on this play's audio clock, which a replay runs on instead of the live clock.</summary>
public interface IRecordedClock
{
    /// <summary>The audio clock's step this frame.</summary>
    double clock { get; }
    /// <summary>The judgement clock when the keys were read this frame.</summary>
    double judge { get; }
    /// <summary>The display clock in chart seconds this frame.</summary>
    float smooth { get; }
}

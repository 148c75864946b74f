using System.Numerics;

namespace Engine;

/// <summary>
/// A pointer on the screen, the same object from the frame it touched down to the frame it lifted.
/// Positions are in window pixels with the origin at the bottom left, as cameras and canvases use.
/// </summary>
public sealed class Finger
{
    internal Finger(int index, PointerKind kind, Vector2 position)
    {
        Index = index;
        Kind = kind;
        ScreenPosition = LastScreenPosition = StartScreenPosition = position;
        Down = true;
    }

    /// <summary>Stable while the finger touches. Each touch or pen contact takes a fresh index from 0 up, the mouse −1,
    /// virtual fingers <see cref="Fingers.VirtualIndexBase"/> + id, the hover pointer −42.</summary>
    public int Index { get; }
    public PointerKind Kind { get; }
    /// <summary>True in the frame the finger touched down.</summary>
    public bool Down { get; internal set; }
    /// <summary>True in the frame the finger lifted; it is gone the frame after.</summary>
    public bool Up { get; internal set; }
    public Vector2 ScreenPosition { get; internal set; }
    public Vector2 LastScreenPosition { get; internal set; }
    public Vector2 StartScreenPosition { get; }
    public Vector2 ScreenDelta => ScreenPosition - LastScreenPosition;
    /// <summary>
    /// When this frame's change of the finger happened, on the <see cref="AudioSettings.judgementTime"/>
    /// clock: its touch-down in its down frame, its lift in its up frame, a deliberate move (a key
    /// rolled onto another button, a touch's last move of the frame) in the frame of that move; null in
    /// frames where it only carried on.
    /// </summary>
    public double? EventTime { get; internal set; }
    /// <summary>Real seconds since the finger touched down.</summary>
    public float Age { get; internal set; }
    /// <summary>The hover pointer follows the mouse without pressing; play ignores it.</summary>
    public bool IsHover => Kind == PointerKind.Hover;

    /// <summary>The ray from the camera through the finger's screen position.</summary>
    public Ray GetRay(IScreenRayProvider camera) => camera.ScreenPointToRay(ScreenPosition);

    internal bool seen;
    internal bool lifted;
    internal double downTime;
    internal double liftTime = double.NaN;
    internal double moveTime = double.NaN;

    public override string ToString() => $"Finger {Index} at {ScreenPosition}{(Down ? " down" : "")}{(Up ? " up" : "")}";
}

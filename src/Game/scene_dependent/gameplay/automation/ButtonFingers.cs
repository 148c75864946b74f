using System.Numerics;
using Engine;

namespace SceneDependent.Gameplay.Automation;

/// <summary>
/// Presses the eight buttons with virtual fingers of the engine, so that keys and scripts are
/// judged exactly like touches. A button pressed in the same frame another is let go takes
/// over that finger, which slides across to it (as a finger rolled from one button to the next).
/// </summary>
public sealed class ButtonFingers
{
    // Virtual ids of this player's fingers start here, clear of any other user of virtual fingers.
    private const int FirstId = 100;

    private readonly Func<int, Vector2> _screenPositionOf;
    private readonly int?[] _fingerOn = new int?[9];
    private readonly List<int> _pressed = new();
    private readonly List<int> _released = new();
    private readonly List<int> _freed = new();
    private int _nextId = FirstId;

    public ButtonFingers(Func<int, Vector2> screenPositionOf) => _screenPositionOf = screenPositionOf;

    public bool IsHeld(int button) => _fingerOn[button] != null;

    /// <summary>
    /// True for a finger held on a button for a key or a script's button line. Such fingers press
    /// buttons only: slides take key presses by their own rule, so a held key never traces arrows.
    /// </summary>
    public static bool IsButtonFinger(Finger finger) => finger.Index >= Fingers.VirtualIndexBase + FirstId;

    public void Press(int button)
    {
        if (!_pressed.Contains(button)) _pressed.Add(button);
    }

    public void Release(int button)
    {
        if (!_released.Contains(button)) _released.Add(button);
    }

    /// <summary>Applies this frame's presses and releases, and keeps held fingers on their buttons.</summary>
    public void Apply()
    {
        // Kept between frames: keyboard play allocates nothing while keys are only held.
        var freed = _freed;
        freed.Clear();
        foreach (var button in _released)
        {
            if (_fingerOn[button] is int id) freed.Add(id);
            _fingerOn[button] = null;
        }
        foreach (var button in _pressed)
        {
            if (_fingerOn[button] != null) continue;
            var position = _screenPositionOf(button);
            if (freed.Count > 0)
            {
                var id = freed[0];
                freed.RemoveAt(0);
                Fingers.MoveVirtual(id, position);
                _fingerOn[button] = id;
            }
            else
            {
                var id = _nextId++;
                Fingers.HoldVirtual(id, position);
                _fingerOn[button] = id;
            }
        }
        foreach (var id in freed) Fingers.ReleaseVirtual(id);
        _pressed.Clear();
        _released.Clear();

        // The window may have changed size: keep every held finger on its button.
        for (var button = 1; button <= 8; button++)
            if (_fingerOn[button] is int id) Fingers.MoveVirtual(id, _screenPositionOf(button));
    }

    public void ReleaseAll()
    {
        for (var button = 1; button <= 8; button++)
            if (_fingerOn[button] is int id)
            {
                Fingers.ReleaseVirtual(id);
                _fingerOn[button] = null;
            }
    }
}

using System.Numerics;
using Engine;

namespace SceneDependent.Gameplay.Automation;

/// <summary>
/// Holds virtual fingers of the engine at the centres of touch sensors, so that keys and
/// scripts are judged exactly like touches there. Each press is a new finger, and carries the time
/// it happened on the judgement clock (NaN: at the fingers' next sample).
/// </summary>
public sealed class SensorFingers
{
    private readonly int _firstId;
    private readonly Func<char, int, Vector2> _screenPositionOf;
    private readonly Action<int, char, int>? _onHeld;
    private readonly Action<int>? _onLifted;
    private readonly Dictionary<(char group, int serial), int> _fingerOn = new();
    private readonly List<(char group, int serial, bool down, double time)> _changes = new();
    private int _nextId;

    /// <param name="firstId">First virtual finger id; ids count up from it, one per press.</param>
    /// <param name="onHeld">Told the finger's index (as the engine reports it) and its sensor when a finger goes down.</param>
    /// <param name="onLifted">Told the finger's index when it is let go.</param>
    public SensorFingers(int firstId, Func<char, int, Vector2> screenPositionOf, Action<int, char, int>? onHeld = null,
        Action<int>? onLifted = null)
    {
        _firstId = _nextId = firstId;
        _screenPositionOf = screenPositionOf;
        _onHeld = onHeld;
        _onLifted = onLifted;
    }

    public bool IsHeld(char group, int serial) => _fingerOn.ContainsKey((group, serial));

    public void Press(char group, int serial, double time = double.NaN) => _changes.Add((group, serial, true, time));
    public void Release(char group, int serial, double time = double.NaN) => _changes.Add((group, serial, false, time));

    /// <summary>Applies this frame's presses and releases in order, and keeps held fingers on their sensors.</summary>
    public void Apply()
    {
        foreach (var (group, serial, down, time) in _changes)
        {
            var key = (group, serial);
            if (down)
            {
                if (_fingerOn.ContainsKey(key)) continue;
                var id = _nextId++;
                Fingers.HoldVirtual(id, _screenPositionOf(group, serial), time);
                _fingerOn[key] = id;
                _onHeld?.Invoke(Fingers.VirtualIndexBase + id, group, serial);
            }
            else if (_fingerOn.Remove(key, out var id))
            {
                Fingers.ReleaseVirtual(id, time);
                _onLifted?.Invoke(Fingers.VirtualIndexBase + id);
            }
        }
        _changes.Clear();

        // The window may have changed size: keep every held finger on its sensor.
        foreach (var ((group, serial), id) in _fingerOn) Fingers.MoveVirtual(id, _screenPositionOf(group, serial));
    }

    public void ReleaseAll()
    {
        foreach (var (_, id) in _fingerOn)
        {
            Fingers.ReleaseVirtual(id);
            _onLifted?.Invoke(Fingers.VirtualIndexBase + id);
        }
        _fingerOn.Clear();
        _changes.Clear();
    }
}

using System.Numerics;
using Engine;
using SceneDependent.Gameplay.Behaviours.Interactions;

namespace SceneDependent.Gameplay.Automation;

/// <summary>
/// Holds fingers of the engine on touch sensors: a key's finger on the sensor itself, so that it
/// reaches that sensor only, or a script's at the sensor's centre on the screen, an ordinary touch
/// there. Each press is a new finger, and carries the time it happened on the judgement clock (NaN:
/// at the fingers' next sample).
/// </summary>
public sealed class SensorFingers
{
    private readonly int _firstId;
    private readonly Func<char, int, Vector2>? _screenPositionOf;
    private readonly Dictionary<(char group, int serial), int> _fingerOn = new();
    private readonly List<(char group, int serial, bool down, double time)> _changes = new();
    private int _nextId;

    /// <param name="firstId">First virtual finger id; ids count up from it, one per press.</param>
    /// <param name="screenPositionOf">Where a sensor's centre is on the screen, for ordinary touches there;
    /// null to hold the fingers on the sensors themselves.</param>
    public SensorFingers(int firstId, Func<char, int, Vector2>? screenPositionOf)
    {
        _firstId = _nextId = firstId;
        _screenPositionOf = screenPositionOf;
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
                if (_screenPositionOf == null) Fingers.HoldOn(id, KeyPlaces.Sensor(group, serial), time);
                else Fingers.HoldVirtual(id, _screenPositionOf(group, serial), time);
                _fingerOn[key] = id;
            }
            else if (_fingerOn.Remove(key, out var id)) Fingers.ReleaseVirtual(id, time);
        }
        _changes.Clear();

        // The window may have changed size: keep every finger on the screen on its sensor.
        if (_screenPositionOf == null) return;
        foreach (var ((group, serial), id) in _fingerOn) Fingers.MoveVirtual(id, _screenPositionOf(group, serial));
    }

    public void ReleaseAll()
    {
        foreach (var (_, id) in _fingerOn) Fingers.ReleaseVirtual(id);
        _fingerOn.Clear();
        _changes.Clear();
    }
}

using Engine;
using SceneDependent.Gameplay.Behaviours.Interactions;

namespace SceneDependent.Gameplay.Automation;

/// <summary>
/// Presses the eight buttons with fingers of the engine held on the buttons themselves (never on a
/// screen point), so that keys and scripts are judged by the touches' rules. Every press and release carries its time on the audio judgement
/// clock and the fingers carry it on. A button pressed within <see cref="RollWindow"/> after another
/// is let go takes over that finger, which slides across to it (as a finger rolled from one button
/// to the next); that is decided by the times, not by which frame saw the keys, so a let-go finger
/// waits that long for a press before it lifts (at its own release time).
/// </summary>
public sealed class ButtonFingers
{
    /// <summary>Seconds after a release within which a press of another button rolls the finger over.</summary>
    public const double RollWindow = 1.0 / 60;

    // Virtual ids of this player's fingers start here, clear of the script's free fingers.
    private const int FirstId = 100;

    private readonly record struct Change(int button, bool down, double time);
    private readonly record struct Freed(int id, int button, double releasedAt);

    private readonly int?[] _fingerOn = new int?[9];
    private readonly List<Change> _changes = new();
    private readonly List<Freed> _freed = new();
    private int _nextId = FirstId;

    public bool IsHeld(int button) => _fingerOn[button] != null;

    /// <summary>Presses a button at <paramref name="time"/> on the audio judgement clock.</summary>
    public void Press(int button, double time) => _changes.Add(new Change(button, true, time));

    public void Release(int button, double time) => _changes.Add(new Change(button, false, time));

    /// <summary>
    /// Applies the presses and releases given since the last call, in time order, and lifts let-go
    /// fingers that no press can take over any more, <paramref name="now"/> being the judgement clock.
    /// </summary>
    public void Apply(double now)
    {
        SortByTime(_changes);
        foreach (var change in _changes)
        {
            var button = change.button;
            if (!change.down)
            {
                if (_fingerOn[button] is int id) _freed.Add(new Freed(id, button, change.time));
                _fingerOn[button] = null;
                continue;
            }
            if (_fingerOn[button] != null) continue;
            var place = KeyPlaces.Button(button);
            // The same button pressed again: its old finger lifts, and a new one touches down.
            for (var i = _freed.Count - 1; i >= 0; i--)
                if (_freed[i].button == button)
                {
                    Fingers.ReleaseVirtual(_freed[i].id, _freed[i].releasedAt);
                    _freed.RemoveAt(i);
                }
            var roll = _freed.FindIndex(f => change.time >= f.releasedAt && change.time - f.releasedAt <= RollWindow);
            if (roll >= 0)
            {
                var id = _freed[roll].id;
                _freed.RemoveAt(roll);
                Fingers.MoveOn(id, place, change.time);
                _fingerOn[button] = id;
            }
            else
            {
                var id = _nextId++;
                Fingers.HoldOn(id, place, change.time);
                _fingerOn[button] = id;
            }
        }
        _changes.Clear();

        for (var i = _freed.Count - 1; i >= 0; i--)
            if (now - _freed[i].releasedAt > RollWindow)
            {
                Fingers.ReleaseVirtual(_freed[i].id, _freed[i].releasedAt);
                _freed.RemoveAt(i);
            }
    }

    /// <summary>Lifts every finger now (the play ended or stopped taking input).</summary>
    public void ReleaseAll()
    {
        foreach (var freed in _freed) Fingers.ReleaseVirtual(freed.id, freed.releasedAt);
        _freed.Clear();
        _changes.Clear();
        for (var button = 1; button <= 8; button++)
            if (_fingerOn[button] is int id)
            {
                Fingers.ReleaseVirtual(id);
                _fingerOn[button] = null;
            }
    }

    private static void SortByTime(List<Change> list)
    {
        // Insertion sort: few changes a frame, and equal times keep the order they were given in.
        for (var i = 1; i < list.Count; i++)
        {
            var item = list[i];
            var j = i - 1;
            while (j >= 0 && list[j].time > item.time) { list[j + 1] = list[j]; j--; }
            list[j + 1] = item;
        }
    }
}

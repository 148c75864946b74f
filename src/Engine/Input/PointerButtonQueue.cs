using System.Numerics;

namespace Engine;

/// <summary>
/// The polled changes of one pointer button (the mouse's), handed out as one finger contact a
/// frame: a click that went down and up between two frames still makes a finger with both times,
/// and a second click inside the same frame waits for the next one instead of being lost.
/// </summary>
internal sealed class PointerButtonQueue
{
    private readonly record struct Change(bool down, double time, Vector2 position);

    // A loop that never comes to take them must not let the queue grow without end.
    private const int MaxQueued = 256;

    private readonly List<Change> _changes = new();
    private bool _live;

    /// <summary>The button went down or up at <paramref name="time"/> (judgement clock), at a screen position.</summary>
    public void Add(bool down, double time, Vector2 position)
    {
        if (_changes.Count < MaxQueued) _changes.Add(new Change(down, time, position));
    }

    /// <summary>This sample's contact of the button's finger, or null while it is up and nothing happened.</summary>
    public PointerContact? Take(int index, PointerKind kind, Vector2 position)
    {
        double downTime = double.NaN;
        if (!_live)
        {
            int first = _changes.FindIndex(static c => c.down);
            if (first < 0) { _changes.Clear(); return null; }
            downTime = _changes[first].time;
            position = _changes[first].position;
            _changes.RemoveRange(0, first + 1);
            _live = true;
        }
        if (_changes.Count > 0 && !_changes[0].down)
        {
            var up = _changes[0];
            _changes.RemoveAt(0);
            _live = false;
            return new PointerContact(index, kind, position, released: true, downTime, up.time);
        }
        return new PointerContact(index, kind, position, time: downTime);
    }
}

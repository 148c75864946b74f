using System.Numerics;

namespace Engine;

/// <summary>
/// Fingers the game holds itself, fed through the same path as touches: at screen points (a script's
/// free fingers), or on places of the game's own (keys held on buttons and sensors), which never pass
/// through the screen.
/// </summary>
internal sealed class VirtualPointerSource : IPointerSource
{
    private struct Held
    {
        public int id;
        public Vector2 position;
        public int? place;
        public bool released;
        /// <summary>Stamp of the touch-down not yet sampled, or of a deliberate move; NaN for none.</summary>
        public double time;
        public double releaseTime;
    }

    private readonly List<Held> _held = new();

    public void Hold(int id, Vector2 position, double time = double.NaN, int? place = null)
    {
        int i = Find(id);
        // Held again before the release was seen: the finger simply stays down.
        if (i >= 0) _held[i] = _held[i] with { position = position, place = place, released = false, releaseTime = double.NaN };
        else _held.Add(new Held { id = id, position = position, place = place, time = time, releaseTime = double.NaN });
    }

    public bool Move(int id, Vector2 position, double time = double.NaN, int? place = null)
    {
        int i = Find(id);
        if (i < 0 || _held[i].released) return false;
        var h = _held[i];
        h.position = position;
        h.place = place;
        if (!double.IsNaN(time)) h.time = time;
        _held[i] = h;
        return true;
    }

    public bool Release(int id, double time = double.NaN)
    {
        int i = Find(id);
        if (i < 0 || _held[i].released) return false;
        _held[i] = _held[i] with { released = true, releaseTime = time };
        return true;
    }

    public bool IsHeld(int id)
    {
        int i = Find(id);
        return i >= 0 && !_held[i].released;
    }

    public void Poll(List<PointerContact> contacts)
    {
        for (int i = 0; i < _held.Count; i++)
        {
            var h = _held[i];
            var kind = h.place == null ? PointerKind.Virtual : PointerKind.Held;
            contacts.Add(new PointerContact(Fingers.VirtualIndexBase + h.id, kind, h.position, h.released, h.time, h.releaseTime, h.place));
            _held[i] = h with { time = double.NaN };
        }
        _held.RemoveAll(static h => h.released);
    }

    public void Clear() => _held.Clear();

    private int Find(int id)
    {
        for (int i = 0; i < _held.Count; i++) if (_held[i].id == id) return i;
        return -1;
    }
}

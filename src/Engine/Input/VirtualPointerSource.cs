using System.Numerics;

namespace Engine;

/// <summary>Fingers the game holds itself (keys held on buttons), fed through the same path as touches.</summary>
internal sealed class VirtualPointerSource : IPointerSource
{
    private readonly List<(int id, Vector2 position, bool released)> _held = new();

    public void Hold(int id, Vector2 position)
    {
        int i = Find(id);
        // Held again before the release was seen: the finger simply stays down.
        if (i >= 0) _held[i] = (id, position, false);
        else _held.Add((id, position, false));
    }

    public bool Move(int id, Vector2 position)
    {
        int i = Find(id);
        if (i < 0 || _held[i].released) return false;
        _held[i] = (id, position, false);
        return true;
    }

    public bool Release(int id)
    {
        int i = Find(id);
        if (i < 0 || _held[i].released) return false;
        _held[i] = _held[i] with { released = true };
        return true;
    }

    public bool IsHeld(int id)
    {
        int i = Find(id);
        return i >= 0 && !_held[i].released;
    }

    public void Poll(List<PointerContact> contacts)
    {
        foreach (var (id, position, released) in _held)
            contacts.Add(new PointerContact(Fingers.VirtualIndexBase + id, PointerKind.Virtual, position, released));
        _held.RemoveAll(static h => h.released);
    }

    public void Clear() => _held.Clear();

    private int Find(int id)
    {
        for (int i = 0; i < _held.Count; i++) if (_held[i].id == id) return i;
        return -1;
    }
}

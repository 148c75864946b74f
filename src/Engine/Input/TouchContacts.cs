using System.Numerics;

namespace Engine;

/// <summary>
/// The screen's touches and pens, each contact its own finger: a contact gets a fresh index when it
/// touches down (never one used before in this process, so a play that tracks fingers by index
/// never mistakes a new touch for an old one), carries its own times for touch-down, moves and lift,
/// and a tap shorter than a frame is still a finger with both times. Up to <see cref="MaxFingers"/>
/// contacts play at once; more are ignored for their whole life. Where a touch belongs is decided when
/// it touches down, by <see cref="Fingers.playArea"/>: while a play claims an area, a touch that starts
/// inside it is the play's finger only and one that starts outside is the UI's pointer only; with no
/// play, a touch is both (a tap leaves the title, presses a button).
/// </summary>
internal sealed class TouchContacts : IPointerSource
{
    public const int MaxFingers = 10;

    private enum Owner { Both, Play, Ui, Ignored }

    private sealed class Contact
    {
        public int index;
        public Owner owner;
        public Vector2 position;
        public double downTime;
        public double moveTime = double.NaN;
        public bool fingerHandedDown;
        public bool uiShown;
        public bool released;
        public double releaseTime = double.NaN;
    }

    private readonly Dictionary<(ulong device, ulong finger), Contact> _live = new();
    // Contacts not yet handed out to the end (lifted ones wait for the frame that shows their lift).
    private readonly List<Contact> _contacts = new();
    private int _nextIndex;

    /// <summary>Contacts still touching (tests).</summary>
    public int liveCount => _live.Count;

    public void Down(ulong device, ulong finger, Vector2 position, double time)
    {
        var key = (device, finger);
        // A down for a contact still live means its up was lost: that touch ends here.
        if (_live.ContainsKey(key)) Up(device, finger, position, time);
        var owner = Owner.Both;
        if (Fingers.playArea is { } area) owner = area(position) ? Owner.Play : Owner.Ui;
        if (owner != Owner.Ui && PlayingCount() >= MaxFingers) owner = Owner.Ignored;
        var contact = new Contact { index = _nextIndex++, owner = owner, position = position, downTime = time };
        if (_nextIndex >= Fingers.VirtualIndexBase) _nextIndex = 0;
        _live[key] = contact;
        if (owner != Owner.Ignored && _contacts.Count < 256) _contacts.Add(contact);
    }

    public void Move(ulong device, ulong finger, Vector2 position, double time)
    {
        if (!_live.TryGetValue((device, finger), out var c)) return;
        c.position = position;
        c.moveTime = time;
    }

    public void Up(ulong device, ulong finger, Vector2 position, double time)
    {
        if (!_live.Remove((device, finger), out var c)) return;
        c.position = position;
        c.released = true;
        c.releaseTime = time;
    }

    /// <summary>Every contact lifts (the window lost the focus): at <paramref name="time"/>.</summary>
    public void LiftAll(double time)
    {
        foreach (var c in _live.Values)
        {
            c.released = true;
            c.releaseTime = time;
        }
        _live.Clear();
    }

    private int PlayingCount()
    {
        int n = 0;
        foreach (var c in _live.Values) if (c.owner is Owner.Play or Owner.Both) n++;
        return n;
    }

    /// <summary>The play's side: one contact per finger, with the times of this frame's changes.</summary>
    public void Poll(List<PointerContact> contacts)
    {
        foreach (var c in _contacts)
        {
            if (c.owner is not (Owner.Play or Owner.Both)) continue;
            var time = c.fingerHandedDown ? c.moveTime : c.downTime;
            contacts.Add(new PointerContact(c.index, PointerKind.Touch, c.position, c.released, time, c.releaseTime));
            c.fingerHandedDown = true;
            c.moveTime = double.NaN;
        }
        Forget();
    }

    /// <summary>The UI's side: touches pressed this frame (a tap shorter than a frame is pressed for one).</summary>
    public void GetUiPointers(List<PointerState> into)
    {
        foreach (var c in _contacts)
        {
            if (c.owner is not (Owner.Ui or Owner.Both)) continue;
            // Shown pressed once even when it already lifted; the frame after, it is gone (a release).
            if (c.released && c.uiShown) continue;
            into.Add(new PointerState(c.index, c.position, true));
            c.uiShown = true;
        }
        Forget();
    }

    private void Forget() => _contacts.RemoveAll(static c => c.released && Done(c));

    private static bool Done(Contact c) => c.owner switch
    {
        Owner.Play => c.fingerHandedDown,
        Owner.Ui => c.uiShown,
        _ => c.fingerHandedDown && c.uiShown,
    };
}

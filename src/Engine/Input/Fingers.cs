using System.Numerics;

namespace Engine;

/// <summary>
/// The touch-input service. Sampled once per frame before any update: each finger that touched
/// down since the last frame has <see cref="Finger.Down"/> set for this frame, each that lifted has
/// <see cref="Finger.Up"/> set and is dropped the frame after. A finger that went down and up between
/// two frames still gets a down frame and then an up frame. Each such change carries the time it
/// happened (<see cref="Finger.EventTime"/>), so a lift seen a frame late is still timed right.
/// </summary>
public static class Fingers
{
    public const int MouseIndex = -1;
    public const int HoverIndex = -42;
    /// <summary>Virtual finger id n has Index VirtualIndexBase + n (kept clear of touch ids and of the
    /// negative indices that play ignores).</summary>
    public const int VirtualIndexBase = 1 << 24;

    /// <summary>
    /// While a play runs: true for a screen point inside its playing area. A touch that starts there is
    /// the play's finger only; one that starts elsewhere is the UI's pointer only. Null: touches are both.
    /// </summary>
    public static Func<Vector2, bool>? playArea;

    private static readonly List<IPointerSource> _sources = new();
    private static readonly List<Finger> _fingers = new();
    private static readonly List<PointerContact> _contacts = new();
    // Contacts of a new press under the index of a finger whose lift is still to be shown: next frame's.
    private static readonly List<PointerContact> _deferred = new();
    private static readonly VirtualPointerSource _virtual = new();

    /// <summary>A finger touched down (raised in its down frame).</summary>
    public static event Action<Finger>? onFingerDown;
    /// <summary>Every frame a finger touches, its down frame included, its up frame not.</summary>
    public static event Action<Finger>? onFingerUpdate;
    /// <summary>A finger lifted (raised in its up frame).</summary>
    public static event Action<Finger>? onFingerUp;

    /// <summary>Fingers of this frame in order of touching down, including those in their up frame.</summary>
    public static IReadOnlyList<Finger> all => _fingers;

    /// <summary>
    /// The judgement clock this frame's sample stamped its unstamped changes with; NaN when it needed
    /// none. Replays keep it, so their fingers are stamped alike.
    /// </summary>
    public static double lastSampleClock => _now;

    /// <summary>Where unstamped changes take their time from instead of the audio judgement clock (replays); null for the clock.</summary>
    public static Func<double>? judgementClock;

    public static void AddSource(IPointerSource source)
    {
        if (!_sources.Contains(source)) _sources.Add(source);
    }

    public static void RemoveSource(IPointerSource source) => _sources.Remove(source);

    /// <summary>Holds virtual finger <paramref name="id"/> at a screen position until released; it goes
    /// down at the next sample. Holding it again only moves it.</summary>
    /// <param name="time">When it touched down on the judgement clock; NaN for "at the next sample".</param>
    public static void HoldVirtual(int id, Vector2 screenPosition, double time = double.NaN) => _virtual.Hold(id, screenPosition, time);
    /// <summary>Moves a held virtual finger; with a <paramref name="time"/> the move is an event of its own
    /// (the finger's <see cref="Finger.EventTime"/> in the next frame).</summary>
    public static bool MoveVirtual(int id, Vector2 screenPosition, double time = double.NaN) => _virtual.Move(id, screenPosition, time);
    /// <summary>Lifts the virtual finger; false if it was not held.</summary>
    public static bool ReleaseVirtual(int id, double time = double.NaN) => _virtual.Release(id, time);
    public static bool IsVirtualHeld(int id) => _virtual.IsHeld(id);

    /// <summary>The live finger with this index, if any.</summary>
    public static Finger? Get(int index)
    {
        foreach (var f in _fingers) if (f.Index == index) return f;
        return null;
    }

    internal static void Sample()
    {
        var dt = Time.unscaledDeltaTime;
        // Fingers whose up frame has passed leave; the others start a new frame.
        _fingers.RemoveAll(static f => f.Up);
        foreach (var f in _fingers)
        {
            f.Down = false;
            f.seen = false;
            f.LastScreenPosition = f.ScreenPosition;
            f.Age += dt;
            f.moveTime = double.NaN;
        }

        _contacts.Clear();
        _contacts.AddRange(_deferred);
        _deferred.Clear();
        foreach (var s in _sources) s.Poll(_contacts);
        _virtual.Poll(_contacts);

        _now = double.NaN;
        foreach (var c in _contacts) Apply(c);

        foreach (var f in _fingers)
        {
            // A lift seen together with its touch-down waits one frame so that Down is seen first.
            if (f.Down) { f.EventTime = f.downTime; continue; }
            if (f.lifted || !f.seen)
            {
                f.Up = true;
                if (double.IsNaN(f.liftTime)) f.liftTime = Now();
                f.EventTime = f.liftTime;
            }
            else f.EventTime = double.IsNaN(f.moveTime) ? null : f.moveTime;
        }

        Raise();
    }

    private static double _now;

    /// <summary>The judgement clock at this sample, read once, for changes that bring no time of their own.</summary>
    private static double Now()
    {
        if (double.IsNaN(_now)) _now = judgementClock?.Invoke() ?? AudioSettings.judgementTime;
        return _now;
    }

    private static double StampOf(double time) => double.IsNaN(time) ? Now() : time;

    private static void Apply(in PointerContact c)
    {
        var f = Get(c.index);
        if (f == null)
        {
            f = new Finger(c.index, c.kind, c.position) { seen = true, lifted = c.released, downTime = StampOf(c.time) };
            if (c.released) f.liftTime = StampOf(c.releaseTime);
            _fingers.Add(f);
            return;
        }
        // A finger that lifted in this frame's sample shows its lift next frame; a press under the same
        // index (a second click right after a short one) is another finger, and waits for that frame.
        if (f.lifted)
        {
            if (_deferred.Count < 256) _deferred.Add(c);
            return;
        }
        f.seen = true;
        f.ScreenPosition = c.position;
        if (!double.IsNaN(c.time)) f.moveTime = c.time;
        if (c.released && !f.lifted)
        {
            f.lifted = true;
            f.liftTime = StampOf(c.releaseTime);
        }
    }

    private static void Raise()
    {
        // Listeners may hold or release virtual fingers; those changes are seen next frame.
        for (int i = 0; i < _fingers.Count; i++)
        {
            var f = _fingers[i];
            if (f.Down) onFingerDown?.Invoke(f);
            if (f.Up) onFingerUp?.Invoke(f);
            else onFingerUpdate?.Invoke(f);
        }
    }

    internal static void Reset()
    {
        _sources.Clear();
        _fingers.Clear();
        _contacts.Clear();
        _deferred.Clear();
        _virtual.Clear();
        judgementClock = null;
        playArea = null;
        onFingerDown = null; onFingerUpdate = null; onFingerUp = null;
    }
}

using System.Diagnostics;
using System.Numerics;
using Raylib_cs;

namespace Engine;

/// <summary>
/// Drains the window's events into the frame's queues every time raylib polls them: while the frame
/// waits for its time (about every half millisecond), after the update and after drawing. raylib only
/// keeps what happened since its last poll, so nothing may poll it without <see cref="Harvest"/>
/// right after. Every key press and release and every mouse button change is stamped with
/// <see cref="AudioSettings.judgementTime"/> at the poll that saw it; window events carry no time of
/// their own, so a stamp is late by at most the stretch since the poll before.
/// </summary>
internal sealed class RaylibEventPump
{
    // A frame that never comes to take them (a stalled loop) must not let queues grow without end.
    private const int MaxQueued = 256;

    private static readonly KeyboardKey[] Repeating =
    [
        KeyboardKey.Backspace, KeyboardKey.Delete, KeyboardKey.Left, KeyboardKey.Right,
        KeyboardKey.Up, KeyboardKey.Down, KeyboardKey.PageUp, KeyboardKey.PageDown,
    ];

    private readonly List<int> _pressedCodes = new();
    private readonly List<KeyboardKey> _repeats = new();
    private readonly List<int> _chars = new();
    private readonly List<KeyChange> _keyChanges = new();
    private readonly List<int> _held = new();
    private Vector2 _scroll;
    private bool _mouseDown;
    private bool _mousePressedSinceTaken;
    private long _lastHarvest;
    private double _lastStamp = double.NegativeInfinity;

    /// <summary>Longest real time between two harvests since <see cref="ResetStats"/>, in seconds.</summary>
    public double longestGap { get; private set; }
    public long harvests { get; private set; }
    /// <summary>When set, every stretch between two harvests is added here, in seconds (benchmarks).</summary>
    public List<double>? gaps;

    public void ResetStats()
    {
        longestGap = 0;
        pollSeconds = 0;
        harvests = 0;
        _lastHarvest = 0;
    }

    /// <summary>Asks the window for its events and takes them in.</summary>
    public void Poll()
    {
        long start = Stopwatch.GetTimestamp();
        Raylib.PollInputEvents();
        Harvest();
        pollSeconds += (Stopwatch.GetTimestamp() - start) / (double)Stopwatch.Frequency;
    }

    /// <summary>Real time spent inside <see cref="Poll"/> since <see cref="ResetStats"/> (benchmarks).</summary>
    public double pollSeconds;

    /// <summary>Takes in what raylib gathered at its last poll (call right after anything that polled it).</summary>
    public void Harvest()
    {
        long ticks = Stopwatch.GetTimestamp();
        if (_lastHarvest != 0)
        {
            double gap = (ticks - _lastHarvest) / (double)Stopwatch.Frequency;
            longestGap = Math.Max(longestGap, gap);
            gaps?.Add(gap);
        }
        _lastHarvest = ticks;
        harvests++;
        double stamp = double.NaN;

        for (int k = Raylib.GetKeyPressed(); k != 0; k = Raylib.GetKeyPressed())
        {
            if (_pressedCodes.Count < MaxQueued) _pressedCodes.Add(k);
            // Seen down again without a release in between: it was let go and pressed inside one poll.
            if (_held.Contains(k)) AddKey(k, false, ref stamp);
            else _held.Add(k);
            AddKey(k, true, ref stamp);
        }
        for (int i = _held.Count - 1; i >= 0; i--)
        {
            int k = _held[i];
            if (Raylib.IsKeyDown((KeyboardKey)k)) continue;
            _held.RemoveAt(i);
            AddKey(k, false, ref stamp);
        }
        foreach (var key in Repeating)
            if (Raylib.IsKeyPressedRepeat(key) && _repeats.Count < MaxQueued) _repeats.Add(key);
        for (int c = Raylib.GetCharPressed(); c != 0; c = Raylib.GetCharPressed())
            if (_chars.Count < MaxQueued) _chars.Add(c);
        _scroll += Raylib.GetMouseWheelMoveV();

        bool down = Raylib.IsMouseButtonDown(MouseButton.Left);
        if (down != _mouseDown)
        {
            _mouseDown = down;
            if (down) _mousePressedSinceTaken = true;
            mouse.Add(down, Stamp(ref stamp), Screen.FromWindowPoint(Raylib.GetMousePosition()));
        }
    }

    private void AddKey(int code, bool down, ref double stamp)
    {
        if (!Enum.IsDefined(typeof(Key), code) || _keyChanges.Count >= MaxQueued) return;
        _keyChanges.Add(new KeyChange((Key)code, down, Stamp(ref stamp)));
    }

    /// <summary>One reading of the judgement clock per poll, never behind an earlier stamp.</summary>
    private double Stamp(ref double stamp)
    {
        if (double.IsNaN(stamp)) stamp = _lastStamp = Math.Max(_lastStamp, AudioSettings.judgementTime);
        return stamp;
    }

    /// <summary>Key codes pressed since the last call, in order (for the UI's keys).</summary>
    public void TakePressedCodes(List<int> into) { into.AddRange(_pressedCodes); _pressedCodes.Clear(); }
    public void TakeRepeats(List<KeyboardKey> into) { into.AddRange(_repeats); _repeats.Clear(); }
    public void TakeChars(List<int> into) { into.AddRange(_chars); _chars.Clear(); }
    public Vector2 TakeScroll() { var s = _scroll; _scroll = Vector2.Zero; return s; }
    /// <summary>Stamped key presses and releases since the last call, in order.</summary>
    public void TakeKeyChanges(List<KeyChange> into) { into.AddRange(_keyChanges); _keyChanges.Clear(); }

    /// <summary>True when the button went down since the last call, even if it is up again now.</summary>
    public bool TakeMousePressed()
    {
        var pressed = _mousePressedSinceTaken;
        _mousePressedSinceTaken = false;
        return pressed;
    }

    /// <summary>The left mouse button's changes not yet handed out.</summary>
    public readonly PointerButtonQueue mouse = new();
}

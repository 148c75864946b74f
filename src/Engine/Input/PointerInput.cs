using System.Numerics;

namespace Engine;

/// <summary>One pointer (the mouse or a finger) this frame: screen pixels, origin bottom-left.</summary>
public readonly record struct PointerState(int id, Vector2 position, bool pressed);

/// <summary>Where pointers come from: the window's mouse and touches, or a test's script.</summary>
public interface IPointerInput
{
    /// <summary>Fills the list with the pointers present this frame (the mouse is always present).</summary>
    void GetPointers(List<PointerState> into);
    /// <summary>Mouse wheel notches this frame (positive y scrolls up).</summary>
    Vector2 scrollDelta { get; }
}

/// <summary>Where key presses and typed characters come from.</summary>
public interface IKeyboardInput
{
    /// <summary>Keys pressed this frame, including auto-repeats, in order.</summary>
    IReadOnlyList<Key> pressedKeys { get; }
    /// <summary>Characters typed this frame.</summary>
    string typedText { get; }
    bool shift { get; }
    bool control { get; }
    bool alt { get; }
    string clipboard { get; set; }
}

/// <summary>Input driven by code: tests press, move and release pointers and type text.</summary>
public sealed class ScriptedInput : IPointerInput, IKeyboardInput
{
    private readonly Dictionary<int, PointerState> _pointers = new();
    private readonly List<Key> _keys = new();

    public Vector2 scrollDelta { get; set; }
    public string typedText { get; set; } = "";
    public bool shift { get; set; }
    public bool control { get; set; }
    public bool alt { get; set; }
    public string clipboard { get; set; } = "";
    public IReadOnlyList<Key> pressedKeys => _keys;

    public void GetPointers(List<PointerState> into) => into.AddRange(_pointers.Values);

    public void Move(Vector2 p, int id = -1) => _pointers[id] = new PointerState(id, p, _pointers.TryGetValue(id, out var s) && s.pressed);
    public void Press(Vector2 p, int id = -1) => _pointers[id] = new PointerState(id, p, true);
    public void Release(int id = -1) { if (_pointers.TryGetValue(id, out var s)) _pointers[id] = s with { pressed = false }; }
    public void Lift(int id) => _pointers.Remove(id);
    public void Key(Key k) => _keys.Add(k);

    /// <summary>Forgets this frame's one-off events (keys, typing, wheel).</summary>
    public void EndFrame() { _keys.Clear(); typedText = ""; scrollDelta = Vector2.Zero; }
}

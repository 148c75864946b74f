using System.Numerics;
using Engine;

namespace Game.Tests.SongSelection;

/// <summary>A mouse moved and pressed by the test, the keys it presses, and no keyboard typing.</summary>
internal sealed class ScriptedPointer : IPointerInput, IKeyboardInput
{
    public Vector2 position;
    public bool pressed;
    public Vector2 wheel;

    public void GetPointers(List<PointerState> into) => into.Add(new PointerState(-1, position, pressed));
    public Vector2 scrollDelta => wheel;

    /// <summary>Keys pressed in the coming frame, as the window reports them to the UI.</summary>
    public readonly List<Key> keys = new();

    public IReadOnlyList<Key> pressedKeys => keys;
    public string typedText => "";
    public bool shift => false;
    public bool control => false;
    public bool alt => false;
    public string clipboard { get; set; } = "";
}

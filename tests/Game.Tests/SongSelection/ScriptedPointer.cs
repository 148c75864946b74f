using System.Numerics;
using Engine;

namespace Game.Tests.SongSelection;

/// <summary>A mouse moved and pressed by the test, and no keyboard typing.</summary>
internal sealed class ScriptedPointer : IPointerInput, IKeyboardInput
{
    public Vector2 position;
    public bool pressed;
    public Vector2 wheel;

    public void GetPointers(List<PointerState> into) => into.Add(new PointerState(-1, position, pressed));
    public Vector2 scrollDelta => wheel;

    public IReadOnlyList<Key> pressedKeys => Array.Empty<Key>();
    public string typedText => "";
    public bool shift => false;
    public bool control => false;
    public bool alt => false;
    public string clipboard { get; set; } = "";
}

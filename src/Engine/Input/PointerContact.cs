using System.Numerics;

namespace Engine;

public enum PointerKind { Touch, Mouse, Hover, Virtual }

/// <summary>
/// One pointer as a source saw it since the last sample. <paramref name="released"/> is true for a
/// pointer that has lifted since then, even if it touched down after the previous sample too, so a
/// tap shorter than a frame is not lost. <paramref name="index"/> identifies the pointer while it
/// touches and must not be shared with another live pointer of any source.
/// </summary>
public readonly record struct PointerContact(int index, PointerKind kind, Vector2 position, bool released = false);

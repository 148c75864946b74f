using System.Numerics;

namespace Engine;

public enum PointerKind { Touch, Mouse, Hover, Virtual }

/// <summary>
/// One pointer as a source saw it since the last sample. <paramref name="released"/> is true for a
/// pointer that has lifted since then, even if it touched down after the previous sample too, so a
/// tap shorter than a frame is not lost. <paramref name="index"/> identifies the pointer while it
/// touches and must not be shared with another live pointer of any source.
/// <paramref name="time"/> is when it touched down (for a new pointer) or when it was moved on purpose
/// (a finger the game rolls to another place), and <paramref name="releaseTime"/> when it lifted, on the
/// <see cref="AudioSettings.judgementTime"/> clock; NaN means "at the sample".
/// </summary>
public readonly record struct PointerContact(int index, PointerKind kind, Vector2 position, bool released = false,
    double time = double.NaN, double releaseTime = double.NaN);

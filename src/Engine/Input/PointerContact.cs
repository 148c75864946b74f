using System.Numerics;

namespace Engine;

/// <summary>
/// Where a finger comes from. <see cref="Held"/> is a finger the game holds on a place of its own
/// (a key on a button or a sensor): it has no screen point, and <see cref="Finger.Place"/> names where it is.
/// </summary>
public enum PointerKind { Touch, Mouse, Hover, Virtual, Held }

/// <summary>
/// One pointer as a source saw it since the last sample. <paramref name="released"/> is true for a
/// pointer that has lifted since then, even if it touched down after the previous sample too, so a
/// tap shorter than a frame is not lost. <paramref name="index"/> identifies the pointer while it
/// touches and must not be shared with another live pointer of any source.
/// <paramref name="time"/> is when it touched down (for a new pointer) or when it was moved on purpose
/// (a finger the game rolls to another place), and <paramref name="releaseTime"/> when it lifted, on the
/// <see cref="AudioSettings.judgementTime"/> clock; NaN means "at the sample".
/// <paramref name="place"/> is where a <see cref="PointerKind.Held"/> finger is held; null for the others.
/// </summary>
public readonly record struct PointerContact(int index, PointerKind kind, Vector2 position, bool released = false,
    double time = double.NaN, double releaseTime = double.NaN, int? place = null);

namespace Engine;

/// <summary>A value at a time (seconds into a clip); <paramref name="ease"/> shapes the way in from the previous key.</summary>
public readonly record struct Keyframe<T>(float time, T value, Ease ease = Ease.Linear);

/// <summary>Shorthand for keys whose value type is inferred: <c>Keyframe.At(0.2f, Vector3.One)</c>.</summary>
public static class Keyframe
{
    public static Keyframe<T> At<T>(float time, T value, Ease ease = Ease.Linear) => new(time, value, ease);
}

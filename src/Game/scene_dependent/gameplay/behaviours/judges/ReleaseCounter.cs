namespace SceneDependent.Gameplay.Behaviours.Judges;

/// <summary>
/// Time a hit area stood empty from a given moment on, kept as a running sum: told of each lift
/// that emptied the area and each press that filled it again (at their stamps), in time order.
/// However often the area is let go, every stretch counts.
/// </summary>
public sealed class ReleaseCounter
{
    private float _from = float.PositiveInfinity;
    private float _closed;
    // Start of the stretch the area is empty in now; null while a finger holds it.
    private float? _emptySince;

    /// <param name="empty">Whether the area is empty when counting is set up.</param>
    public ReleaseCounter(bool empty) => _emptySince = empty ? float.NegativeInfinity : null;

    /// <summary>Counts from this chart second on; nothing before it counts.</summary>
    public void CountFrom(float from) => _from = from;

    public bool isEmpty => _emptySince != null;

    public void Emptied(float at)
    {
        if (_emptySince == null) _emptySince = at;
    }

    public void Filled(float at)
    {
        if (_emptySince is not float since) return;
        _closed += Overlap(since, at);
        _emptySince = null;
    }

    /// <summary>Seconds the area was empty between the counting start and <paramref name="now"/>.</summary>
    public float Seconds(float now) => _closed + (_emptySince is float since ? Overlap(since, now) : 0f);

    private float Overlap(float since, float until) => MathF.Max(0f, until - MathF.Max(since, _from));
}

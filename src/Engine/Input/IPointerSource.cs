namespace Engine;

/// <summary>
/// Where fingers come from: the window's touch points and mouse, virtual fingers, or a script in
/// a test. Polled once per frame by <see cref="Fingers"/>.
/// </summary>
public interface IPointerSource
{
    /// <summary>Appends every pointer touching now or released since the last poll.</summary>
    void Poll(List<PointerContact> contacts);
}

namespace Engine;

/// <summary>
/// Keeps the graphics of its object and the objects below it in a <see cref="StaticLayer"/>: drawn
/// into a texture only when what they show changes, and shown from it otherwise. It holds only when
/// they are the first thing drawn onto the window in a frame (a layer lies on the window's clear
/// colour); anywhere else they draw as usual.
/// </summary>
public sealed class StaticLayerRoot : Component
{
    private StaticLayer? _layer;
    private int _resolutionDivisor = 1;

    /// <summary>See <see cref="StaticLayer(int)"/>; set before the first frame it is drawn in.</summary>
    public int resolutionDivisor
    {
        get => _resolutionDivisor;
        set
        {
            if (value == _resolutionDivisor) return;
            _resolutionDivisor = value;
            _layer?.Release();
            _layer = null;
        }
    }

    public StaticLayer layer => _layer ??= new StaticLayer(_resolutionDivisor);

    protected override void OnDisable() => _layer?.Release();
    protected override void OnDestroy() => _layer?.Release();
}

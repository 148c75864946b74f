namespace Engine;

/// <summary>Something drawn in the world through a camera, in sortingOrder then back-to-front order.</summary>
public abstract class Renderer : Component
{
    public int sortingOrder;
    /// <summary>Null draws with the plain sprite shader.</summary>
    public Material? material;
    /// <summary>Hides the drawer without disabling it.</summary>
    public bool forceHidden;

    public bool isVisible => isActiveAndEnabled && !forceHidden;

    /// <summary>Adds this drawer's quads through the backend (the camera's projection is set).</summary>
    internal abstract void Draw(IRenderBackend backend, Camera camera);
}

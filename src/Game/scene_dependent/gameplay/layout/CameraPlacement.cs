namespace SceneDependent.Gameplay.Layout;

/// <summary>Where the play camera starts; hit-area radii are angles seen from there.</summary>
public static class CameraPlacement
{
    public const float StartDistance = 15f;
    public const float FieldOfView = 40f;
}

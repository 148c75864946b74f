using Components;
using Engine;
using Structures;

namespace SceneDependent.Gameplay.Managers.SceneScope;

/// <summary>Keeps the play camera at the distance at which the ring and its margin fill the screen.</summary>
public class CameraManager : MonoSingleton<CameraManager>
{
    public Camera? mainCamera;
    /// <summary>Current camera distance over the starting distance; scales every touch radius.</summary>
    public float viewDistance;
    public float startingDistance;

    protected override void Start()
    {
        Screen.orientation = (ScreenOrientation)Settings.activeSettings.screenOrientation;
        if (mainCamera != null && GameManager.instance != null)
            startingDistance = (GameManager.instance.transform.position - mainCamera.transform.position).Length();
    }

    protected override void LateUpdate()
    {
        var player = GameManager.instance?.players.FirstOrDefault();
        if (mainCamera == null || player == null || startingDistance <= 0) return;
        var ring = player.ringRenderer;
        var width = ring.size.X * ring.transform.lossyScale.X;
        var margin = Settings.activeSettings.playAreaMargin;
        var aspect = mainCamera.aspect;
        var span = aspect < 1 ? (width + margin) / aspect : width + margin;
        var distance = span * 0.5f / MathF.Tan(mainCamera.fieldOfView / 2f * 0.017453292f);
        mainCamera.transform.position = ring.transform.position - distance * ring.transform.forward;
        viewDistance = distance / startingDistance;
    }
}

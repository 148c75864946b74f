using Components;
using Engine;
using SceneDependent.Gameplay.Behaviours.Interactions;

namespace SceneDependent.Gameplay.Managers.SceneScope;

/// <summary>Routes every finger that touches or moves to each hit area its line of sight passes through.</summary>
public class InputManager : MonoSingleton<InputManager>
{
    public readonly List<MaiCollider> colliders = new();
    private MaiCollider[] _snapshot = Array.Empty<MaiCollider>();

    protected override void OnEnable()
    {
        Fingers.onFingerDown += HandleFingerDownAndUpdate;
        Fingers.onFingerUpdate += HandleFingerDownAndUpdate;
    }

    protected override void OnDisable()
    {
        Fingers.onFingerDown -= HandleFingerDownAndUpdate;
        Fingers.onFingerUpdate -= HandleFingerDownAndUpdate;
    }

    public void HandleFingerDownAndUpdate(Finger finger)
    {
        // Indices below -2 are the mouse hovering, not touching.
        if (finger.Index < -2) return;
        if (GameManager.instance?.isFinished == true) return;
        var music = MusicManager.instance;
        if (music == null || !music.isStarted || music.isPaused) return;
        var camera = CameraManager.instance?.mainCamera;
        if (camera == null) return;

        // Areas may come and go while a finger is handed on: walk a copy.
        if (_snapshot.Length != colliders.Count) _snapshot = new MaiCollider[colliders.Count];
        colliders.CopyTo(_snapshot);
        var ray = finger.GetRay(camera);
        foreach (var collider in _snapshot)
            if (collider.IsCollidingWith(ray, false)) collider.AddFinger(finger);
    }
}

using Components;
using Engine;
using SceneDependent.Gameplay.Behaviours.Interactions;

namespace SceneDependent.Gameplay.Managers.SceneScope;

/// <summary>Routes every finger that touches or moves to each hit area its line of sight passes through.</summary>
public class InputManager : MonoSingleton<InputManager>
{
    public readonly List<MaiCollider> colliders = new();
    // Beside the list, so that listing an area once stays a single look-up: a play makes thousands
    // of arrow areas, and a walk of the list before each one took time in the square of their number.
    private readonly HashSet<MaiCollider> _listed = new();
    private MaiCollider[] _snapshot = Array.Empty<MaiCollider>();
    /// <summary>Fingers that reach one hit area only (a key held on a sensor), by finger index.</summary>
    private readonly Dictionary<int, MaiCollider> _pinned = new();

    /// <summary>Puts a hit area in the routing list, once.</summary>
    public void Register(MaiCollider collider)
    {
        if (_listed.Add(collider)) colliders.Add(collider);
    }

    /// <summary>Takes a hit area out of the routing list.</summary>
    public void Unregister(MaiCollider collider)
    {
        if (_listed.Remove(collider)) colliders.Remove(collider);
    }

    public void Pin(int fingerIndex, MaiCollider only) => _pinned[fingerIndex] = only;
    public void Unpin(int fingerIndex) => _pinned.Remove(fingerIndex);

    /// <summary>False for a pinned finger and any hit area but its own.</summary>
    public bool Reaches(Finger finger, MaiCollider collider) =>
        !_pinned.TryGetValue(finger.Index, out var only) || only == collider;

    // While a replay is watched only its own (virtual) fingers play.
    private bool _watching;

    protected override void Start() => _watching = GameManager.instance?.GetComponent<Automation.ReplayPlayback>() != null;

    protected override void OnEnable()
    {
        Fingers.onFingerDown += HandleFingerDownAndUpdate;
        Fingers.onFingerUpdate += HandleFingerDownAndUpdate;
        Fingers.playArea = InsideRing;
    }

    protected override void OnDisable()
    {
        Fingers.onFingerDown -= HandleFingerDownAndUpdate;
        Fingers.onFingerUpdate -= HandleFingerDownAndUpdate;
        if (Fingers.playArea == InsideRing) Fingers.playArea = null;
    }

    /// <summary>
    /// Whether a touch starting at this screen point is the play's: inside the ring's circle while
    /// the song plays. Outside it, or while paused, before the start or after the finish, it is the UI's.
    /// </summary>
    private bool InsideRing(System.Numerics.Vector2 screen)
    {
        var music = MusicManager.instance;
        if (music == null || !music.isStarted || music.isPaused || GameManager.instance?.isFinished == true) return false;
        var camera = CameraManager.instance?.mainCamera;
        var player = GameManager.instance?.players.FirstOrDefault();
        if (camera == null || player == null) return false;
        var centre = camera.WorldToScreenPoint(player.transform.position);
        var rim = camera.WorldToScreenPoint(player.transform.TransformPoint(new System.Numerics.Vector3(PlayAreaLayout.RingWidth / 2, 0, 0)));
        var c = new System.Numerics.Vector2(centre.X, centre.Y);
        var radius = System.Numerics.Vector2.Distance(c, new System.Numerics.Vector2(rim.X, rim.Y));
        return System.Numerics.Vector2.Distance(screen, c) <= radius;
    }

    public void HandleFingerDownAndUpdate(Finger finger)
    {
        // The mouse hovering touches nothing.
        if (finger.IsHover) return;
        if (_watching && finger.Kind != PointerKind.Virtual) return;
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
            if (collider.IsCollidingWith(ray, false) && Reaches(finger, collider)) collider.AddFinger(finger);
    }
}

using System.Numerics;
using Engine;
using SceneDependent.Gameplay.Managers.SceneScope;
using Structures;

namespace SceneDependent.Gameplay.Behaviours.Interactions;

/// <summary>
/// A round hit area, tested against the ray from the play camera through a finger. It follows
/// the fingers inside it frame by frame and tells its listeners when one is down or moving,
/// when one slides out and when one lifts.
/// </summary>
public class MaiCollider : Component
{
    public readonly List<Finger> interactions = new();
    /// <summary>Moves the test centre outward from the world origin by this many units.</summary>
    public float offset;
    /// <summary>Sine of the angular radius before the camera scaling.</summary>
    public float radius = 0.05f;
    public float leakRadiusMultiplier = 2f;
    public bool isArrow;
    /// <summary>
    /// When set, the area is this region of its parent's plane (in the parent's space) instead of a
    /// circle: a finger whose line of sight meets the plane inside it touches the area.
    /// </summary>
    public Func<Vector3, bool>? region;

    public event Action<Finger>? OnFingerDownOrUpdate;
    public event Action<Finger>? OnFingerExit;
    public event Action<Finger>? OnFingerUp;

    private bool _started;

    /// <summary>
    /// The area was left empty / filled again, at the chart second of the lift (or the slide out,
    /// timed by the frame) or of the press: holds count the time between from these.
    /// </summary>
    public event Action<float>? OnEmptied, OnFilled;

    protected override void Start()
    {
        var settings = Settings.activeSettings;
        radius *= isArrow ? settings.slideJudgementMultiplier : settings.judgementRadiusMultiplier;
        _started = true;
        Register();
    }

    protected override void OnEnable()
    {
        // Re-enabled areas come back into the routing list; the first time, Start does it.
        if (_started) Register();
    }

    protected override void OnDisable()
    {
        InputManager.instance?.Unregister(this);
    }

    private void Register()
    {
        InputManager.instance?.Register(this);
    }

    /// <summary>True when the ray passes close enough to the area's centre.</summary>
    public bool IsCollidingWith(Ray ray, bool isDown)
    {
        if (region != null) return RegionHit(ray);
        var p = transform.position;
        if (offset != 0) p += SafeNormalize(p) * offset;
        var toCentre = SafeNormalize(p - ray.origin);
        var sine = Vector3.Cross(Vector3.Normalize(ray.direction), toCentre).Length();
        var k = isDown ? leakRadiusMultiplier : 1f;
        var viewDistance = CameraManager.instance?.viewDistance ?? 1f;
        if (viewDistance <= 0) viewDistance = 1f;
        return sine < k * radius / viewDistance;
    }

    private bool RegionHit(Ray ray)
    {
        var space = transform.parent;
        if (space == null) return false;
        var origin = space.InverseTransformPoint(ray.origin);
        var direction = space.InverseTransformPoint(ray.origin + ray.direction) - origin;
        if (MathF.Abs(direction.Z) < 1e-6f) return false;
        var along = -origin.Z / direction.Z;
        return along > 0 && region!(origin + direction * along);
    }

    public void AddFinger(Finger finger)
    {
        if (interactions.Contains(finger)) return;
        if (MusicManager.instance?.isPaused == true || Settings.activeSettings.auto) return;
        if (interactions.Count == 0) Filled(finger);
        interactions.Add(finger);
        if (finger.Down) OnFingerDownOrUpdate?.Invoke(finger);
    }

    private void Filled(Finger finger) => OnFilled?.Invoke(MusicManager.JudgeNow(finger));

    private void Emptied(Finger finger) => OnEmptied?.Invoke(MusicManager.JudgeNow(finger));

    protected override void Update()
    {
        if (GameManager.instance?.isFinished == true || Settings.activeSettings.auto) return;
        if (interactions.Count == 0) return;
        var camera = CameraManager.instance?.mainCamera;
        for (var i = 0; i < interactions.Count; i++)
        {
            var finger = interactions[i];
            var inside = camera != null && IsCollidingWith(finger.GetRay(camera), false);
            if (!inside || finger.Up)
            {
                if (!finger.Up) OnFingerExit?.Invoke(finger);
                OnFingerUp?.Invoke(finger);
                interactions.RemoveAt(i);
                i--;
                if (interactions.Count == 0) Emptied(finger);
            }
            else
            {
                OnFingerDownOrUpdate?.Invoke(finger);
            }
        }
    }

    private static Vector3 SafeNormalize(Vector3 v)
    {
        var length = v.Length();
        return length <= 0.00001f ? Vector3.Zero : v / length;
    }
}

using System.Numerics;
using Engine;
using SceneDependent.Gameplay.Behaviours;
using SceneDependent.Gameplay.Managers.SceneScope;
using Structures;

namespace SceneDependent.Gameplay.Behaviours.Interactions;

/// <summary>
/// One of the eight buttons: hands each new finger once to the first of its notes not yet hit.
/// A finger must leave or lift before this button hands it on again.
/// </summary>
public class ButtonInteract : Component
{
    public readonly List<int> interactions = new();
    /// <summary>Button notes registered here, in chart order.</summary>
    public readonly List<NoteBehaviour<MaiChart.TapNote>> notes = new();
    public MaiCollider? collider;

    protected override void Start()
    {
        collider ??= GetComponent<MaiCollider>()
                     ?? throw new InvalidOperationException($"Button '{name}' has no hit area.");
        collider.OnFingerDownOrUpdate += Interact;
        collider.OnFingerUp += Release;
    }

    protected override void OnDestroy()
    {
        if (collider == null) return;
        collider.OnFingerDownOrUpdate -= Interact;
        collider.OnFingerUp -= Release;
    }

    private void Interact(Finger finger)
    {
        if (interactions.Contains(finger.Index)) return;
        VfxManager.instance?.Spawn(transform.localPosition);
        foreach (var note in notes)
        {
            if (note.isHit) continue;
            note.SendFinger(finger);
            break;
        }
        interactions.Add(finger.Index);
    }

    private void Release(Finger finger) => interactions.Remove(finger.Index);

    public void SpawnJudgeParticle(Timing.TimeSpan grading, bool isBreak) =>
        VfxManager.instance?.SpawnGrading(transform.position, grading, isBreak);

    /// <summary>The point at progress t along this button's lane, in the rig's coordinates.</summary>
    public Vector3 EvaluatePosition(float t)
    {
        var d = Settings.activeSettings.distanceThreshold;
        var f = Math.Clamp(d + Math.Clamp(t, 0f, 1f) * (1f - d), 0f, 1f);
        return transform.localPosition * f;
    }
}

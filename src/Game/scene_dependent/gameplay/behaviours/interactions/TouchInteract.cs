using Engine;
using SceneDependent.Gameplay.Behaviours;
using SceneDependent.Gameplay.Managers.SceneScope;
using Structures;

namespace SceneDependent.Gameplay.Behaviours.Interactions;

/// <summary>A touch sensor: hands new fingers, and fingers sliding out, to its first enabled touch note.</summary>
public class TouchInteract : Component
{
    public readonly List<int> interactions = new();
    /// <summary>Touch notes registered here, in chart order.</summary>
    public readonly List<TouchNote> notes = new();
    /// <summary>Touch holds registered here; they ask the hit area whether it is held rather than take fingers.</summary>
    public readonly List<TouchHold> holdNotes = new();
    public MaiCollider? collider;

    protected override void Start()
    {
        collider ??= GetComponent<MaiCollider>()
                     ?? throw new InvalidOperationException($"Sensor '{name}' has no hit area.");
        collider.OnFingerDownOrUpdate += Interact;
        collider.OnFingerExit += InteractTouchOnly;
        collider.OnFingerUp += Release;
    }

    protected override void OnDestroy()
    {
        if (collider == null) return;
        collider.OnFingerDownOrUpdate -= Interact;
        collider.OnFingerExit -= InteractTouchOnly;
        collider.OnFingerUp -= Release;
    }

    private void Interact(Finger finger)
    {
        if (interactions.Contains(finger.Index)) return;
        FirstEnabled()?.SendFinger(finger);
        interactions.Add(finger.Index);
    }

    private void InteractTouchOnly(Finger finger) => FirstEnabled()?.SendFinger(finger);

    private void Release(Finger finger) => interactions.Remove(finger.Index);

    private TouchNote? FirstEnabled()
    {
        foreach (var note in notes)
            if (note.enabled) return note;
        return null;
    }

    public void SpawnJudgeParticle(Timing.TimeSpan grading, bool isBreak) =>
        VfxManager.instance?.SpawnGrading(transform.position, grading, isBreak);

    /// <summary>Judges the first enabled touch note as exactly on time.</summary>
    public void ForcePerfect() => FirstEnabled()?.ForcePerfect();
}

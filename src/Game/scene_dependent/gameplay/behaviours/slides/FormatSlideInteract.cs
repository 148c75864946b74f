/*
 * Listens for fingers on its collider and strikes itself off the fan's front band; emptying that
 * band makes the fan drop it, so the next band moves to index 0.
 */
using Engine;
using SceneDependent.Gameplay.Automation;
using SceneDependent.Gameplay.Behaviours.Interactions;
using SceneDependent.Gameplay.Behaviours.Judges;
using SceneDependent.Gameplay.Managers.SceneScope;

namespace SceneDependent.Gameplay.Behaviours;

/// <summary>A touch target of a fan's band: touched while its band is the next to clear, it is done.</summary>
public class FormatSlideInteract : Component
{
    public FormatSlide? parentSlide;
    public MaiCollider collider = null!;
    private bool _isParentNull;

    protected override void Start()
    {
        _isParentNull = parentSlide == null;
        collider = GetComponent<MaiCollider>() ?? collider;
        collider.OnFingerDownOrUpdate += Interact;
    }

    protected override void OnDestroy()
    {
        if (collider != null) collider.OnFingerDownOrUpdate -= Interact;
    }

    public void Interact(Finger finger)
    {
        var fan = parentSlide;
        var rules = JudgementSettings.Current;
        if (_isParentNull || fan == null || rules.slidesPlayThemselves || ButtonFingers.IsButtonFinger(finger)) return;
        // The same time opens the check below and, through RemoveGroup, grades the slide if this
        // empties the last band.
        var now = MusicManager.JudgeNow(finger);
        if (!fan.parentSegment.judge.IsOpen(now, rules)) return;
        if (fan.groups.Count == 0) return;
        var band = fan.groups[0];
        // Remove fails for a target of a later band, so touching groups[1] while groups[0] still
        // has targets changes nothing.
        if (!band.interactables.Remove(this)) return;
        if (band.interactables.Count == 0) fan.RemoveGroup(0, now);
        gameObject.SetActive(false);
        enabled = false;
    }
}

using System.Numerics;
using Engine;
using SceneDependent.Gameplay.Behaviours.Interactions;
using SceneDependent.Gameplay.Behaviours.Judges;
using SceneDependent.Gameplay.Managers.PlayerScope;
using SceneDependent.Gameplay.Managers.SceneScope;
using Structures;

namespace SceneDependent.Gameplay.Behaviours;

/// <summary>
/// A touch on a sensor: four fragments close in on its centre and meet at the hit time. A touch
/// is recorded when the finger comes but reported only at the hit time; a perfect one also
/// settles the touches of the other sensors under the same finger.
/// </summary>
public class TouchNote : Component
{
    public SpriteRenderer topFragment = null!, rightFragment = null!, bottomFragment = null!, leftFragment = null!;
    public SpriteRenderer centerPiece = null!;
    public SpriteRenderer timingIndicator = null!;
    public SpriteRenderer overlapIndicator = null!;
    internal bool _judged => judge.judged;
    internal TouchInteract _parentInteract = null!;
    internal MaiChart.TouchNote _reference = null!;
    internal RenderManager _renderManager = null!;
    internal float _timing => judge.timing;
    /// <summary>The touch's rules; this behaviour draws it and reports what the judge decides.</summary>
    internal TouchJudge judge = null!;

    private SpriteRenderer[] _fragments = Array.Empty<SpriteRenderer>();

    public MaiChart.TouchNote reference => _reference;
    private float t => _reference.parentCollection.time;
    private static Settings settings => Settings.activeSettings;

    public void Init(MaiChart.TouchNote note, RenderManager renderManager)
    {
        _reference = note;
        _renderManager = renderManager;
        judge = new TouchJudge(note.parentCollection.time);
        _parentInteract = renderManager.touchManager.FetchCollider(note.groupId, note.serialId);
        _parentInteract.notes.Add(this);
        transform.localPosition = _parentInteract.transform.localPosition;
        _fragments = new[] { topFragment, rightFragment, bottomFragment, leftFragment };
        if (note.inEachSlot)
        {
            var theme = ThemeManager.instance!;
            centerPiece.sprite = theme.eachTouchCenter;
            foreach (var f in _fragments) f.sprite = theme.eachTouchFragment;
        }
        var d = settings.touchFragmentDistance;
        foreach (var f in _fragments) f.transform.localPosition = new Vector3(0, d, 0);
        _drawers = new[] { topFragment, rightFragment, bottomFragment, leftFragment, centerPiece, timingIndicator, overlapIndicator };
        // Switched off at the first update, once they have started: a drawer switched off before
        // its start would wait for it every frame. Until then they are kept from drawing.
        foreach (var r in _drawers) r.forceHidden = true;
    }

    private SpriteRenderer[] _drawers = Array.Empty<SpriteRenderer>();
    private bool _hidden;

    /// <summary>
    /// Has to precede the drawing code in Update, which takes a disabled centre piece as the sign
    /// that the approach has not been drawn yet.
    /// </summary>
    private void HideOnce()
    {
        _hidden = true;
        foreach (var r in _drawers)
        {
            r.enabled = false;
            r.forceHidden = false;
        }
    }

    protected override void Update()
    {
        if (!_hidden) HideOnce();
        var music = MusicManager.instance;
        var tfall = settings.normalizedTouchFallDuration;
        if (music == null || !music.isStarted || music.smoothTimeSinceStart < t - tfall) return;
        var smooth = music.smoothTimeSinceStart;

        // Shown also when first seen at or after its time (a preview held there, a late start).
        if (!centerPiece.enabled && !settings.hidden)
        {
            foreach (var f in _fragments) f.enabled = true;
            centerPiece.enabled = true;
            if (NextNoteFollowsClosely(tfall)) overlapIndicator.enabled = true;
        }
        if (smooth < t)
        {
            var p = (t - smooth) / tfall;
            var q = p - 1f;
            var y = (1f - q * q * q * q) * settings.touchFragmentDistance;
            foreach (var f in _fragments) f.transform.localPosition = new Vector3(0, y, 0);
            return;
        }

        foreach (var f in _fragments) f.transform.localPosition = Vector3.Zero;
        if (!timingIndicator.enabled && !settings.hidden) timingIndicator.enabled = true;
        overlapIndicator.transform.localScale = Vector3.One;

        var statistics = _renderManager.player.statisticsManager;
        if (_judged)
        {
            var span = judge.span;
            if (judge.timedByFinger) statistics.RecordFingerOffset(NoteType.Touch, span, _timing);
            statistics.TallyTouch(span, transform.position, _timing);
            _parentInteract.SpawnJudgeParticle(span, _reference.isBreak);
            if (_reference.hasFirework) VfxManager.instance?.PlayFirework();
            DestroySelf();
            return;
        }

        var now = MusicManager.JudgeNow();
        var rules = JudgementSettings.Current;
        if (!judge.IsDue(now, rules)) return;
        var lateness = judge.Lateness(now, rules);
        if (rules.touchesPlayThemselves)
        {
            var perfect = Timing.CreateSpan(Timing.JudgeState.Exact, Timing.Grading.CriticalPerfect);
            statistics.TallyTouch(perfect, transform.position, lateness);
            _parentInteract.SpawnJudgeParticle(perfect, _reference.isBreak);
            DestroySelf();
        }
        else if (judge.IsMissed(now, rules))
        {
            statistics.TallyTouch(Timing.CreateSpan(Timing.JudgeState.Exact, Timing.Grading.Miss), transform.position, lateness);
            DestroySelf();
        }
    }

    private bool NextNoteFollowsClosely(float tfall)
    {
        var notes = _parentInteract.notes;
        var i = notes.IndexOf(this);
        // Relies on the list being in time order. Put differently, the next note's approach begins
        // no later than OverlapTiming after this note's hit. The last note, or one no longer
        // listed, gives false.
        return i >= 0 && i + 1 < notes.Count && notes[i + 1].t - t <= tfall + Timing.Touch.OverlapTiming;
    }

    public void SendFinger(Finger finger)
    {
        // With the touch assist the automatic player has these notes: a stray finger changes nothing.
        if (!judge.Touch(MusicManager.JudgeNow(finger), JudgementSettings.Current, out var settles) || !settles) return;

        // A finger on the screen also settles the sensors around it within the widened reach; a key's
        // finger only those its place reaches (a sensor key: none but its own).
        var camera = CameraManager.instance?.mainCamera;
        if (camera == null && !finger.IsHeld) return;
        var ray = finger.IsHeld ? default : finger.GetRay(camera!);
        var touches = _renderManager.touchManager;
        foreach (var group in new[] { touches.areaAColliders, touches.areaBColliders, touches.areaCColliders, touches.areaDColliders, touches.areaEColliders })
            foreach (var sensor in group)
            {
                var area = sensor.collider;
                if (area == null || area == _parentInteract.collider) continue;
                var reached = finger.Place is int place ? KeyPlaces.Reaches(place, area) : area.IsCollidingWith(ray, true);
                if (reached) sensor.ForcePerfect();
            }
    }

    public void ForcePerfect() => judge.ForcePerfect();

    public void DestroySelf()
    {
        // Once removed, the note can no longer be the follower that NextNoteFollowsClosely finds
        // for another.
        _parentInteract.notes.Remove(this);
        gameObject.SetActive(false);
        enabled = false;
    }
}

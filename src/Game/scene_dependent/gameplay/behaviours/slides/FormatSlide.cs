using System.Numerics;
using Engine;
using SceneDependent.Gameplay.Behaviours.Judges;
using SceneDependent.Gameplay.Managers.SceneScope;
using Structures;

namespace SceneDependent.Gameplay.Behaviours;

/// <summary>
/// The fan slide: bands across a fan opening from the start button to the three buttons facing
/// it, swept band by band from the narrow end. The last band cleared grades the slide.
/// </summary>
public class FormatSlide : Component
{
    /// <summary>One band of the fan: its picture and the targets still to touch.</summary>
    public sealed class InteractableGroup
    {
        public SpriteRenderer renderer = null!;
        public readonly List<FormatSlideInteract> interactables = new();
    }

    public SlideSegment parentSegment = null!;
    public readonly List<InteractableGroup> groups = new();
    public readonly List<SlideStar> stars = new();
    /// <summary>At the fan's wide end; turns the slide's label towards it.</summary>
    public Transform endSample = null!;
    internal int _groupCount;
    internal int _index;
    private bool _isJudged;

    protected override void Start()
    {
        var theme = ThemeManager.instance;
        var colour = theme == null ? Color.white
            : SlideSegment.SlidesInGroup(parentSegment.parentNote) < 2 ? theme.starColor : theme.eachColor;
        foreach (var group in groups)
        {
            group.renderer.color = colour.WithAlpha(0f);
            group.renderer.enabled = false;
        }
        _groupCount = groups.Count;
        _index = 0;
    }

    protected override void Update()
    {
        if (_isJudged) return;
        var music = MusicManager.instance;
        var settings = Settings.activeSettings;
        var segment = parentSegment;
        var t = segment.hitTime;
        var fade = settings.slideFadeInDuration;
        if (music == null || !music.isStarted || music.smoothTimeSinceStart < t - fade)
        {
            foreach (var group in groups)
                if (group.renderer.enabled) group.renderer.enabled = false;
            return;
        }
        var smooth = music.smoothTimeSinceStart;
        if (smooth < t)
        {
            var x = fade > 0 ? (t - smooth) / fade : 0f;
            SetBands(MathF.Cos(x * MathF.PI / 2f), !settings.hidden);
        }
        else
        {
            SetBands(1f, !settings.hidden);
            var rules = JudgementSettings.Current;
            if (rules.slidesPlayThemselves)
            {
                var now = MusicManager.JudgeNow();
                if (groups.Count == 0)
                {
                    Judge(Timing.CreateSpan(Timing.JudgeState.Exact, Timing.Grading.CriticalPerfect));
                    return;
                }
                if (segment.judge.AutomaticPartDue(_index, _groupCount, now, rules))
                {
                    RemoveGroup(0);
                    _index++;
                    if (_isJudged) return;
                }
            }
        }
        if (segment.judge.HasRunOut(MusicManager.JudgeNow(), JudgementSettings.Current)) Judge(true);
    }

    private void SetBands(float alpha, bool shown)
    {
        foreach (var group in groups)
        {
            if (group.renderer.enabled != shown) group.renderer.enabled = shown;
            if (group.renderer.alpha != alpha) group.renderer.alpha = alpha;
        }
    }

    /// <summary>Clears band <paramref name="i"/>; clearing the last one grades the slide.</summary>
    public void RemoveGroup(int i) => RemoveGroup(i, MusicManager.JudgeNow());

    internal void RemoveGroup(int i, float now)
    {
        var group = groups[i];
        group.renderer.gameObject.SetActive(false);
        groups.RemoveAt(i);
        if (groups.Count == 0) Judge(false, now);
    }

    /// <summary>Clears every band in order at <paramref name="now"/>, as one finger sweeping the fan.</summary>
    internal bool Sweep(float now)
    {
        if (_isJudged) return false;
        while (groups.Count > 0 && !_isJudged)
        {
            foreach (var target in groups[0].interactables) target.gameObject.SetActive(false);
            groups[0].interactables.Clear();
            RemoveGroup(0, now);
        }
        return true;
    }

    public void Judge(bool isMiss) => Judge(isMiss, MusicManager.JudgeNow());

    internal void Judge(bool isMiss, float now)
    {
        if (_isJudged) return;
        var rules = JudgementSettings.Current;
        var judge = parentSegment.judge;
        // A fan that runs out gets nothing for the bands it did clear.
        var span = isMiss
            ? Timing.CreateSpan(judge.Offset(now, rules) < 0 ? Timing.JudgeState.Early : Timing.JudgeState.Late, Timing.Grading.Miss)
            : judge.Finish(now, rules);
        Report(span);
    }

    public void Judge(Timing.TimeSpan overrideGrading)
    {
        if (_isJudged) return;
        Report(overrideGrading);
    }

    private void Report(Timing.TimeSpan span)
    {
        _isJudged = true;
        parentSegment.FinishFormatSlide(span, transform.localRotation * endSample.localRotation);
        enabled = false;
    }
}

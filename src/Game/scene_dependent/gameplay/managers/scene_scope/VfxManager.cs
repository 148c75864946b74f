/*
 * Spawns short-lived effects from templates, as children of this object, when other code reports a
 * touch or a judgement. Judgement texts are handed their data through Init, while hit effects are
 * positioned, started by a HitEffect state name and destroyed by a delayed tween. The firework
 * differs: it reuses one screen image and restarts its fade. Display settings are read at each
 * call, so a change applies from the next effect on.
 */
using System.Numerics;
using Engine;
using SceneDependent.Gameplay.Behaviours.Judgement;
using SceneDependent.Gameplay.Theme;
using Structures;

namespace SceneDependent.Gameplay.Managers.SceneScope;

/// <summary>Makes the judgement texts, the touch and hit effects and the firework flash.</summary>
public class VfxManager : Component
{
    private static VfxManager? _instance;
    public static VfxManager? instance => _instance.IsAlive() ? _instance : null;

    public string textTemplate = GameplayTemplates.JudgeText;
    public string slideTextTemplate = GameplayTemplates.JudgeSlideText;
    public string noteParticle = GameplayTemplates.NoteParticle;
    public string noteFx = GameplayTemplates.NoteFx;
    public ScreenImage? fireworkImage;

    protected override void Awake()
    {
        // A living earlier instance keeps its place; a destroyed one reads as null and is
        // replaced.
        if (instance == null) _instance = this;
    }

    protected override void OnDestroy()
    {
        // Only the registered instance clears the field, so destroying a duplicate leaves the
        // active one reachable.
        if (_instance == this) _instance = null;
    }

    public void SpawnText(Vector3 position, Timing.TimeSpan judgeType, NoteType noteType, float timing)
    {
        var text = Templates.Instantiate<JudgeText>(textTemplate, transform);
        text.Init(noteType, judgeType, timing, position);
    }

    public void SpawnSlideText(Vector3 position, Quaternion endRotation, Timing.TimeSpan span, MaiChart.SlideType type)
    {
        var settings = Settings.activeSettings;
        // Both conditions must hold to hide the text: with a threshold of 2, grades numbered 0 and
        // 1 are dropped, but only if the slide option is on.
        if ((int)span.grade < settings.hideJudgementAbove && settings.alsoHideForSlideJudgement) return;
        var text = Templates.Instantiate<JudgeSlideText>(slideTextTemplate, transform);
        text.Init(position, endRotation, span, type);
    }

    /// <summary>The touch effect when a finger first touches a button.</summary>
    public void Spawn(Vector3 position)
    {
        if (!Settings.activeSettings.noteVfx) return;
        var effect = Templates.Instantiate(noteParticle, transform);
        effect.transform.localPosition = position;
        effect.GetComponent<HitEffect>()?.Play("Touch");
        // The 0.3 s matches the length of the "Touch" clip in HitEffect; lengthen both together or
        // the burst is cut off.
        Tween.Delay(0.3f, () => GameObject.Destroy(effect)).SetTarget(effect);
    }

    /// <summary>The hit effect of a judged note, tinted by its grade.</summary>
    public void SpawnGrading(Vector3 position, Timing.TimeSpan span, bool isBreak)
    {
        if (!Settings.activeSettings.noteVfx) return;
        // Needs a living ThemeManager whenever note effects are enabled.
        var theme = ThemeManager.instance!;
        var tint = span.grade switch
        {
            Timing.Grading.CriticalPerfect or Timing.Grading.Perfect => theme.perfectColor,
            Timing.Grading.Great => theme.greatColor,
            Timing.Grading.Good => theme.goodColor,
            Timing.Grading.Miss => theme.missColor,
            _ => throw new ArgumentOutOfRangeException(nameof(span), span.grade, "No such grade."),
        };
        var effect = Templates.Instantiate(noteFx, transform);
        effect.transform.position = position;
        var hit = effect.GetComponent<HitEffect>()!;
        // Must precede Play, which copies the tint to the sprites.
        hit.tint = tint;
        hit.Play(isBreak && span.grade == Timing.Grading.CriticalPerfect ? "BreakHit" : "Hit");
        // Covers the longer of the two clips: "BreakHit" lasts 0.5 s, "Hit" 0.45 s.
        Tween.Delay(0.5f, () => GameObject.Destroy(effect)).SetTarget(effect);
    }

    public void PlayFirework()
    {
        if (fireworkImage == null) return;
        // Ends a fade still running from an earlier firework before the colour is set, so two
        // fades don't write to the same image.
        Tweens.CompleteAll(fireworkImage);
        fireworkImage.color = new Color(1, 1, 1, 0.35f);
        fireworkImage.TweenColor(new Color(0, 0, 0, 0), 1.5f, Ease.Linear).SetTarget(fireworkImage);
    }
}

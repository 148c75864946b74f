/*
 * Shows the result of one note as a grade picture turned outward from the play centre, with an
 * optional early or late mark. Init only stores the judgement, so it must come before Start, which
 * picks the picture, applies the settings and starts the tweens. Tween callbacks and coroutines
 * then carry the label through to its destruction.
 */
using System.Collections;
using System.Numerics;
using Engine;
using SceneDependent.Gameplay.Managers.SceneScope;
using Structures;

namespace SceneDependent.Gameplay.Behaviours.Judgement;

/// <summary>The judgement word of a tap, hold or touch, with its early/late mark; grows in, holds, fades and goes.</summary>
public class JudgeText : Component
{
    /// <summary>Flash period of a critical break's shine.</summary>
    private const float ShinePeriod = 0.033333335f;

    public SpriteRenderer sprite = null!;
    public float timeDifference;
    public NoteType noteType;
    public SpriteRenderer earlyLateSprite = null!;
    internal Timing.TimeSpan _judge;

    public void Init(NoteType type, Timing.TimeSpan grading, float timing, Vector3 position)
    {
        noteType = type;
        _judge = grading;
        timeDifference = timing;
        transform.position = position;
    }

    protected override void Start()
    {
        var settings = Settings.activeSettings;
        var g = (int)_judge.grade;
        UpdateSprite();
        // Both settings compare the grade's number: hideJudgementAbove at 2 hides grades 0 and 1,
        // and showEarlyLateBelow at 1 marks grades 2 and 3; grade 4 gets no mark at any setting.
        if (g < settings.hideJudgementAbove) sprite.gameObject.SetActive(false);
        if (settings.showEarlyLateBelow < g && g != 4) ActivateEarlyLateText();

        var centre = GameManager.instance?.transform.position ?? Vector3.Zero;
        var outward = transform.position - centre;
        // Points local up outward: an offset of (1, 0) gives 0 minus 90 degrees, which swings up
        // onto +X. Within about 0.22 units of the centre the existing rotation stays.
        if (outward.LengthSquared() > 0.05f)
            transform.rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ,
                MathF.Atan2(outward.Y, outward.X) - MathF.PI / 2f);
        // Relies on the rotation set just above: going against local up moves the word towards the
        // centre.
        transform.position -= transform.up * settings.judgeTextDistance;

        if (_judge.grade == Timing.Grading.CriticalPerfect && noteType == NoteType.Break)
            StartCoroutine(Shine());

        var duration = settings.judgeTextDuration;
        transform.TweenScale(Vector3.One, duration);
        sprite.TweenAlpha(1f, duration).OnComplete(() =>
        {
            // The label may have been destroyed or deactivated while the tween ran, so both are
            // checked before starting a coroutine on it.
            if (this.IsAlive() && gameObject.activeInHierarchy) StartCoroutine(DestroyAfterFade());
        });
    }

    /// <summary>The picture of the grade; a critical perfect shows the perfect picture when criticals are not shown apart.</summary>
    public void UpdateSprite()
    {
        var theme = ThemeManager.instance!;
        sprite.sprite = _judge.grade switch
        {
            Timing.Grading.CriticalPerfect => Settings.activeSettings.showCritical ? theme.criticalPerfect : theme.perfect,
            Timing.Grading.Perfect => theme.perfect,
            Timing.Grading.Great => theme.great,
            Timing.Grading.Good => theme.good,
            _ => theme.miss,
        };
    }

    public Texture2D GetEarlyLate()
    {
        var theme = ThemeManager.instance!;
        // The sign of the raw timing decides, not the judged state; exactly 0 counts as late.
        return timeDifference < 0 ? theme.early : theme.late;
    }

    public void ActivateEarlyLateText()
    {
        earlyLateSprite.gameObject.SetActive(true);
        earlyLateSprite.sprite = GetEarlyLate();
        earlyLateSprite.TweenAlpha(1f, Settings.activeSettings.judgeTextDuration).OnComplete(() =>
        {
            if (this.IsAlive() && gameObject.activeInHierarchy) StartCoroutine(FadeEarlyLateText());
        });
    }

    public IEnumerator FadeEarlyLateText()
    {
        var duration = Settings.activeSettings.judgeTextDuration;
        yield return new WaitForSeconds(3 * duration);
        earlyLateSprite.TweenAlpha(0f, duration);
    }

    public IEnumerator DestroyAfterFade()
    {
        var duration = Settings.activeSettings.judgeTextDuration;
        yield return new WaitForSeconds(3 * duration);
        // Counting the growth in Start, the word lasts five durations: at 0.2 it is full at 0.2,
        // starts fading at 0.8 and goes at 1 second.
        sprite.TweenAlpha(0f, duration).OnComplete(() => GameObject.Destroy(gameObject));
    }

    private IEnumerator Shine()
    {
        var theme = ThemeManager.instance!;
        while (true)
        {
            yield return new WaitForSeconds(ShinePeriod);
            // Choosing by the current picture lets one loop flash either perfect picture,
            // whichever UpdateSprite set.
            var s = sprite.sprite;
            if (s == theme.perfect) sprite.sprite = theme.perfectShine;
            else if (s == theme.perfectShine) sprite.sprite = theme.perfect;
            else if (s == theme.criticalPerfect) sprite.sprite = theme.criticalPerfectShine;
            else if (s == theme.criticalPerfectShine) sprite.sprite = theme.criticalPerfect;
        }
    }
}

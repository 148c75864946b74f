/*
 * Shows the result of a judged slide as a timing word and a grade word over a tinted background.
 * Init chooses the picture for the slide's shape, places both words and colours the label, while
 * Start only runs its lifetime. The label destroys its own game object after four times
 * judgeTextDuration: three spent waiting and one fading.
 */
using System.Collections;
using System.Numerics;
using Engine;
using SceneDependent.Gameplay.Managers.SceneScope;
using Structures;

namespace SceneDependent.Gameplay.Behaviours.Judgement;

/// <summary>The label of a judged slide: a grade word and a timing word on a background shaped for the slide.</summary>
public class JudgeSlideText : Component
{
    public Texture2D curvedSlideJudge = null!, straightSlideJudge = null!, wifiSlideJudge = null!;
    public SpriteRenderer judgeBackgroundRenderer = null!;
    public TextRenderer judgeText = null!;
    public TextRenderer descText = null!;

    public void Init(Vector3 position, Quaternion rotation, Timing.TimeSpan judge, MaiChart.SlideType type)
    {
        transform.localPosition = position;
        // Multiplies onto the rotation the label already has, so each call to Init turns it
        // further, whereas the position is simply replaced.
        transform.localRotation *= rotation;

        var background = judgeBackgroundRenderer.transform;
        switch (type)
        {
            case MaiChart.SlideType.RingLeft:
                judgeBackgroundRenderer.sprite = curvedSlideJudge;
                // 0.349 radians is 20 degrees; the right ring uses the same picture mirrored by
                // flipX and turned 20 degrees the other way.
                background.localRotation = AboutZ(0.34906584f);
                Place(1.405409f, new Vector2(-0.225f, -1.167f), new Vector2(0.183f, -1.368f));
                break;
            case MaiChart.SlideType.RingRight:
                judgeBackgroundRenderer.sprite = curvedSlideJudge;
                judgeBackgroundRenderer.flipX = true;
                background.localRotation = AboutZ(-0.34906584f);
                Place(1.6484634f, new Vector2(0.209f, -1.204f), new Vector2(-0.2f, -1.341f));
                break;
            case MaiChart.SlideType.Wifi:
                judgeBackgroundRenderer.sprite = wifiSlideJudge;
                background.localPosition = new Vector3(0, 4.37f, 0);
                Place(0f, Vector2.Zero, new Vector2(0, -0.5f));
                // Both words sit on the centre line here, the grade 0.5 below the timing word, so
                // they are centred; the other shapes keep the alignment already set.
                judgeText.alignment = descText.alignment = TextAnchor.MiddleCenter;
                break;
            default:
                judgeBackgroundRenderer.sprite = straightSlideJudge;
                Place(MathF.PI / 2f, new Vector2(-0.041f, -1.204f), new Vector2(-0.45f, -1.341f));
                break;
        }

        judgeText.text = judge.state switch
        {
            Timing.JudgeState.Early => "EARLY",
            Timing.JudgeState.Exact => "JUST",
            Timing.JudgeState.Late => "LATE",
            _ => throw new ArgumentOutOfRangeException(nameof(judge), judge.state, "No such timing state."),
        };
        var theme = ThemeManager.instance!;
        (descText.text, var colour) = judge.grade switch
        {
            Timing.Grading.CriticalPerfect or Timing.Grading.Perfect => ("PERFECT", theme.perfectColor),
            Timing.Grading.Great => ("GREAT", theme.greatColor),
            Timing.Grading.Good => ("GOOD", theme.goodColor),
            Timing.Grading.Miss => ("MISS", theme.missColor),
            _ => throw new ArgumentOutOfRangeException(nameof(judge), judge.grade, "No such grade."),
        };
        // The grade's colour goes to the background and the grade word; the timing word keeps its
        // own.
        judgeBackgroundRenderer.color = colour;
        descText.color = colour;
    }

    private void Place(float textTurn, Vector2 timingAt, Vector2 gradeAt)
    {
        judgeText.transform.localRotation = AboutZ(textTurn);
        descText.transform.localRotation = AboutZ(textTurn);
        judgeText.transform.localPosition = new Vector3(timingAt, 0);
        descText.transform.localPosition = new Vector3(gradeAt, 0);
    }

    private static Quaternion AboutZ(float radians) => Quaternion.CreateFromAxisAngle(Vector3.UnitZ, radians);

    protected override void Start() => StartCoroutine(DestroyAfterFade());

    public IEnumerator DestroyAfterFade()
    {
        var duration = Settings.activeSettings.judgeTextDuration;
        yield return new WaitForSeconds(3 * duration);
        // With a duration of 0.5 the fade starts after 1.5 seconds and ends at 2; destroying in
        // the completion callback keeps the object alive until then.
        judgeBackgroundRenderer.TweenAlpha(0f, duration).OnComplete(() => GameObject.Destroy(gameObject));
    }
}

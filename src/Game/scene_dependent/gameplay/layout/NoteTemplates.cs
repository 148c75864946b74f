/*
 * Builds the objects that show tap notes, judgement words and hit effects. Register hands the
 * builder methods to the engine's template registry under keys from GameplayTemplates, then has
 * the hold and touch templates add theirs. A builder creates its root asleep, adds the behaviour,
 * links the drawers the behaviour needs, and only then wakes the root, so start-up code finds its
 * fields set. Sorting orders decide what covers what: the tap note uses 10 to 12, hit effects 24
 * to 26 and judgement words 28 to 31.
 */
using System.Numerics;
using Engine;
using SceneDependent.Gameplay.Behaviours;
using SceneDependent.Gameplay.Behaviours.Judgement;
using SceneDependent.Gameplay.Managers.SceneScope;
using SceneDependent.Gameplay.Theme;

namespace SceneDependent.Gameplay.Layout;

/// <summary>Templates of the tap note, the judgement texts and the hit effects.</summary>
public static class NoteTemplates
{
    public const float HeadSize = 1.05f;
    /// <summary>The guide arc picture spans 3 × 0.75 units; its apex sits this far above the picture's centre.</summary>
    private static readonly float GuideApexOffset = (64f - ThemePictures.GuideApexPixel) / (512f / 3f);
    /// <summary>Where the guide arc's picture sits in its strip, so that its apex lies on the ring.</summary>
    public static float GuideArcY => PlayAreaLayout.ButtonRadius - GuideApexOffset;

    /// <summary>
    /// Passes the methods themselves as factories, not finished objects, so this must run before a
    /// template is asked for by one of these keys.
    /// </summary>
    public static void Register()
    {
        Engine.Templates.Register(GameplayTemplates.TapNote, TapNote);
        HoldTemplates.Register();
        TouchTemplates.Register();
        Engine.Templates.Register(GameplayTemplates.JudgeText, JudgeText);
        Engine.Templates.Register(GameplayTemplates.JudgeSlideText, JudgeSlideText);
        Engine.Templates.Register(GameplayTemplates.NoteFx, NoteFx);
        Engine.Templates.Register(GameplayTemplates.NoteParticle, NoteParticle);
    }

    /// <summary>A sprite drawer on a new child object, showing a theme picture (or none yet).</summary>
    internal static SpriteRenderer Sprite(string name, Transform parent, string? picture, Vector2 size, int order)
    {
        var r = new GameObject(name, parent).AddComponent<SpriteRenderer>();
        // A null picture leaves the drawer without a sprite although its size and order are set;
        // whoever uses the drawer has to supply one later, as with the head and the judgement
        // words.
        if (picture != null) r.sprite = ThemeArt.Get(picture);
        r.size = size;
        r.sortingOrder = order;
        return r;
    }

    private static GameObject TapNote(Transform? parent)
    {
        var root = new GameObject("TapNote", parent);
        root.SetActive(false);
        var note = root.AddComponent<TapNote>();
        var strip = new GameObject("GuideStrip", root.transform);
        note.guideStrip = strip.transform;
        note.guideRenderer = Sprite("Guide", strip.transform, "guide", new Vector2(3f, 0.75f), 10);
        // Places the picture so that its apex, not its centre, lies at ButtonRadius. It has 512
        // pixels across 3 units, about 170.7 per unit, so an apex 32 pixels above the middle row
        // (64) would lower the picture by 0.1875 units.
        note.guideRenderer.transform.localPosition = new Vector3(0, GuideArcY, 0);
        note.glareRenderer = Sprite("Glare", root.transform, "glare", new Vector2(HeadSize * 1.9f, HeadSize * 1.9f), 11);
        var holder = new GameObject("NoteHolder", root.transform);
        note.noteHolder = holder.transform;
        note.noteRenderer = Sprite("Head", holder.transform, null, new Vector2(HeadSize, HeadSize), 12);
        root.SetActive(true);
        return root;
    }

    private static GameObject JudgeText(Transform? parent)
    {
        var root = new GameObject("JudgeText", parent);
        root.SetActive(false);
        var text = root.AddComponent<JudgeText>();
        // The scale applies to the children too: the 2.6 × 0.65 word is drawn at 1.95 × 0.4875,
        // and the early/late label's offset of 0.5 becomes 0.375.
        root.transform.localScale = new Vector3(0.75f, 0.75f, 1f);
        text.sprite = Sprite("Word", root.transform, null, new Vector2(2.6f, 0.65f), 30);
        text.sprite.alpha = 0f;
        text.earlyLateSprite = Sprite("EarlyLate", root.transform, null, new Vector2(1.3f, 0.41f), 31);
        text.earlyLateSprite.transform.localPosition = new Vector3(0, 0.5f, 0);
        text.earlyLateSprite.alpha = 0f;
        // Switched off by its own flag, so waking the root does not show it; to be seen, the label
        // must be activated and its alpha raised from 0.
        text.earlyLateSprite.gameObject.SetActive(false);
        root.SetActive(true);
        return root;
    }

    private static GameObject JudgeSlideText(Transform? parent)
    {
        // Slides arrive in a later step; the label exists so that their judgements have somewhere to go.
        var root = new GameObject("JudgeSlideText", parent);
        root.SetActive(false);
        var label = root.AddComponent<JudgeSlideText>();
        label.curvedSlideJudge = ThemeArt.Get("curvedSlideJudge");
        label.straightSlideJudge = ThemeArt.Get("straightSlideJudge");
        label.wifiSlideJudge = ThemeArt.Get("wifiSlideJudge");
        label.judgeBackgroundRenderer = Sprite("Background", root.transform, null, new Vector2(3.2f, 1f), 28);
        label.judgeText = Word(root.transform, "Timing", 0.32f);
        label.descText = Word(root.transform, "Grade", 0.44f);
        root.SetActive(true);
        return root;
    }

    /// <summary>
    /// Text counterpart of Sprite for the slide label. Order 29 keeps the words just above that
    /// label's background at 28.
    /// </summary>
    private static TextRenderer Word(Transform parent, string name, float size)
    {
        var word = new GameObject(name, parent).AddComponent<TextRenderer>();
        word.fontSize = size;
        word.size = new Vector2(3f, 0.6f);
        word.bold = true;
        word.alignment = TextAnchor.MiddleLeft;
        word.outlineColor = new Color(0.05f, 0.03f, 0.12f, 0.9f);
        word.sortingOrder = 29;
        return word;
    }

    private static GameObject NoteFx(Transform? parent)
    {
        var root = new GameObject("NoteFx", parent);
        root.SetActive(false);
        var effect = root.AddComponent<HitEffect>();
        effect.ring = Sprite("Ring", root.transform, "hitRing", new Vector2(1.6f, 1.6f), 25);
        effect.spark = Sprite("Spark", root.transform, "hitSpark", new Vector2(1.5f, 1.5f), 26);
        effect.animator = root.AddComponent<Animator>();
        // Takes the ring and the spark, so both must exist by now. The default state is then
        // chosen by name, which has to match a state added here.
        HitEffect.AddStates(effect.animator, effect.ring, effect.spark);
        effect.animator.defaultState = "Hit";
        root.SetActive(true);
        return root;
    }

    private static GameObject NoteParticle(Transform? parent)
    {
        var root = new GameObject("NoteParticle", parent);
        root.SetActive(false);
        var burst = root.AddComponent<ParticleBurst>();
        burst.texture = ThemeArt.Get("touchDot");
        burst.count = 10;
        burst.lifetime = 0.28f;
        burst.speed = 3f;
        burst.startSize = 0.3f;
        // Size and alpha both reach 0 at the end of the 0.28 seconds, so the dots fade out instead
        // of popping away.
        burst.endSize = 0f;
        burst.startColor = new Color(0.8f, 0.9f, 1f, 0.9f);
        burst.endColor = new Color(0.6f, 0.7f, 1f, 0f);
        burst.sortingOrder = 24;
        root.SetActive(true);
        return root;
    }
}

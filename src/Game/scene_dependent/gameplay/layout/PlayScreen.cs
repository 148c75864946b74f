/*
 * Builds the play overlay entirely in code, as one canvas whose root object also carries the
 * UIManager and Pause components. Build creates those two first, because everything after it
 * either stores a label, image or button in their fields or binds a click to their methods. The
 * pause screen and the load failure notice are made by their own methods under the same root, and
 * the small button helpers at the end serve them all. Nothing is returned: later changes go
 * through the references left in the components.
 */
using System.Numerics;
using Components;
using Engine;
using Helpers;
using SceneDependent.Gameplay.Managers.SceneScope;
using Structures;

namespace SceneDependent.Gameplay.Layout;

/// <summary>
/// The play screen's overlay: the player card and song card beside the play area, the progress
/// bar, the pause and skip buttons, the pause screen and the notice shown when a play cannot start.
/// </summary>
public static class PlayScreen
{
    /// <summary>
    /// Translucent backing shared by the player card, the song card and the round pause button, so
    /// changing it restyles all three.
    /// </summary>
    private static readonly Color Panel = new(0.06f, 0.05f, 0.14f, 0.72f);
    private static readonly Color Accent = new(0.55f, 0.75f, 1f);

    public static void Build()
    {
        var canvasObject = new GameObject("PlayScreen", null, ui: true);
        canvasObject.rectTransform!.Stretch();
        var canvas = canvasObject.AddComponent<Canvas>();
        // The practice badge's canvas uses 11, so it is drawn over this one; raising this value to
        // 11 or more would upset that order.
        canvas.sortingOrder = 10;
        // Both components must exist before the buttons below, which take their methods as click
        // handlers.
        var ui = canvasObject.AddComponent<UIManager>();
        var pause = canvasObject.AddComponent<Pause>();
        var root = canvasObject.transform;

        // Player card, top left.
        var card = UiBuild.Element("PlayerCard", root, new Vector2(0, 1), new Vector2(36, -36), new Vector2(380, 96));
        UiBuild.Panel(card, Panel);
        UiBuild.Label("Caption", card.transform, new Vector2(0, 1), new Vector2(24, -14), new Vector2(300, 24),
            Managers.PlayerScope.AchievementDisplays.Caption("PLAY_PLAYER"), 18, Accent, TextAnchor.UpperLeft, bold: true);
        // Left empty here; the UIManager receives the label and nothing in this class writes the
        // name.
        ui.displayName = UiBuild.Label("Name", card.transform, new Vector2(0, 1), new Vector2(24, -40), new Vector2(340, 44), "", 34,
            Color.white, TextAnchor.UpperLeft, bold: true);

        // Song card, bottom left: filled in by the song's own details once the play has started.
        var song = UiBuild.Element("SongCard", root, new Vector2(0, 0), new Vector2(36, 36), new Vector2(380, 130));
        UiBuild.Panel(song, Panel);
        var songCard = song.AddComponent<SongCard>();
        songCard.title = UiBuild.Label("Title", song.transform, new Vector2(0, 1), new Vector2(24, -16), new Vector2(340, 40), "", 30,
            Color.white, TextAnchor.UpperLeft, bold: true);
        songCard.artist = UiBuild.Label("Artist", song.transform, new Vector2(0, 1), new Vector2(24, -56), new Vector2(340, 30), "", 22,
            new Color(0.8f, 0.82f, 0.95f), TextAnchor.UpperLeft);
        // The texts are 340 wide on a 380 card that starts them 24 in, which leaves 16 at the
        // right, so a title that is too long has to be shortened instead of running off the card.
        songCard.title.ellipsis = songCard.artist.ellipsis = true;
        var badge = UiBuild.Element("Difficulty", song.transform, new Vector2(0, 0), new Vector2(24, 14), new Vector2(200, 34));
        songCard.badge = badge.AddComponent<Image>();
        songCard.difficulty = UiBuild.Label("Label", badge.transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(200, 34), "", 20,
            Color.white, bold: true);

        // Progress along the top edge.
        var track = UiBuild.Element("Progress", root, new Vector2(0.5f, 1), new Vector2(0, -10), new Vector2(1920, 6));
        // Faint white behind the fill keeps the part still to be played visible as a groove.
        track.AddComponent<Image>().color = new Color(1, 1, 1, 0.12f);
        var fill = UiBuild.Stretched("Fill", track.transform);
        var fillImage = fill.AddComponent<Image>();
        fillImage.color = Accent;
        fillImage.type = ImageType.Filled;
        fillImage.fillMethod = FillMethod.Horizontal;
        // The fill covers the whole track and is revealed from one side by this fraction: 0 shows
        // nothing, 0.25 shows 480 of the track's 1920 units. The UIManager holds the image as its
        // progress bar.
        fillImage.fillAmount = 0;
        ui.progressBar = fillImage;

        ui.pauseButton = RoundButton(root, "PauseButton", new Vector2(1, 1), new Vector2(-40, -36), "II", pause.ButtonPauseGame);
        // The pause keys stand in for it; Tab on the pause screen goes straight to its own buttons.
        ui.pauseButton.navigable = false;
        var skip = PillButton(root, "SkipButton", new Vector2(1, 0), new Vector2(-40, 40), "SKIP  >>", ui.SkipToResults);
        // The field skipToResults holds the button, while SkipToResults, bound just above, is the
        // method it runs; the two names differ only in the first letter's case.
        ui.skipToResults = skip;

        HitErrorBarLayout.Build(root);

        // Built after the cards, buttons and error bar because later children are drawn over
        // earlier ones. Moving this call up would let those pieces show on top of the pause
        // backdrop.
        BuildPauseScreen(root, pause);
        BuildFailureNotice(root);
        // Tab reaches the pause screen's buttons: show which one Enter would press.
        SettingsScene.FocusOutline.Create(canvas);
    }

    /// <summary>
    /// Creates the backdrop, the menu and its two clips, and fills the button and animator fields
    /// of the given Pause component. No clip is played here; the animator is only handed over.
    /// </summary>
    private static void BuildPauseScreen(Transform root, Pause pause)
    {
        var screen = UiBuild.Stretched("PauseScreen", root);
        // Dark enough that no note or text of the play reads through, with the menu on a panel of its own.
        screen.AddComponent<Image>().color = new Color(0.02f, 0.01f, 0.06f, 0.93f);
        // Sits on the screen's root, so one alpha fades the backdrop and the menu together.
        var group = screen.AddComponent<CanvasGroup>();
        var animator = screen.AddComponent<ClipAnimation>();
        // Lets the clips advance while game time is stopped; on scaled time a pause that sets the
        // time scale to zero would freeze the menu part way in.
        animator.useUnscaledTime = true;
        // The menu grows on a tall window, where the wide layout would leave it small; its way in and out scales the content inside.
        var holder = UiBuild.Element("Menu", screen.transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(700, 520));
        holder.AddComponent<GrowOnTallWindow>();
        // Separate from the holder because the clips assign localScale outright, which would
        // overwrite any scale set on the same object.
        var content = UiBuild.Element("Content", holder.transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(700, 520));
        UiBuild.Panel(content, new Color(0.08f, 0.07f, 0.18f, 1f));
        UiBuild.Label("Title", content.transform, new Vector2(0.5f, 1), new Vector2(0, -30), new Vector2(700, 100),
            Localization.ParseAuto("PAUSE_TITLE").ToUpperInvariant(), 72, Color.white, bold: true).outlineColor = new Color(0.2f, 0.1f, 0.4f, 1f);
        // The three buttons step down by 106 units and are 76 tall, which leaves 30 between
        // neighbours. Keep that step when adding or moving one.
        pause.resumeButton = PillButton(content.transform, "Resume", new Vector2(0.5f, 1), new Vector2(0, -170),
            Localization.ParseAuto("PAUSE_RESUME").ToUpperInvariant(), pause.ResumeGame, 420);
        pause.restartButton = PillButton(content.transform, "Restart", new Vector2(0.5f, 1), new Vector2(0, -276),
            Localization.ParseAuto("PAUSE_RESTART").ToUpperInvariant(), pause.RestartGame, 420);
        pause.exitButton = PillButton(content.transform, "Exit", new Vector2(0.5f, 1), new Vector2(0, -382),
            Localization.ParseAuto("PAUSE_EXIT").ToUpperInvariant(), pause.QuitGame, 420);

        // The menu starts 12% too large and shrinks to full size as it fades in. OutBack
        // overshoots its end value, so the scale dips slightly below 1 before it settles.
        animator.AddClip(new AnimationClip("In", 0.25f)
            .Animate(a => group.alpha = a, Keyframe.At(0f, 0f), Keyframe.At(0.25f, 1f, Ease.OutQuad))
            .Animate(v => content.transform.localScale = new Vector3(v, v, 1), Keyframe.At(0f, 1.12f), Keyframe.At(0.25f, 1f, Ease.OutBack)));
        // Begins at alpha 1 and scale 1, exactly where the way in ends, so there is no jump
        // between them. It ends at 0.92 rather than 1.12, and the first keyframes of the other
        // clip put both values back on the next opening.
        animator.AddClip(new AnimationClip("Out", 0.25f)
            .Animate(a => group.alpha = a, Keyframe.At(0f, 1f), Keyframe.At(0.25f, 0f, Ease.InQuad))
            .Animate(v => content.transform.localScale = new Vector3(v, v, 1), Keyframe.At(0f, 1f), Keyframe.At(0.25f, 0.92f, Ease.InQuad)));
        pause.pauseAnimator = animator;
    }

    private static void BuildFailureNotice(Transform root)
    {
        // The notice's component stays awake on an object of its own; only its panel is hidden.
        var holder = UiBuild.Stretched("LoadFailure", root);
        var notice = holder.AddComponent<LoadFailureScreen>();
        var panel = UiBuild.Stretched("Panel", holder.transform);
        panel.AddComponent<Image>().color = new Color(0.03f, 0.02f, 0.07f, 0.92f);
        notice.panel = panel;
        UiBuild.Label("Title", panel.transform, new Vector2(0.5f, 0.5f), new Vector2(0, 150), new Vector2(1400, 80),
            Localization.ParseAuto("GAMEPLAY_CANNOT_PLAY").ToUpperInvariant(), 56, new Color(1f, 0.55f, 0.5f), bold: true);
        var message = UiBuild.Label("Message", panel.transform, new Vector2(0.5f, 0.5f), new Vector2(0, 10), new Vector2(1400, 180), "", 30,
            Color.white);
        // The message is filled in later and its length is not known here, so it has to break
        // within its 1400 units.
        message.horizontalOverflow = HorizontalWrapMode.Wrap;
        notice.message = message;
        // Passing null leaves the button without a listener from here; the notice gets the button
        // itself, so its action has to be attached through that field.
        notice.backButton = PillButton(panel.transform, "Back", new Vector2(0.5f, 0.5f), new Vector2(0, -180), Localization.ParseAuto("GAMEPLAY_BACK_TO_SONGS").ToUpperInvariant(), null, 420);
        panel.SetActive(false);
    }

    /// <summary>
    /// Fixed at 84 units square and always given a click handler, unlike the pill buttons, whose
    /// handler may be null.
    /// </summary>
    private static Button RoundButton(Transform parent, string name, Vector2 anchor, Vector2 position, string label, Action onClick)
    {
        var g = UiBuild.Element(name, parent, anchor, position, new Vector2(84, 84));
        UiBuild.Panel(g, Panel);
        UiBuild.Label("Label", g.transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(84, 84), label, 34, Color.white, bold: true);
        var button = g.AddComponent<Button>();
        button.onClick.AddListener(onClick);
        return button;
    }

    /// <summary>
    /// The width sizes both the element and its label, so the text stays centred at 240 and at 420
    /// alike. A null handler adds no listener.
    /// </summary>
    private static Button PillButton(Transform parent, string name, Vector2 anchor, Vector2 position, string label, Action? onClick,
        float width = 240)
    {
        var g = UiBuild.Element(name, parent, anchor, position, new Vector2(width, 76));
        UiBuild.Panel(g, new Color(0.2f, 0.25f, 0.55f, 0.95f));
        UiBuild.Label("Label", g.transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(width, 76), label, 30, Color.white, bold: true);
        var button = g.AddComponent<Button>();
        if (onClick != null) button.onClick.AddListener(onClick);
        return button;
    }
}

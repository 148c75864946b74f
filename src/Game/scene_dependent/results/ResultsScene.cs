/*
 * Builds the object tree of the results screen and wires it to the components that fill it.
 * Register hands Build to the scene manager; Build makes the canvas and the manager, then calls
 * one helper for each part. A helper creates its elements with blank or zero texts, assigns them
 * to the fields of a behaviour, and its objects go to the ResultsLayout, which is applied once at
 * the end. Two orders matter: BuildStats leaves its component in a static field for BuildDetails,
 * and the status line must exist before the exit bar, whose replay buttons write to it.
 */
using System.Numerics;
using Components;
using Engine;
using Helpers;
using SceneDependent.Gameplay.Theme;

namespace SceneDependent.Results;

/// <summary>The results screen, "Results": its parts, which <see cref="ResultsLayout"/> places for the window's shape.</summary>
public static class ResultsScene
{
    /// <summary>
    /// Scenes are loaded by this string, so a caller that opens the results must use the same one.
    /// </summary>
    public const string Name = "Results";

    /// <summary>
    /// Background of the cards made by Card; at 0.78 alpha some of the cover still shows through.
    /// </summary>
    private static readonly Color Panel = new(0.05f, 0.04f, 0.12f, 0.78f);
    /// <summary>
    /// Tint for secondary text such as the artist, the date and the row labels, so that the white
    /// values stand out.
    /// </summary>
    private static readonly Color Soft = new(0.78f, 0.8f, 0.95f);

    /// <summary>Registers the scene; call once at start-up.</summary>
    public static void Register()
    {
        ResultsPictures.StartDrawingAhead();
        SceneManager.Register(Name, Build);
    }

    /// <summary>
    /// Every part has to be passed to the layout before Apply at the end, or that call cannot place
    /// it. The coordinates in the helpers are therefore only where a part starts out.
    /// </summary>
    private static void Build(Scene scene)
    {
        new GameObject("Camera").AddComponent<Camera>();
        var canvasObject = new GameObject("Results", null, ui: true);
        canvasObject.rectTransform!.Stretch();
        var canvas = canvasObject.AddComponent<Canvas>();
        var root = canvasObject.transform;

        // The cover and its shade are created before the other children of the canvas, so that
        // they lie behind the cards.
        var background = UiBuild.Stretched("Background", root);
        var cover = background.AddComponent<RawImage>();
        // The theme's fallback picture fills the cover from the start; the manager receives the
        // same RawImage below and can put another texture in it.
        cover.texture = ThemeArt.Get("fallbackBackground");
        cover.color = new Color(0.45f, 0.45f, 0.5f, 1f);
        UiBuild.Stretched("Shade", root).AddComponent<Image>().color = new Color(0.02f, 0.01f, 0.06f, 0.55f);

        // The manager is needed early because BuildStatusLine later gives it the text for save
        // failures.
        var manager = canvasObject.AddComponent<ResultsManager>();
        manager.backgroundImage = cover;
        var layout = canvasObject.AddComponent<ResultsLayout>();
        layout.canvas = canvas;

        // The title, grading, badge, histogram and judgement parts each yield one object to
        // register. BuildDetails and BuildExitBar take the layout itself, because they register
        // several objects.
        layout.Add(BuildTitle(root));
        layout.Add(BuildGrading(root));
        layout.Add(BuildClearBadge(root));
        layout.Add(TimingFeedbackLayout.BuildHistogram(root).gameObject);
        layout.Add(BuildStats(root));
        BuildDetails(root, layout);
        layout.Add(BuildMods(root));
        // Tab reaches SONGS, RETRY and DETAILS: show which one Enter would press.
        SettingsScene.FocusOutline.Create(canvas);
        // Made before the exit bar, because the replay buttons built there need this text for
        // their messages.
        var status = BuildStatusLine(root, manager);
        // BuildStatusLine returns the replay text, but the layout has to move the whole line, save
        // panel included, so the text's parent is registered.
        layout.Add(status.gameObject.transform.parent!.gameObject);
        BuildExitBar(root, layout, status);
        var date = canvasObject.AddComponent<DateBehaviour>();
        date.text = UiBuild.Label("Date", root, new Vector2(1, 1), new Vector2(-48, -40), new Vector2(300, 40), "", 26, Soft,
            TextAnchor.UpperRight);
        layout.Add(date.text.gameObject);
        layout.Add(ResultsReplayMark.Build(root));
        // Runs last, once all the parts are registered.
        layout.Apply();
    }

    /// <summary>A caption of the screen in the player's language, in capitals where the language has them.</summary>
    private static string Caption(string key) => Localization.ParseAuto(key).ToUpperInvariant();

    /// <summary>
    /// Position and size are in canvas units relative to the anchor: anchor (1, 1) with position
    /// (-60, -120) means 60 in from the right edge and 120 down from the top.
    /// </summary>
    private static GameObject Card(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var card = UiBuild.Element(name, parent, anchor, position, size);
        UiBuild.Panel(card, Panel);
        return card;
    }

    /// <summary>
    /// The texts start empty and the two strips uncoloured; TitleBehaviour holds the references to
    /// them.
    /// </summary>
    private static GameObject BuildTitle(Transform root)
    {
        var card = Card(root, "TitleCard", new Vector2(0, 1), new Vector2(60, -60), new Vector2(900, 170));
        var title = card.AddComponent<TitleBehaviour>();
        var strip = UiBuild.Element("ColourStrip", card.transform, new Vector2(0, 0.5f), Vector2.Zero, new Vector2(12, 170));
        title.diffColorStrip = strip.AddComponent<Image>();
        title.titleText = UiBuild.Label("Title", card.transform, new Vector2(0, 1), new Vector2(40, -22), new Vector2(820, 60), "", 50,
            Color.white, TextAnchor.UpperLeft, bold: true);
        title.artistText = UiBuild.Label("Artist", card.transform, new Vector2(0, 1), new Vector2(40, -84), new Vector2(820, 36), "", 28,
            Soft, TextAnchor.UpperLeft);
        // A long title or artist is cut with an ellipsis at 820 units. Starting at 40, the text
        // ends at 860 and keeps a margin of 40 inside the 900 wide card.
        title.titleText.ellipsis = title.artistText.ellipsis = true;
        var info = UiBuild.Element("DifficultyInfo", card.transform, new Vector2(0, 0), new Vector2(40, 14), new Vector2(300, 40));
        title.diffInfoStrip = info.AddComponent<Image>();
        title.diffAlias = UiBuild.Label("Alias", info.transform, new Vector2(0, 0.5f), new Vector2(16, 0), new Vector2(200, 40), "", 24,
            Color.white, TextAnchor.MiddleLeft, bold: true);
        title.diffValue = UiBuild.Label("Level", info.transform, new Vector2(1, 0.5f), new Vector2(-16, 0), new Vector2(90, 40), "", 26,
            Color.white, TextAnchor.MiddleRight, bold: true);
        return card;
    }

    /// <summary>
    /// Puts two behaviours on one card: GradingBehaviour for the achievement, rank, gauge and best,
    /// and ComboAttemptBehaviour for the bottom line.
    /// </summary>
    private static GameObject BuildGrading(Transform root)
    {
        var card = Card(root, "Achievement", new Vector2(0, 1), new Vector2(60, -260), new Vector2(900, 420));
        var grading = card.AddComponent<GradingBehaviour>();
        UiBuild.Label("Caption", card.transform, new Vector2(0, 1), new Vector2(40, -24), new Vector2(400, 30), Caption("RESULTS_ACHIEVEMENT"), 24,
            new Color(0.55f, 0.75f, 1f), TextAnchor.UpperLeft, bold: true);
        // The box ends at 36 + 560 = 596 and the rank picture begins at 900 - 12 - 240 = 648, so
        // 52 units stay free between them. Widening either one uses up that gap.
        grading.achievementText = UiBuild.Label("Value", card.transform, new Vector2(0, 1), new Vector2(36, -64), new Vector2(560, 110),
            "0.0000%", 74, Color.white, TextAnchor.UpperLeft, bold: true);
        grading.achievementText.outlineColor = new Color(0.2f, 0.1f, 0.4f, 1f);
        grading.achievementText.outlineWidth = 2.5f;
        // Room for "101.0000%" at full width before the rank picture starts.
        var rank = UiBuild.Element("Rank", card.transform, new Vector2(1, 1), new Vector2(-12, -40), new Vector2(240, 114));
        grading.gradingImage = rank.AddComponent<Image>();
        // The dictionary is keyed by the bare rank name while the picture is looked up with the
        // "rank " prefix, so a rank added to RankTable needs a picture under that prefixed name.
        foreach (var name in RankTable.AllRanks) grading.rankSprites[name] = ResultsPictures.Get("rank " + name);

        // The gauge is the same picture twice: a track at 0.18 alpha, and a full-strength fill
        // stretched over it.
        var track = UiBuild.Element("GaugeTrack", card.transform, new Vector2(0.5f, 1), new Vector2(0, -210), new Vector2(820, 38));
        var trackImage = track.AddComponent<Image>();
        trackImage.sprite = ResultsPictures.Get("gauge");
        trackImage.color = new Color(1, 1, 1, 0.18f);
        var fill = UiBuild.Stretched("Fill", track.transform).AddComponent<Image>();
        fill.sprite = ResultsPictures.Get("gauge");
        // A filled image shows only the fraction given by fillAmount, from 0 to 1, so the gauge
        // grows without the picture being squeezed. It starts empty.
        fill.type = ImageType.Filled;
        fill.fillMethod = FillMethod.Horizontal;
        fill.fillAmount = 0;
        grading.achievementSlider = fill;

        // The caption's bottom at 124 is the top of the value below it, 80 + 44, so moving one
        // means moving the other.
        UiBuild.Label("BestCaption", card.transform, new Vector2(0, 0), new Vector2(40, 124), new Vector2(200, 30), Caption("RESULTS_BEST"), 22,
            Soft, TextAnchor.LowerLeft, bold: true);
        grading.lastAchievementText = UiBuild.Label("Best", card.transform, new Vector2(0, 0), new Vector2(40, 80), new Vector2(300, 44),
            "", 36, Color.white, TextAnchor.LowerLeft);
        grading.improvementText = UiBuild.Label("Improvement", card.transform, new Vector2(0, 0), new Vector2(330, 80), new Vector2(540, 44),
            "", 36, new Color(0.55f, 1f, 0.7f), TextAnchor.LowerLeft, bold: true);
        var record = UiBuild.Element("NewRecord", card.transform, new Vector2(1, 0), new Vector2(-30, 80), new Vector2(260, 50));
        UiBuild.Panel(record, new Color(1f, 0.45f, 0.6f, 0.95f));
        UiBuild.Label("Label", record.transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(260, 50), Caption("RESULTS_NEW_RECORD"), 28,
            Color.white, bold: true);
        // Despite the field's name this is the whole badge, panel and label, so hiding it leaves
        // no empty panel behind.
        grading.newRecordText = record;

        var combo = card.AddComponent<ComboAttemptBehaviour>();
        combo.comboText = UiBuild.Label("Combo", card.transform, new Vector2(0, 0), new Vector2(40, 28), new Vector2(420, 36), "", 26,
            Soft, TextAnchor.LowerLeft);
        combo.attemptText = UiBuild.Label("Plays", card.transform, new Vector2(1, 0), new Vector2(-30, 28), new Vector2(420, 36), "", 26,
            Soft, TextAnchor.LowerRight);
        return card;
    }

    /// <summary>
    /// Two images side by side: the stamp on the left takes 504 units and the judging icon on the
    /// right 260, which leaves 136 of the 900 between them.
    /// </summary>
    private static GameObject BuildClearBadge(Transform root)
    {
        var holder = UiBuild.Element("ClearBadge", root, new Vector2(0, 0), new Vector2(60, 150), new Vector2(900, 150));
        var badge = holder.AddComponent<ClearBadgeBehaviour>();
        badge.badgeImage = UiBuild.Element("Stamp", holder.transform, new Vector2(0, 0.5f), Vector2.Zero, new Vector2(504, 135))
            .AddComponent<Image>();
        badge.clearTypeImage = UiBuild.Element("Judging", holder.transform, new Vector2(1, 0.5f), Vector2.Zero, new Vector2(260, 72))
            .AddComponent<Image>();
        // The component is given all the stamps and both judging icons up front, so that it can
        // pick by result. A new clear type needs a picture here as well as a field in
        // ClearBadgeBehaviour.
        badge.normalJudgeIcon = ResultsPictures.Get("normalJudgeIcon");
        badge.arcadeJudgeIcon = ResultsPictures.Get("arcadeJudgeIcon");
        badge.stampUnplayed = ResultsPictures.Get("stampUnplayed");
        badge.stampFailed = ResultsPictures.Get("stampFailed");
        badge.stampClear = ResultsPictures.Get("stampClear");
        badge.stampFc = ResultsPictures.Get("stampFc");
        badge.stampFcp = ResultsPictures.Get("stampFcp");
        badge.stampAp = ResultsPictures.Get("stampAp");
        badge.stampApp = ResultsPictures.Get("stampApp");
        return holder;
    }

    /// <summary>
    /// The order sets the columns from left to right and must match the tuple at the end of Row.
    /// The labels also form the localisation keys of the headers, e.g. "GOOD" gives "RESULTS_GOOD",
    /// so renaming one changes its key.
    /// </summary>
    private static readonly (string label, Color colour)[] Grades =
    {
        ("CRITICAL", new Color(1f, 0.9f, 0.45f)), ("PERFECT", new Color(1f, 0.75f, 0.3f)), ("GREAT", new Color(1f, 0.45f, 0.8f)),
        ("GOOD", new Color(0.45f, 0.95f, 0.55f)), ("MISS", new Color(0.7f, 0.7f, 0.78f)),
    };

    /// <summary>
    /// One line of the judgement table, used for the total and for each note kind. The row's label
    /// is drawn at 0.8 of the number size, so 40 gives 32.
    /// </summary>
    private static JudgeTableRow Row(Transform parent, string name, string label, float y, float fontSize)
    {
        var row = UiBuild.Element(name, parent, new Vector2(0, 1), new Vector2(0, y), new Vector2(800, 50));
        var component = row.AddComponent<JudgeTableRow>();
        UiBuild.Label("Kind", row.transform, new Vector2(0, 0.5f), new Vector2(30, 0), new Vector2(150, 50), label, fontSize * 0.8f, Soft,
            TextAnchor.MiddleLeft, bold: true);
        // Cell i starts at 190 + i * 122 and is 112 wide, which leaves gaps of 10. The last one
        // starts at 678 and ends at 790, just inside the 800 wide row.
        var cells = new Text[5];
        for (var i = 0; i < 5; i++)
            cells[i] = UiBuild.Label(Grades[i].label, row.transform, new Vector2(0, 0.5f), new Vector2(190 + i * 122, 0), new Vector2(112, 50),
                "0", fontSize, Grades[i].colour, TextAnchor.MiddleRight, bold: true);
        (component.criticalText, component.perfectText, component.greatText, component.goodText, component.missText) =
            (cells[0], cells[1], cells[2], cells[3], cells[4]);
        return component;
    }

    /// <summary>
    /// Builds the part of the table that is always laid out: headers, total row, and early and late
    /// counts. The StatsBehaviour made here is still missing its five note rows and its animator,
    /// which BuildDetails adds.
    /// </summary>
    private static GameObject BuildStats(Transform root)
    {
        var card = Card(root, "Judgements", new Vector2(1, 1), new Vector2(-60, -120), new Vector2(820, 200));
        var stats = card.AddComponent<StatsBehaviour>();
        for (var i = 0; i < 5; i++)
        {
            // Uses the same offsets and width as the cells in Row; change both together, or
            // headers and numbers no longer line up. The text shrinks from 18 in steps of 1 until
            // it fits 104 units or reaches 12.
            var header = UiBuild.Label("Header " + Grades[i].label, card.transform, new Vector2(0, 1), new Vector2(190 + i * 122, -20),
                new Vector2(112, 30), Caption("RESULTS_" + Grades[i].label), 18, Grades[i].colour, TextAnchor.UpperRight, bold: true);
            // Longer grade names (Japanese ones) shrink to keep a gap to the next column.
            while (header.preferredWidth > 104f && header.fontSize > 12f) header.fontSize -= 1f;
        }
        stats.simpleTableRow = Row(card.transform, "Total", "TOTAL", -60, 40);

        var earlyLate = card.AddComponent<EarlyLateBehaviour>();
        UiBuild.Label("EarlyCaption", card.transform, new Vector2(0, 0), new Vector2(30, 22), new Vector2(100, 34), Caption("RESULTS_EARLY"), 22,
            new Color(0.45f, 0.75f, 1f), TextAnchor.LowerLeft, bold: true);
        earlyLate.earlyText = UiBuild.Label("Early", card.transform, new Vector2(0, 0), new Vector2(130, 22), new Vector2(100, 34), "0", 26,
            Color.white, TextAnchor.LowerLeft, bold: true);
        UiBuild.Label("LateCaption", card.transform, new Vector2(0, 0), new Vector2(260, 22), new Vector2(100, 34), Caption("RESULTS_LATE"), 22,
            new Color(1f, 0.5f, 0.45f), TextAnchor.LowerLeft, bold: true);
        earlyLate.lateText = UiBuild.Label("Late", card.transform, new Vector2(0, 0), new Vector2(350, 22), new Vector2(100, 34), "0", 26,
            Color.white, TextAnchor.LowerLeft, bold: true);
        // Handed over through the field because the return value is already used for the card.
        _stats = stats;
        return card;
    }

    /// <summary>
    /// Carries the component from BuildStats to BuildDetails within one build; each build of the
    /// scene replaces it.
    /// </summary>
    private static StatsBehaviour? _stats;

    /// <summary>
    /// Must run after BuildStats. It fills the remaining rows of that StatsBehaviour although they
    /// sit on a different card, so one component serves both cards.
    /// </summary>
    private static void BuildDetails(Transform root, ResultsLayout layout)
    {
        var stats = _stats!;
        var card = Card(root, "Details", new Vector2(1, 1), new Vector2(-60, -340), new Vector2(820, 330));
        // The group fades the card with all its rows through a single alpha, which both clips
        // below drive.
        var group = card.AddComponent<CanvasGroup>();
        // Rows are 60 apart and 50 high. The fifth starts at -260 and ends at -310, leaving 20 at
        // the bottom of the 330 high card.
        stats.tapTableRow = Row(card.transform, "Tap", "TAP", -20, 32);
        stats.holdTableRow = Row(card.transform, "Hold", "HOLD", -80, 32);
        stats.touchTableRow = Row(card.transform, "Touch", "TOUCH", -140, 32);
        stats.slideTableRow = Row(card.transform, "Slide", "SLIDE", -200, 32);
        stats.breakTableRow = Row(card.transform, "Break", "BREAK", -260, 32);
        TimingFeedbackLayout.BuildDetails(card);
        // Expand fades in from 0.35 to 1 while the card's height grows from 0.9, with OutBack
        // passing slightly over 1 before it settles. Collapse only fades back to 0.35 and leaves
        // the scale at 1.
        var animator = card.AddComponent<ClipAnimation>();
        animator.AddClip(new AnimationClip("Expand", 0.25f)
            .Animate(a => group.alpha = a, Keyframe.At(0f, 0.35f), Keyframe.At(0.25f, 1f, Ease.OutQuad))
            .Animate(v => card.transform.localScale = new Vector3(1, v, 1), Keyframe.At(0f, 0.9f), Keyframe.At(0.25f, 1f, Ease.OutBack)));
        animator.AddClip(new AnimationClip("Collapse", 0.2f)
            .Animate(a => group.alpha = a, Keyframe.At(0f, 1f), Keyframe.At(0.2f, 0.35f, Ease.InQuad)));
        // Equals the first alpha of Expand and the last of Collapse, so the card starts in the
        // collapsed look and the first press causes no jump in brightness.
        group.alpha = 0.35f;
        stats.animator = animator;
        // A child of the root and not of the card, so the button does not fade with the collapsed
        // details.
        var toggle = Button(root, "DetailsButton", new Vector2(1, 1), new Vector2(-60, -690), Caption("RESULTS_DETAILS"), 240);
        toggle.onClick.AddListener(stats.Toggle);
        layout.Add(card);
        layout.Add(toggle.gameObject);
    }

    /// <summary>
    /// Each modifier gets a badge of the same make; ModsManager receives all six and the badges
    /// start with an empty value.
    /// </summary>
    private static GameObject BuildMods(Transform root)
    {
        var holder = UiBuild.Element("Mods", root, new Vector2(1, 0), new Vector2(-60, 150), new Vector2(820, 100));
        var mods = holder.AddComponent<ModsManager>();
        // Six slots across the holder: the four modifiers, then the assists.
        const float pitch = 820f / 6f, width = pitch - 10f;
        // The index is the slot from the left. With a pitch of about 136.7 and a width of about
        // 126.7, slot 5 starts near 683 and ends near 810 of the 820 available.
        ModBehaviour Mod(string name, string caption, int index)
        {
            var badge = UiBuild.Element(name, holder.transform, new Vector2(0, 0.5f), new Vector2(index * pitch, 0), new Vector2(width, 96));
            var m = badge.AddComponent<ModBehaviour>();
            m.frame = badge.AddComponent<Image>();
            var label = UiBuild.Label("Caption", badge.transform, new Vector2(0.5f, 1), new Vector2(0, -10), new Vector2(width, 30),
                Localization.ParseAuto(caption).ToUpperInvariant(), 17, ModBehaviour.OnInk, bold: true);
            // The component refers to the same label that the loop below shrinks, so the smaller
            // size applies to it too.
            m.caption = label;
            // The assists' two-word captions are wider than a slot at the size the others use.
            while (label.preferredWidth > width - 10f && label.fontSize > 11f) label.fontSize -= 1f;
            m.text = UiBuild.Label("Value", badge.transform, new Vector2(0.5f, 0), new Vector2(0, 10), new Vector2(width, 44), "", 30,
                ModBehaviour.OnInk, bold: true);
            return m;
        }
        mods.healthMod = Mod("Life", "SELECTION_LIFE", 0);
        mods.speedMod = Mod("Speed", "SELECTION_SPEED", 1);
        mods.hiddenMod = Mod("Hidden", "SELECTION_HIDDEN", 2);
        mods.autoMod = Mod("Auto", "SELECTION_AUTO", 3);
        mods.autoTouchMod = Mod("AutoTouch", "SELECTION_AUTO_TOUCH", 4);
        mods.autoSlidesMod = Mod("AutoSlides", "SELECTION_AUTO_SLIDES", 5);
        return holder;
    }

    /// <summary>
    /// The line above the ways out, for what the screen has to tell: a replay's warning, and on a
    /// panel of its own, records that could not be written. Returns the replay's text.
    /// </summary>
    private static Text BuildStatusLine(Transform root, ResultsManager manager)
    {
        // Starts at 122, just above the exit bar, whose top is at 30 + 90 = 120.
        var line = UiBuild.Element("StatusLine", root, new Vector2(0.5f, 0), new Vector2(0, 122), new Vector2(1800, 44));
        var replayNotice = UiBuild.Label("ReplayNotice", line.transform, new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero, "", 18,
            new Color(1f, 0.84f, 0.6f), TextAnchor.MiddleCenter, bold: true);
        // Stretching replaces the zero size given above, so the text takes the full line and wraps
        // within it.
        replayNotice.rectTransform.Stretch();
        replayNotice.horizontalOverflow = HorizontalWrapMode.Wrap;
        // Created after the replay text and over the same area, so a save failure covers a replay
        // message when both are there.
        var holder = UiBuild.Stretched("SaveNotice", line.transform);
        UiBuild.Panel(holder, new Color(0.3f, 0.07f, 0.1f, 0.95f));
        var notice = UiBuild.Label("Text", holder.transform, new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero, "", 18,
            new Color(1f, 0.84f, 0.6f), TextAnchor.MiddleCenter, bold: true);
        notice.rectTransform.Stretch(4);
        notice.horizontalOverflow = HorizontalWrapMode.Wrap;
        // Hidden until there is a failure to tell. The manager gets only the text, so showing it
        // also means activating this parent panel.
        holder.SetActive(false);
        manager.saveNotice = notice;
        return replayNotice;
    }

    /// <summary>
    /// Home and Retry take 360 at each end of the 1800 wide bar, leaving 1080. The 630 wide replay
    /// group in the centre then has 225 free on both sides.
    /// </summary>
    private static void BuildExitBar(Transform root, ResultsLayout layout, Text status)
    {
        var bar = UiBuild.Element("ExitBar", root, new Vector2(0.5f, 0), new Vector2(0, 30), new Vector2(1800, 90));
        var exit = bar.AddComponent<ExitBarBehaviour>();
        var home = Button(bar.transform, "Home", new Vector2(0, 0.5f), new Vector2(0, 0), Caption("RESULTS_HOME"), 360);
        home.onClick.AddListener(exit.ToHome);
        var retry = Button(bar.transform, "Retry", new Vector2(1, 0.5f), new Vector2(0, 0), Caption("RESULTS_RETRY"), 360);
        retry.onClick.AddListener(exit.ToRetry);
        var replays = ResultsReplayButtons.Build(bar.transform, status);
        // The bar, the groups and the single buttons are all registered, so that the layout can
        // place the buttons themselves as well as the bar around them.
        layout.Add(bar);
        layout.Add(home.gameObject);
        layout.Add(retry.gameObject);
        layout.Add(replays.gameObject);
        // Both buttons are set by ResultsReplayButtons.Build before it returns, so they cannot be
        // null here.
        layout.Add(replays.latestButton!.gameObject);
        layout.Add(replays.bestButton!.gameObject);
    }

    /// <summary>
    /// The height is fixed at 80 and only the width varies. The label is stretched over the button,
    /// so it still fills it when the layout changes the button's size.
    /// </summary>
    private static Button Button(Transform parent, string name, Vector2 anchor, Vector2 position, string label, float width)
    {
        var g = UiBuild.Element(name, parent, anchor, position, new Vector2(width, 80));
        UiBuild.Panel(g, new Color(0.22f, 0.28f, 0.6f, 0.95f));
        UiBuild.Label("Label", g.transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(width, 80), label, 32, Color.white, bold: true)
            .rectTransform.Stretch();
        return g.AddComponent<Button>();
    }
}

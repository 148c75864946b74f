/*
 * Creates the song selection screen's object tree in code and wires it to one SelectionManager.
 * BuildInSteps runs the private builders in a fixed order; they hang their nodes under one canvas
 * and store the components they make in the manager's fields, and Build runs the same steps
 * without pausing. The order matters: the backdrop must exist before the selected song's panel,
 * and the footer, which makes the skipped-folders notice, before the list that notice opens.
 * Cells, chips, menu items and problem rows are not made by these builders but handed over as
 * template functions for their owners to call. The manager's node stays switched off until its
 * fields are filled.
 */
using System.Numerics;
using Engine;
using Helpers;
using SceneDependent.SongSelection.Art;
using SceneDependent.SongSelection.NewFilterMenu;
using SceneDependent.SongSelection.NewFilterMenu.Grouping;
using SceneDependent.SongSelection.NewFilterMenu.Options;
using SceneDependent.SongSelection.NewFilterMenu.Sorting;
using static SceneDependent.SongSelection.SelectionUi;

namespace SceneDependent.SongSelection;

/// <summary>Builds the song selection's objects and wires its components and controls.</summary>
public static class SongSelectionLayout
{
    /// <summary>
    /// The bars, their shades, the song list and the selected song's panel all take their heights
    /// from these two values. The list and the panel give up both heights and shift by half the
    /// difference, so the bars may differ: 120 and 80 would move them 20 down.
    /// </summary>
    public const float HeaderHeight = 120f, FooterHeight = 120f;
    /// <summary>
    /// The scroller and BuildCell both read CellHeight, so the room reserved for a cell and the
    /// cell's own height cannot drift apart.
    /// </summary>
    public const float CellHeight = 120f, CellGap = 16f;
    /// <summary>
    /// BuildHeader looks this scene up to decide whether the Settings button can be pressed.
    /// </summary>
    public const string SettingsSceneName = "Settings";
    private static readonly Vector2 Middle = new(0.5f, 0.5f);
    /// <summary>The amber of the song folders and charts that cannot be played.</summary>
    public static readonly Color ProblemColor = new(1f, 0.72f, 0.25f);

    /// <summary>
    /// Does all the steps within one call, for a caller that can wait for the whole screen; the
    /// fractions yielded on the way are dropped.
    /// </summary>
    public static SelectionManager Build()
    {
        // Filled by the callback while the loop runs. The loop goes through to the end of the
        // steps, and the callback comes before the last one, so the manager is set when it is
        // returned.
        SelectionManager? manager = null;
        foreach (var _ in BuildInSteps(built => manager = built)) { }
        return manager!;
    }

    /// <summary>
    /// The same objects made a part at a time, for a scene loading over several frames; yields the
    /// fraction done and hands the manager to <paramref name="built"/> at the end.
    /// </summary>
    public static IEnumerable<float> BuildInSteps(Action<SelectionManager> built)
    {
        var root = Node("Song Selection", null!);
        var canvas = root.AddComponent<Canvas>();
        canvas.sortingOrder = 0;
        // The sprites are made first because the builders below copy them into their pictures; a
        // builder run before Build() would have no art to take.
        var art = root.AddComponent<SelectionArtSet>();
        art.Build();

        var managerNode = Node("Selection Manager", root.transform);
        Stretch(managerNode);
        // Switched off before the component is added, and on again only after the builders and the
        // list's setup, so that the manager does not start with fields still unset.
        managerNode.SetActive(false);
        var manager = managerNode.AddComponent<SelectionManager>();
        manager.defaultTexture = art.defaultCover;
        yield return 0.2f;

        // The backdrop's node is kept for BuildSelectedPanel, which adds to it. The panel
        // therefore lies beneath the list although it is built after it.
        var still = BuildBackground(root.transform, manager, art);
        var view = BuildList(root.transform, manager, art);
        manager.songViewContext = view;
        yield return 0.35f;
        BuildSelectedPanel(still, manager, art);
        BuildHeader(root.transform, manager, art);
        yield return 0.5f;
        BuildFooter(root.transform, manager, art);
        BuildFilterPanel(root.transform, manager, art);
        yield return 0.65f;
        // Has to follow BuildFooter: it reads manager.skippedNotice, which is set there. Being
        // made after the list, header and footer, this panel and the filter panel also come after
        // them among the root's children and so cover them.
        BuildSkippedList(root.transform, manager, art);

        // Comes after BuildList has given the view its scroller and cell template, and before the
        // scroller is asked to make cells.
        view.Setup();
        yield return 0.8f;
        // The cells the list will show at once are made now rather than on the frame the list fills.
        view.scroller.Prewarm();
        managerNode.SetActive(true);
        SettingsScene.FocusOutline.Create(canvas);
        // Handed over before the last yield, so a caller that stops as soon as it reads 1 already
        // has the manager.
        built(manager);
        yield return 1f;
    }

    /// <summary>
    /// The alpha is how much of the dim covers the picture: 0.62 leaves the cover drawn at 1 - 0.62
    /// = 0.38. The other three parts become the window's clear colour, so one value feeds both
    /// halves of the blend.
    /// </summary>
    private static readonly Color BackgroundDim = new(0.03f, 0.03f, 0.07f, 0.62f);

    /// <returns>The kept backdrop, which the selected song's panel joins.</returns>
    private static Transform BuildBackground(Transform root, SelectionManager manager, SelectionArtSet art)
    {
        // The cover behind the list and the shade beside it change only with the selected song:
        // kept in a texture, they cost one screen of pixels a frame instead of one and a half.
        var still = Node("Backdrop", root);
        Stretch(still);
        // What lies under this node is kept as a texture, so only things that seldom change belong
        // here; something animated would cost the saving.
        still.AddComponent<StaticLayerRoot>();
        var back = Node("Background", still.transform);
        Place(back, Middle, Vector2.Zero, new Vector2(1920, 1080));
        var raw = back.AddComponent<RawImage>();
        raw.texture = art.defaultCover;
        // The picture fills the screen, so it must not catch clicks or drags meant for the
        // controls.
        raw.raycastTarget = false;
        manager.backgroundImage = raw;
        // The background is dimmed without a layer over the whole screen: drawn at the opacity the dim
        // leaves, over a window cleared to the dim's colour, it blends to the same colours.
        raw.color = new Color(0.62f, 0.62f, 0.68f, 1f - BackgroundDim.a);
        // Set opaque: the dim's own alpha has already been spent on the cover's opacity and would
        // otherwise count twice.
        Components.WindowClearColour.Set(back, BackgroundDim with { a = 1f });
        var side = Node("Side Shade", still.transform);
        var sideRect = Stretch(side);
        // The shade runs from the left edge to 62% of the width. The list begins at 36%, so the
        // shade also lies under the list's left part.
        sideRect.anchorMax = new Vector2(0.62f, 1f);
        Picture(side, art.sideShade, Color.white);
        // The header's and footer's shades are still too, and nothing drawn before their contents
        // reaches under them (the list and the selected song keep between them).
        Picture(Bar("Header Shade", still.transform, edge: 1f, HeaderHeight), null, HeaderShade);
        Picture(Bar("Footer Shade", still.transform, edge: 0f, FooterHeight), null, FooterShade);
        // The shades above were made with the same Bar call and heights as the header and footer
        // built later, which is what makes them coincide.
        return still.transform;
    }

    private static SongView BuildList(Transform root, SelectionManager manager, SelectionArtSet art)
    {
        var viewport = Node("Song List", root);
        var rect = viewport.rectTransform!;
        rect.anchorMin = new Vector2(0.36f, 0f);
        rect.anchorMax = new Vector2(1f, 1f);
        rect.pivot = Middle;
        // With the shift below, this trims 40 from the right side only. On a canvas 1920 wide the
        // anchors span 691.2 to 1920; 40 less width and a centre moved 20 left give 691.2 to 1880.
        rect.sizeDelta = new Vector2(-40f, -(HeaderHeight + FooterHeight));
        rect.anchoredPosition = new Vector2(-20f, (FooterHeight - HeaderHeight) / 2f);
        // Cuts cells off at the viewport's edges, so that a cell scrolled halfway out does not run
        // over the header or footer.
        viewport.AddComponent<RectMask2D>();
        // The whole list catches drags and the wheel, also between cells.
        Picture(viewport, null, Color.clear).raycastTarget = true;
        var scroller = viewport.AddComponent<ScrollList>();
        scroller.cellSize = CellHeight;
        scroller.spacing = CellGap;
        scroller.focusPosition = 0.5f;
        scroller.snap = true;

        var view = viewport.AddComponent<SongView>();
        view.scroller = scroller;
        view.defaultTexture = art.defaultCover;
        // Only the recipe is stored here; the function keeps hold of the art so that whoever needs
        // a cell has just to name its parent.
        view.cellTemplate = parent => BuildCell(parent, art);

        var empty = Label("No Charts", root, Vector2.Zero, new Vector2(1000, 240),
            Localization.ParseAuto("SELECTION_NO_CHARTS"), 36f, Ink, TextAnchor.MiddleCenter);
        var emptyRect = empty.rectTransform;
        // 0.68 is the middle between the list's anchors, 0.36 and 1. The text hangs on the root
        // and not in the viewport, so it neither scrolls nor gets clipped.
        emptyRect.anchorMin = emptyRect.anchorMax = new Vector2(0.68f, 0.5f);
        empty.horizontalOverflow = HorizontalWrapMode.Wrap;
        manager.noChartsText = empty;
        return view;
    }

    /// <summary>
    /// Makes one list cell without song data: the texts are empty, the cover is the default one and
    /// the problem mark is hidden. The parts are stored in the SongItem's fields, and the cell is
    /// returned switched off, unlike a chip from BuildChip.
    /// </summary>
    public static SongItem BuildCell(Transform parent, SelectionArtSet art)
    {
        // Built switched off: the list switches a cell on once it is wired.
        var cell = new GameObject("Song Item", null, ui: true);
        cell.SetActive(false);
        // Joined to the list only after being switched off, so the cell is not live there while
        // its fields are still empty.
        cell.transform.SetParent(parent);
        // The list stretches cells across its width; the content keeps its own size.
        Place(cell, Middle, Vector2.Zero, new Vector2(0, CellHeight));
        var item = cell.AddComponent<SongItem>();
        item.animator = cell.AddComponent<ClipAnimation>();
        item.defaultTexture = art.defaultCover;

        var content = Node("Content", cell.transform);
        item.content = Place(content, Middle, Vector2.Zero, new Vector2(1000, CellHeight));
        // The content and its group are separate from the cell's root, so the item can move or
        // fade what is seen while the scroller keeps placing the root.
        item.group = content.AddComponent<CanvasGroup>();

        // Larger than the body and set 8 lower: 176 high, it reaches 20 above and 36 below the 120
        // of the body. That is more than the gap of 16, so the shadows fall onto neighbouring
        // cells.
        Picture("Shadow", content.transform, new Vector2(0, -8), new Vector2(1060, CellHeight + 56), art.shadow,
            new Color(0, 0, 0, 0.7f), art.shadowBorder);
        var body = Picture("Body", content.transform, Vector2.Zero, new Vector2(1000, CellHeight), art.panel,
            new Color(0.085f, 0.09f, 0.15f, 0.93f), art.panelBorder);
        // The button is pressed through this graphic, so it has to take pointer hits; the list's
        // own background would get them otherwise.
        body.raycastTarget = true;
        item.button = body.gameObject.AddComponent<Button>();
        item.button.targetGraphic = body;
        // Up/Down move through the cells; Tab passes over them onto the screen's buttons.
        item.button.navigable = false;
        // 8 wider and higher than the body, which leaves a rim of 4 on each side.
        item.highlight = Picture("Highlight", content.transform, Vector2.Zero, new Vector2(1008, CellHeight + 8), art.frame,
            Accent, art.frameBorder);

        // The casing is 104 wide and the cover 92, both centred on -432, so 6 of the frame shows
        // all round.
        item.casingImage = Picture("Casing", content.transform, new Vector2(-432, 0), new Vector2(104, 104), art.frame,
            Color.white, art.frameBorder / 2f);
        var cover = Node("Cover", content.transform);
        Place(cover, Middle, new Vector2(-432, 0), new Vector2(92, 92));
        item.coverImage = cover.AddComponent<RawImage>();
        item.coverImage.raycastTarget = false;

        // A gap after the thumbnail's frame (which ends at -380), so that names never touch it.
        item.songTitle = Label("Title", content.transform, new Vector2(-52, 18), new Vector2(584, 50), "", 36f, Ink, bold: true);
        // Both names run from -344 to 240, the problem mark from 270 to 330 and the level plate
        // from 342 to 482, in a content whose right edge is at 500. Widening one means moving its
        // neighbours.
        item.songArtist = Label("Artist", content.transform, new Vector2(-52, -26), new Vector2(584, 36), "", 24f, MutedInk);
        // Long names end in "…" before the level badge.
        item.songTitle.ellipsis = item.songArtist.ellipsis = true;

        // White leaves the sprite's own colours, ready to be tinted for a difficulty. The level
        // and its name are children of the plate, so their positions count from its centre.
        item.diffBackgroundImage = Picture("Level Plate", content.transform, new Vector2(412, 0), new Vector2(140, 92),
            art.panel, Color.white, art.panelBorder / 1.5f);
        item.difficultyValue = Label("Level", item.diffBackgroundImage.transform, new Vector2(0, 10), new Vector2(140, 50), "",
            42f, Color.white, TextAnchor.MiddleCenter, bold: true);
        item.difficultyValue.shadowColor = new Color(0, 0, 0, 0.55f);
        item.difficultyName = Label("Name", item.diffBackgroundImage.transform, new Vector2(0, -26), new Vector2(140, 26), "",
            18f, new Color(1, 1, 1, 0.92f), TextAnchor.MiddleCenter, bold: true);
        item.difficultyName.shadowColor = new Color(0, 0, 0, 0.55f);
        // Uses the same sign as the difficulty chips, so a problem looks alike in the list and in
        // the footer.
        item.problemMark = Label("Problem", content.transform, new Vector2(300, 0), new Vector2(60, 60), DifficultyChip.ProblemSign,
            44f, ProblemColor, TextAnchor.MiddleCenter, bold: true);
        item.problemMark.gameObject.SetActive(false);
        return item;
    }

    /// <param name="still">
    /// The kept backdrop: the panel changes only with the chosen song, and lies clear of the list
    /// (drawn after it before), so it is kept in the backdrop's texture with the cover and shades.
    /// </param>
    private static void BuildSelectedPanel(Transform still, SelectionManager manager, SelectionArtSet art)
    {
        var panelNode = Node("Selected Song", still);
        var rect = panelNode.rectTransform!;
        rect.anchorMin = new Vector2(0f, 0f);
        rect.anchorMax = new Vector2(0.36f, 1f);
        rect.pivot = Middle;
        // The same height and shift as the song list's, so both end at the bars. On a canvas of
        // 1920 by 1080 the panel is 691.2 by 840, which leaves about 25 on each side of the texts,
        // 640 wide.
        rect.sizeDelta = new Vector2(0f, -(HeaderHeight + FooterHeight));
        rect.anchoredPosition = new Vector2(0f, (FooterHeight - HeaderHeight) / 2f);
        var panel = panelNode.AddComponent<SelectedSongPanel>();
        panel.group = panelNode.AddComponent<CanvasGroup>();
        var t = panelNode.transform;

        Picture("Shadow", t, new Vector2(0, 92), new Vector2(600, 600), art.shadow, new Color(0, 0, 0, 0.8f), art.shadowBorder);
        // The column below is placed by hand: the casing ends at -170, the title spans -178 to
        // -238, the artist ends at -278, the level plate at -344, the details at -381 and the best
        // result at -413. The panel ends at -420, so another line needs room made for it.
        panel.casing = Picture("Casing", t, new Vector2(0, 100), new Vector2(540, 540), art.frame, Color.white, art.frameBorder);
        var cover = Node("Cover", t);
        Place(cover, Middle, new Vector2(0, 100), new Vector2(516, 516));
        panel.cover = cover.AddComponent<RawImage>();
        panel.cover.texture = art.defaultCover;
        panel.cover.raycastTarget = false;

        panel.title = Label("Title", t, new Vector2(0, -208), new Vector2(640, 60), "", 44f, Ink, TextAnchor.MiddleCenter, bold: true);
        panel.title.shadowColor = new Color(0, 0, 0, 0.6f);
        panel.artist = Label("Artist", t, new Vector2(0, -258), new Vector2(640, 40), "", 28f, MutedInk, TextAnchor.MiddleCenter);
        panel.title.ellipsis = panel.artist.ellipsis = true;
        panel.levelPlate = Picture("Level", t, new Vector2(0, -316), new Vector2(300, 56), art.pill, Color.white, art.pillBorder / 1.7f);
        panel.level = Label("Level Text", panel.levelPlate.transform, Vector2.Zero, new Vector2(300, 56), "", 28f, Color.white,
            TextAnchor.MiddleCenter, bold: true);
        panel.level.shadowColor = new Color(0, 0, 0, 0.5f);
        panel.details = Label("Details", t, new Vector2(0, -366), new Vector2(640, 30), "", 22f, MutedInk, TextAnchor.MiddleCenter);
        panel.best = Label("Best", t, new Vector2(0, -398), new Vector2(640, 30), "", 22f, MutedInk, TextAnchor.MiddleCenter);
        // The manager keeps the panel itself and reaches the cover and texts through the fields
        // set above.
        manager.selectedPanel = panel;
    }

    /// <summary>A full-width bar along the top (edge 1) or the bottom (edge 0) of the screen.</summary>
    private static readonly Color HeaderShade = new(0.04f, 0.04f, 0.08f, 0.78f), FooterShade = new(0.04f, 0.04f, 0.08f, 0.8f);

    /// <summary>A band across the screen's top (edge 1) or bottom (edge 0); its shade lies in the kept backdrop.</summary>
    private static GameObject Bar(string name, Transform root, float edge, float height)
    {
        var bar = Node(name, root);
        var rect = bar.rectTransform!;
        rect.anchorMin = new Vector2(0f, edge);
        rect.anchorMax = new Vector2(1f, edge);
        // The pivot sits on the same edge as the anchors, so at position zero the bar lies inside
        // the screen: on a height of 1080, edge 1 with height 120 covers 960 to 1080, and edge 0
        // covers 0 to 120.
        rect.pivot = new Vector2(0.5f, edge);
        rect.sizeDelta = new Vector2(0f, height);
        rect.anchoredPosition = Vector2.Zero;
        return bar;
    }

    private static void BuildHeader(Transform root, SelectionManager manager, SelectionArtSet art)
    {
        var header = Bar("Header", root, edge: 1f, HeaderHeight);
        var line = Node("Accent Line", header.transform);
        var lineRect = line.rectTransform!;
        lineRect.anchorMin = new Vector2(0, 0);
        lineRect.anchorMax = new Vector2(1, 0);
        lineRect.sizeDelta = new Vector2(0, 3);
        Picture(line, null, new Color(Accent.r, Accent.g, Accent.b, 0.8f));
        var t = header.transform;

        // The way back to the choice of library, where the logo of the other screens stands.
        var back = Button("Back", t, new Vector2(114, 0), new Vector2(180, 68), "‹ " + Localization.ParseAuto("SELECTION_BACK"),
            art.pill, art.pillBorder / 1.4f, RaisedColor, manager.ToModeSelection, 28f);
        // The position given to the button counts from the left edge once this has run: 114 with a
        // width of 180 spans 24 to 204.
        Anchor(back.gameObject, 0f);
        // ModeSelection.SelectionManager is another class than the manager passed in. Its flag is
        // read once, here, so the label shows the library that was chosen when the screen was
        // built.
        var library = Label("Library", t, new Vector2(385, 16), new Vector2(300, 40),
            Localization.ParseAuto(ModeSelection.SelectionManager.isLocal ? "SELECTION_LIBRARY_LOCAL" : "SELECTION_LIBRARY_SPACE"),
            28f, Ink, bold: true);
        Anchor(library.gameObject, 0f);
        // The centre differs from the library name's because the width does: 435 - 200 and 385 -
        // 150 both put the left edge at 235.
        manager.countText = Label("Count", t, new Vector2(435, -22), new Vector2(400, 32), "", 22f, MutedInk);
        Anchor(manager.countText.gameObject, 0f);

        // Positions on this side count back from the right edge. The search field spans -1320 to
        // -900, the dropdown -880 to -590, Filter -565 to -395, Refresh -380 to -210 and Settings
        // -195 to -25, so a wider control pushes those to its left.
        manager.liveSearch = Field("Search", t, new Vector2(-1110, 0), new Vector2(420, 68),
            Localization.ParseAuto("SELECTION_SEARCH"), art.pill, art.pillBorder / 1.4f, 28f, leftPadding: 70f);
        Anchor(manager.liveSearch.gameObject, 1f);
        // In a field 420 wide the icon lies 23 to 57 from the left edge; the field's left padding
        // of 70 keeps typed text clear of it.
        Picture("Icon", manager.liveSearch.transform, new Vector2(-170, 0), new Vector2(34, 34), art.searchIcon,
            new Color(0.35f, 0.36f, 0.42f));

        var dropdownNode = Node("Group Dropdown", t);
        // Place is given the right edge as its anchor directly, so this node needs no call to
        // Anchor.
        Place(dropdownNode, new Vector2(1f, 0.5f), new Vector2(-735, 0), new Vector2(290, 68));
        var dropBack = Picture(dropdownNode, art.pill, RaisedColor, art.pillBorder / 1.4f);
        dropBack.raycastTarget = true;
        var dropdown = dropdownNode.AddComponent<Dropdown>();
        dropdown.targetGraphic = dropBack;
        dropdown.listSprite = art.panel;
        dropdown.listSpriteBorder = art.panelBorder.border;
        dropdown.fontSize = 28f;
        var caption = Label("Caption", dropdownNode.transform, new Vector2(-14, 0), new Vector2(230, 60), "", 28f, Ink, bold: true);
        dropdown.captionText = caption;
        Label("Arrow", dropdownNode.transform, new Vector2(118, 0), new Vector2(40, 60), "▾", 30f, MutedInk, TextAnchor.MiddleCenter);
        // No options are added here and the caption starts empty; the dropdown is only handed to
        // the manager.
        manager.selectionDropdown = dropdown;

        Anchor(Button("Filter", t, new Vector2(-480, 0), new Vector2(170, 68), Localization.ParseAuto("SELECTION_FILTER"), art.pill,
            art.pillBorder / 1.4f, RaisedColor, manager.ShowFilterOptions, 28f).gameObject, 1f);
        Anchor(Button("Refresh", t, new Vector2(-295, 0), new Vector2(170, 68), Localization.ParseAuto("SELECTION_REFRESH"),
            art.pill, art.pillBorder / 1.4f, RaisedColor, manager.RefreshAll, 28f).gameObject, 1f);
        // Kept in a variable, unlike the buttons before it, because its interactable state is set
        // below.
        var settings = Button("Settings", t, new Vector2(-110, 0), new Vector2(170, 68), Localization.ParseAuto("SELECTION_SETTINGS"),
            art.pill, art.pillBorder / 1.4f, RaisedColor, manager.ToSettings, 28f);
        Anchor(settings.gameObject, 1f);
        // A build without the settings screen keeps the button but greys it out.
        settings.interactable = SceneManager.Exists(SettingsSceneName);
    }

    private static void BuildFooter(Transform root, SelectionManager manager, SelectionArtSet art)
    {
        var footer = Bar("Footer", root, edge: 0f, FooterHeight);
        var t = footer.transform;

        var chips = Node("Chips", t);
        var chipRect = chips.rectTransform!;
        chipRect.anchorMin = new Vector2(0f, 0.5f);
        chipRect.anchorMax = new Vector2(0f, 0.5f);
        // The pivot at the left keeps the container's start at 48 from the screen's edge whatever
        // its width. At 1200 wide it ends at 1248, and on a canvas of 1920 the key hint begins at
        // 1260.
        chipRect.pivot = new Vector2(0f, 0.5f);
        chipRect.sizeDelta = new Vector2(1200f, 72f);
        chipRect.anchoredPosition = new Vector2(48f, 0f);
        var selection = chips.AddComponent<DifficultySelection>();
        selection.chipContainer = chipRect;
        // The chips depend on the chosen song, so the selection gets a function to make them with
        // and none are built here.
        selection.difficultyChipTemplate = parent => BuildChip(parent, art);
        manager.difficultySelection = selection;

        var hint = Label("Key Hint", t, new Vector2(-340, 0), new Vector2(640, 36),
            Localization.ParseAuto("SELECTION_KEY_HINT"), 21f, MutedInk, TextAnchor.MiddleRight);
        Anchor(hint.gameObject, 1f);
        manager.keyHint = hint;

        // Under the header at the right, only while folders were skipped.
        var notice = Node("Skipped Notice", root);
        // Spans 30 to 390 from the right edge and 136 to 192 below the top, which is 16 under the
        // header. Its parent is the root, not the footer's bar, so these distances are the
        // screen's.
        Place(notice, new Vector2(1f, 1f), new Vector2(-210, -HeaderHeight - 44), new Vector2(360, 56));
        var noticeBack = Picture(notice, art.pill, new Color(0.95f, 0.62f, 0.18f, 0.95f), art.pillBorder / 1.7f);
        noticeBack.raycastTarget = true;
        var noticeButton = notice.AddComponent<Button>();
        noticeButton.targetGraphic = noticeBack;
        var noticeText = Label("Text", notice.transform, Vector2.Zero, new Vector2(320, 56), "", 24f, new Color(0.12f, 0.07f, 0f),
            TextAnchor.MiddleCenter, bold: true);
        var skipped = notice.AddComponent<SkippedFoldersNotice>();
        skipped.notice = notice;
        skipped.noticeText = noticeText;
        // Opens the list that BuildSkippedList attaches to this same component afterwards.
        noticeButton.onClick.AddListener(skipped.OpenList);
        notice.SetActive(false);
        // BuildSkippedList takes the notice from this field, so it has to be set before that runs.
        manager.skippedNotice = skipped;
    }

    /// <summary>
    /// Makes one difficulty chip with empty text and neutral colours, and stores its parts in the
    /// DifficultyChip's fields. The caller gets it switched on and parented.
    /// </summary>
    public static DifficultyChip BuildChip(Transform parent, SelectionArtSet art)
    {
        var node = new GameObject("Difficulty Chip", null, ui: true);
        // Off while the parts are added and stored, so that the chip's components do not start
        // with missing references; the end of the method switches it on.
        node.SetActive(false);
        node.transform.SetParent(parent);
        Place(node, Middle, Vector2.Zero, new Vector2(200, 64));
        var chip = node.AddComponent<DifficultyChip>();
        chip.thisTransform = node.rectTransform!;
        chip.backgroundImage = Picture(node, art.pill, Color.white, art.pillBorder / 1.5f);
        chip.backgroundImage.raycastTarget = true;
        chip.chipButton = node.AddComponent<Button>();
        chip.chipButton.targetGraphic = chip.backgroundImage;
        chip.chipButton.navigable = false; // Left/Right step through the chips
        node.AddComponent<Components.AnimButton>();
        var ring = Node("Selected", node.transform);
        Stretch(ring, -7f);
        chip.selectedRing = Picture(ring, art.frame, Color.white, art.frameBorder / 1.6f);
        chip.difficultyText = Label("Text", node.transform, Vector2.Zero, new Vector2(200, 64), "", 28f, Color.white,
            TextAnchor.MiddleCenter, bold: true);
        // Replaces the fixed size of 200 by 64 given above, so the text follows the chip if the
        // chip's width changes.
        Stretch(chip.difficultyText.gameObject);
        chip.difficultyText.shadowColor = new Color(0, 0, 0, 0.5f);
        node.SetActive(true);
        return chip;
    }

    private static void BuildFilterPanel(Transform root, SelectionManager manager, SelectionArtSet art)
    {
        var panelRoot = Node("Filter Panel", root);
        Stretch(panelRoot);
        var group = panelRoot.AddComponent<CanvasGroup>();
        manager.filterGroup = group;
        var dim = Node("Dim", panelRoot.transform);
        Stretch(dim);
        // Covers the screen and takes pointer hits, so nothing behind the open panel can be
        // clicked or scrolled.
        Picture(dim, null, new Color(0, 0, 0, 0.6f)).raycastTarget = true;

        var t = panelRoot.transform;
        Picture("Shadow", t, new Vector2(0, -10), new Vector2(1480, 860), art.shadow, new Color(0, 0, 0, 0.8f), art.shadowBorder);
        Picture("Panel", t, Vector2.Zero, new Vector2(1400, 780), art.panel, new Color(0.1f, 0.105f, 0.165f, 1f), art.panelBorder);
        Label("Title", t, new Vector2(-300, 330), new Vector2(700, 60), Localization.ParseAuto("SELECTION_FILTER"), 44f, Ink, bold: true);

        var menu = panelRoot.AddComponent<FilterMenuManager>();
        // The three columns share a panel reaching from -700 to 700: grouping spans -640 to -300,
        // sorting -240 to 100 and the options 150 to 630.
        menu.groupingManager = Column<GroupingManager>("Grouping", t, new Vector2(-470, 0), Localization.ParseAuto("SELECTION_GROUP"));
        menu.groupingManager.groupingItemTemplate = parent => BuildMenuItem<GroupingItem>(parent, art);
        // The column's own rectangle holds the items, which is why Column keeps its heading
        // outside that node.
        menu.groupingManager.contentTransform = menu.groupingManager.rectTransform;
        menu.sortingManager = Column<SortingManager>("Sorting", t, new Vector2(-70, 0), Localization.ParseAuto("SELECTION_SORT"));
        menu.sortingManager.sortingItemTemplate = parent => BuildMenuItem<SortingItem>(parent, art);
        menu.sortingManager.contentTransform = menu.sortingManager.rectTransform;

        var options = Node("Options", t);
        Place(options, Middle, new Vector2(390, 0), new Vector2(480, 600));
        var optionsManager = options.AddComponent<OptionsManager>();
        Label("Header", options.transform, new Vector2(0, 250), new Vector2(480, 40), Localization.ParseAuto("SELECTION_SEARCH"),
            26f, MutedInk, bold: true);
        // A second search field, separate from manager.liveSearch in the header; nothing here
        // links the two.
        optionsManager.searchInput = Field("Search", options.transform, new Vector2(0, 180), new Vector2(480, 72),
            Localization.ParseAuto("SELECTION_SEARCH"), art.pill, art.pillBorder / 1.3f, 28f, leftPadding: 70f);
        Picture("Icon", optionsManager.searchInput.transform, new Vector2(-200, 0), new Vector2(34, 34), art.searchIcon,
            new Color(0.35f, 0.36f, 0.42f));
        // The three switches are 68 high and 80 apart, which leaves 12 between them; a fourth
        // would continue at -160.
        optionsManager.reversedToggle = Switch("Reverse", options.transform, new Vector2(0, 80), new Vector2(480, 68),
            Localization.ParseAuto("SELECTION_REVERSE"), art.panel, art.panelBorder / 2f);
        optionsManager.bookmarkOnlyToggle = Switch("Bookmarked", options.transform, new Vector2(0, 0), new Vector2(480, 68),
            Localization.ParseAuto("SELECTION_BOOKMARK_ONLY"), art.panel, art.panelBorder / 2f);
        optionsManager.unplayedOnlyToggle = Switch("Unplayed", options.transform, new Vector2(0, -80), new Vector2(480, 68),
            Localization.ParseAuto("SELECTION_UNPLAYED_ONLY"), art.panel, art.panelBorder / 2f);
        menu.optionsManager = optionsManager;

        Button("Close", t, new Vector2(300, -320), new Vector2(240, 80), Localization.ParseAuto("SELECTION_CLOSE"), art.pill,
            art.pillBorder / 1.2f, RaisedColor, () => manager.HideFilterOptions(), 30f);
        Button("Apply", t, new Vector2(560, -320), new Vector2(240, 80), Localization.ParseAuto("SELECTION_APPLY"), art.pill,
            art.pillBorder / 1.2f, Accent, menu.ApplyAll, 30f);
        manager.filterMenuManager = menu;
        // Switched off only now, with everything wired; the manager holds its group and menu for
        // showing it later.
        panelRoot.SetActive(false);
    }

    /// <summary>
    /// Makes a heading and, beneath it, an empty node carrying the given component. The heading is
    /// a sibling of that node, so the node's children are the items alone; it ends at 230 and the
    /// node begins at 220, measured from the given position.
    /// </summary>
    private static T Column<T>(string name, Transform parent, Vector2 position, string header) where T : Component, new()
    {
        Label(name + " Header", parent, position + new Vector2(0, 250), new Vector2(340, 40), header, 26f, MutedInk, bold: true);
        var node = Node(name, parent);
        Place(node, Middle, position + new Vector2(0, -60), new Vector2(340, 560));
        return node.AddComponent<T>();
    }

    /// <summary>
    /// Builds the shared look of the grouping and sorting items once: a pill with a button, a press
    /// animation and a centred label.
    /// </summary>
    private static T BuildMenuItem<T>(Transform parent, SelectionArtSet art) where T : Component, new()
    {
        var node = Node(typeof(T).Name, parent);
        Place(node, Middle, Vector2.Zero, new Vector2(FilterMenuLayout.ItemWidth, FilterMenuLayout.ItemHeight));
        var back = Picture(node, art.pill, Color.white, art.pillBorder / 1.3f);
        back.raycastTarget = true;
        var button = node.AddComponent<Button>();
        button.targetGraphic = back;
        node.AddComponent<Components.AnimButton>();
        var label = Label("Label", node.transform, Vector2.Zero, new Vector2(FilterMenuLayout.ItemWidth, FilterMenuLayout.ItemHeight),
            "", 28f, Color.black, TextAnchor.MiddleCenter, bold: true);
        Stretch(label.gameObject);
        var item = node.AddComponent<T>();
        // The two item types have fields of the same names but are filled through their own types,
        // so each needs a case. Another type used for T would come back with these fields unset
        // until it gets one here.
        switch (item)
        {
            case SortingItem sorting:
                (sorting.buttonLabel, sorting.buttonBackImage, sorting.button, sorting.selectedSprite, sorting.unselectedSprite) =
                    (label, back, button, art.pill, art.pill);
                // Both states use the pill, so choosing an item does not change its shape.
                break;
            case GroupingItem grouping:
                (grouping.buttonLabel, grouping.buttonBackImage, grouping.button, grouping.selectedSprite, grouping.unselectedSprite) =
                    (label, back, button, art.pill, art.pill);
                break;
        }
        return item;
    }

    private static void BuildSkippedList(Transform root, SelectionManager manager, SelectionArtSet art)
    {
        var panelRoot = Node("Skipped Folders", root);
        Stretch(panelRoot);
        var group = panelRoot.AddComponent<CanvasGroup>();
        var dim = Node("Dim", panelRoot.transform);
        Stretch(dim);
        Picture(dim, null, new Color(0, 0, 0, 0.65f)).raycastTarget = true;
        var t = panelRoot.transform;
        Picture("Shadow", t, new Vector2(0, -10), new Vector2(1480, 900), art.shadow, new Color(0, 0, 0, 0.8f), art.shadowBorder);
        Picture("Panel", t, Vector2.Zero, new Vector2(1400, 820), art.panel, new Color(0.1f, 0.105f, 0.165f, 1f), art.panelBorder);
        Label("Title", t, new Vector2(0, 350), new Vector2(1300, 60), Localization.ParseAuto("SELECTION_SKIPPED_TITLE"), 40f, Ink, bold: true);
        // Two lines of room, so that a language with longer words still clears the list.
        var hint = Label("Hint", t, new Vector2(0, 282), new Vector2(1300, 64), Localization.ParseAuto("SELECTION_SKIPPED_HINT"), 24f, MutedInk,
            TextAnchor.UpperLeft);
        hint.horizontalOverflow = HorizontalWrapMode.Wrap;

        var listNode = Node("List", t);
        // Spans 236 down to -280, between the hint, which ends at 250, and the buttons, which
        // begin at -305.
        Place(listNode, Middle, new Vector2(0, -22), new Vector2(1300, 516));
        listNode.AddComponent<RectMask2D>();
        Picture(listNode, null, new Color(0, 0, 0, 0.25f)).raycastTarget = true;
        var list = listNode.AddComponent<ProblemListView>();
        // No size or place is set for the thumb here; the list view receives its rectangle to do
        // so.
        var thumbNode = Node("Scroll Thumb", listNode.transform);
        Picture(thumbNode, art.pill, new Color(1, 1, 1, 0.35f), art.pillBorder / 4f);
        list.thumb = thumbNode.rectTransform;

        // Made by BuildFooter. The notice and this panel are separate nodes, and the lines below
        // join them: the notice gets the panel's group, the list and the text for a move's result.
        var skipped = manager.skippedNotice;
        skipped.listGroup = group;
        skipped.list = list;
        // The same method as the Refresh button's, so that the song list takes in the folders a
        // move has changed.
        skipped.afterMove = manager.RefreshAll;
        // Rows are made on demand. The function passes the notice along, so each row's button can
        // reach it.
        list.rowFactory = parent => BuildProblemRow(parent, art, skipped);
        skipped.moveResult = Label("Move Result", t, new Vector2(-190, -345), new Vector2(940, 70), "", 22f, Accent, TextAnchor.MiddleLeft, bold: true);
        skipped.moveResult.horizontalOverflow = HorizontalWrapMode.Wrap;
        Button("Close", t, new Vector2(500, -345), new Vector2(260, 80), Localization.ParseAuto("SELECTION_CLOSE"), art.pill,
            art.pillBorder / 1.2f, RaisedColor, skipped.CloseList, 30f);
        panelRoot.SetActive(false);
    }

    /// <summary>A row of the problems list: the folder's name over what is wrong in it, both wrapped; a pack's button at the bottom.</summary>
    private static ProblemRowCell BuildProblemRow(Transform parent, SelectionArtSet art, SkippedFoldersNotice notice)
    {
        var row = Node("Row", parent);
        // Hung from the top centre of its parent. The height of 100 is only a start, since the
        // texts wrap and their length differs from folder to folder.
        Place(row, new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(1200, 100));
        Picture(row, art.panel, new Color(1, 1, 1, 0.06f), art.panelBorder / 2f);
        var cell = row.AddComponent<ProblemRowCell>();
        // The text sizes and the button's height come from ProblemListView's constants, so rows
        // built here match what the view works with.
        cell.nameText = Label("Folder", row.transform, Vector2.Zero, new Vector2(1200, 36), "", ProblemListView.NameSize, Ink,
            TextAnchor.UpperLeft, bold: true);
        cell.bodyText = Label("Problems", row.transform, Vector2.Zero, new Vector2(1200, 36), "", ProblemListView.BodySize,
            new Color(1f, 0.72f, 0.45f), TextAnchor.UpperLeft);
        cell.nameText.horizontalOverflow = cell.bodyText.horizontalOverflow = HorizontalWrapMode.Wrap;
        // Made without a text of its own; the label below takes its place, so that the cell can
        // hold a reference to it and the writing can be dark on the blue.
        cell.moveButton = Button("Move Up", row.transform, Vector2.Zero, new Vector2(320, ProblemListView.ButtonHeight), "", art.pill,
            art.pillBorder / 1.4f, AccentBlue, cell.Move, 22f);
        cell.moveLabel = Label("Label", cell.moveButton.transform, Vector2.Zero, new Vector2(320, ProblemListView.ButtonHeight), "", 22f,
            new Color(0.04f, 0.06f, 0.12f), TextAnchor.MiddleCenter, bold: true);
        Stretch(cell.moveLabel.gameObject);
        // A press runs the cell's Move; the notice's MovePack is given here as the action for
        // moving a pack, so the cell needs no reference to the notice.
        cell.onMove = notice.MovePack;
        return cell;
    }

    /// <summary>Keeps an element's position measured from the left (0) or right (1) edge of its parent.</summary>
    private static void Anchor(GameObject node, float x)
    {
        // Only the anchors change and the position's numbers stay, now read from the new edge:
        // with x = 1, a position of -110 puts the centre 110 left of the parent's right edge. The
        // vertical anchor becomes the middle in either case.
        var rect = node.rectTransform!;
        rect.anchorMin = rect.anchorMax = new Vector2(x, 0.5f);
    }
}

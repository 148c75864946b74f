/*
 * Builds the song dialog as a tree of objects under a switched-off root and stores its controls in
 * the fields of the SongSelectionDialog component. Build works from back to front, from the
 * backdrop through the plate and its contents to the problem sheet and the practice overlay,
 * because later objects cover earlier ones. RecordRow and Modifier make the repeated pieces and
 * hand back the parts that change. Most changing texts start empty: the component fills them, and
 * switches the root on, when it is opened with a difficulty.
 */
using System.Numerics;
using Engine;
using Helpers;
using SceneDependent.SongSelection;
using SceneDependent.SongSelection.Art;
using static SceneDependent.SongSelection.SelectionUi;

namespace Masters;

/// <summary>The template "SongSelectionDialog": the dialog's objects and controls, wired to its component.</summary>
public static class SongSelectionDialogLayout
{
    /// <summary>
    /// Used as the anchor, so positions count from the centre of the parent.
    /// </summary>
    private static readonly Vector2 Middle = new(0.5f, 0.5f);
    private static readonly Color DarkInk = new(0.1f, 0.1f, 0.15f);

    /// <summary>
    /// Returns the root still switched off; without a parent it is left unstretched.
    /// </summary>
    public static GameObject Build(Transform? parent)
    {
        var root = new GameObject("Song Selection Dialog", parent, ui: true);
        if (parent != null) Stretch(root);
        // Off before the component is added, whose Update reads fields that are only assigned
        // further down. Open switches it on.
        root.SetActive(false);
        var canvas = root.AddComponent<Canvas>();
        canvas.sortingOrder = 50;
        // Makes the canvas use its own sorting order instead of the parent canvas's.
        canvas.overrideSorting = true;
        var art = root.AddComponent<SelectionArtSet>();
        // Has to run before the first use of the art, such as the default cover or the stamps
        // below.
        art.Build();
        var group = root.AddComponent<CanvasGroup>();

        // The backdrop leaves the chip row free, so the difficulty can be changed while the dialog is open.
        var backdrop = Node("Backdrop", root.transform);
        var backRect = Stretch(backdrop);
        // Shrinking the stretched height by the footer and moving up by half of it keeps the top
        // edge in place. A footer of 100 would take 100 off the height and shift the centre by 50,
        // so only the bottom edge rises, by 100.
        backRect.sizeDelta = new Vector2(0, -SongSelectionLayout.FooterHeight);
        backRect.anchoredPosition = new Vector2(0, SongSelectionLayout.FooterHeight / 2f);
        Picture(backdrop, null, new Color(0.01f, 0.01f, 0.03f, 0.7f)).raycastTarget = true;

        var stripNode = Node("Strip", root.transform);
        // Starts at the hidden position; Open slides the strip to 0 and Hide slides it back. The
        // footer shift belongs to the body inside, so the slide does not overwrite it.
        var strip = Place(stripNode, Middle, new Vector2(0, SongSelectionDialog.HiddenStripY), new Vector2(1560, 800));
        var body = Node("Body", stripNode.transform);
        Place(body, Middle, new Vector2(0, SongSelectionLayout.FooterHeight / 2f), new Vector2(1560, 800));
        var t = body.transform;

        var dialog = root.AddComponent<SongSelectionDialog>();
        dialog.canvasGroup = group;
        dialog.strip = strip;
        dialog.defaultTexture = art.defaultCover;
        // A click beside the dialog closes it; Tab passes it by (Escape and Close are the keyboard's ways out).
        var closeBeside = backdrop.AddComponent<Button>();
        closeBeside.navigable = false;
        closeBeside.onClick.AddListener(dialog.Hide);

        Picture("Shadow", t, new Vector2(0, -12), new Vector2(1660, 900), art.shadow, new Color(0, 0, 0, 0.85f), art.shadowBorder);
        var plate = Picture("Plate", t, Vector2.Zero, new Vector2(1560, 800), art.panel, new Color(0.095f, 0.1f, 0.16f, 0.985f),
            art.panelBorder);
        // Catches clicks on the panel itself, which would otherwise reach the backdrop's button
        // and close the dialog.
        plate.raycastTarget = true;

        // 560 against the cover's 530 leaves a rim of 15 on each side. The dialog remembers this
        // white on first use and multiplies it by each difficulty's colour, so another colour here
        // would tint them all.
        dialog.casingImage = Picture("Casing", t, new Vector2(-470, 40), new Vector2(560, 560), art.frame, Color.white, art.frameBorder);
        var cover = Node("Cover", t);
        Place(cover, Middle, new Vector2(-470, 40), new Vector2(530, 530));
        dialog.coverImage = cover.AddComponent<RawImage>();
        dialog.coverImage.raycastTarget = false;

        dialog.songTitle = Label("Title", t, new Vector2(250, 300), new Vector2(880, 70), "", 54f, Ink, bold: true);
        dialog.songArtist = Label("Artist", t, new Vector2(250, 242), new Vector2(880, 44), "", 30f, MutedInk);
        dialog.songTitle.ellipsis = dialog.songArtist.ellipsis = true;
        dialog.changedNotice = Label("Changed Notice", t, new Vector2(250, 362), new Vector2(880, 34), "", 22f,
            SongSelectionLayout.ProblemColor, bold: true);
        dialog.changedNotice.ellipsis = true;

        var diffBack = Node("Difficulty Plate", t);
        var diffRect = Place(diffBack, Middle, new Vector2(-190, 172), new Vector2(300, 64));
        // With the pivot on the left edge, the plate grows only to the right when UpdateContent
        // fits it to its text. RefreshCheck relies on this to find the plate's end: a text 205
        // wide gives a plate of 400, ending at 210, and the facts start 28 further on, at 238.
        diffRect.pivot = new Vector2(0f, 0.5f);
        Picture(diffBack, art.pill, Color.white, art.pillBorder / 1.5f);
        dialog.diffBackTransform = diffRect;
        dialog.diffInfo = Label("Difficulty", diffBack.transform, Vector2.Zero, new Vector2(300, 64), "", 32f, Color.white,
            TextAnchor.MiddleCenter, bold: true);
        // Follows the plate's changing width, which keeps the text centred on it.
        Stretch(dialog.diffInfo.gameObject);
        dialog.diffInfo.shadowColor = new Color(0, 0, 0, 0.5f);

        (dialog.normalBest, dialog.normalStamp, dialog.normalStampLabel) =
            RecordRow(t, art, 88f, Localization.ParseAuto("SELECTION_NORMAL_BEST"));
        (dialog.arcadeBest, dialog.arcadeStamp, dialog.arcadeStampLabel) =
            RecordRow(t, art, 14f, Localization.ParseAuto("SELECTION_ARCADE_BEST"));
        // "Another" means nothing to a new player: say what it is under its name.
        Label("Record Note", t, new Vector2(-60, -16), new Vector2(260, 24), Localization.ParseAuto("SELECTION_ARCADE_BEST_DETAILS"), 17f,
            MutedInk, bold: false);
        // The art's order matches the indices ShowStamp uses, from 0 for unplayed to 6 for AP+;
        // reordering the stamps means changing both.
        dialog.stampUnplayed = art.stamps[0];
        dialog.stampFailed = art.stamps[1];
        dialog.stampClear = art.stamps[2];
        dialog.stampFc = art.stamps[3];
        dialog.stampFcp = art.stamps[4];
        dialog.stampAp = art.stamps[5];
        dialog.stampApp = art.stamps[6];

        // The facts line is placed beside the difficulty plate when the content is shown.
        dialog.facts = Label("Facts", t, new Vector2(400, 172), new Vector2(600, 40), "", 26f, MutedInk);
        // RefreshCheck narrows this line as the difficulty plate widens, down to zero, so a long
        // summary has to be cut short.
        dialog.facts.ellipsis = true;
        dialog.noteCounts = Label("Notes", t, new Vector2(270, -62), new Vector2(920, 36), "", 24f, MutedInk, bold: true);
        dialog.noteCounts.ellipsis = true;
        (dialog.challengeTrackButton, dialog.challengeTrackValue) = Modifier(t, art, 0, Localization.ParseAuto("SELECTION_LIFE"));
        (dialog.playbackSpeedButton, dialog.playbackSpeedValue) = Modifier(t, art, 1, Localization.ParseAuto("SELECTION_SPEED"));
        (dialog.hiddenButton, dialog.hiddenValue) = Modifier(t, art, 2, Localization.ParseAuto("SELECTION_HIDDEN"));
        (dialog.autoButton, dialog.autoValue) = Modifier(t, art, 3, Localization.ParseAuto("SELECTION_AUTO"));
        // The assists for what keys cannot reach sit after the modifiers, one slot each.
        (dialog.autoTouchButton, dialog.autoTouchValue) = Modifier(t, art, 4, Localization.ParseAuto("SELECTION_AUTO_TOUCH"));
        (dialog.autoSlidesButton, dialog.autoSlidesValue) = Modifier(t, art, 5, Localization.ParseAuto("SELECTION_AUTO_SLIDES"));

        var offsetLabel = Label("Offset Label", t, new Vector2(50, -242), new Vector2(480, 44), Localization.ParseAuto("SELECTION_LOCAL_OFFSET"), 28f,
            Ink, bold: true);
        dialog.localOffsetField = Field("Offset", t, new Vector2(330, -242), new Vector2(200, 64), "0", art.pill, art.pillBorder / 1.5f,
            28f);
        dialog.localOffsetField.contentType = InputContentType.DecimalNumber;
        var offsetUnit = Label("Offset Unit", t, new Vector2(470, -242), new Vector2(60, 44), Localization.ParseAuto("SELECTION_SECONDS"), 26f, MutedInk);
        // Put away, with the modifiers, for a difficulty that cannot be played.
        dialog.playOptions = new List<GameObject>
        {
            dialog.challengeTrackButton.gameObject, dialog.playbackSpeedButton.gameObject, dialog.hiddenButton.gameObject,
            dialog.autoButton.gameObject, offsetLabel.gameObject, dialog.localOffsetField.gameObject, offsetUnit.gameObject,
        };

        var star = Button("Bookmark", t, new Vector2(700, 318), new Vector2(92, 92), "", art.inactiveStar, default, Color.white,
            dialog.ToggleBookmark);
        // ToggleBookmark and Open swap the sprite on this image, so the button's own graphic is
        // kept as the star.
        var starImage = (Image)star.targetGraphic!;
        // Drawn as one whole picture, since the star has no border to slice by.
        starImage.type = ImageType.Simple;
        starImage.preserveAspect = true;
        dialog.bookmarkStar = starImage;
        dialog.activeStar = art.activeStar;
        dialog.inactiveStar = art.inactiveStar;

        Button("Close", t, new Vector2(-610, -330), new Vector2(250, 84), Localization.ParseAuto("SELECTION_CLOSE"), art.pill,
            art.pillBorder / 1.2f, RaisedColor, dialog.Hide, 30f);
        var settings = Button("Settings", t, new Vector2(-340, -330), new Vector2(250, 84), Localization.ParseAuto("SELECTION_SETTINGS"),
            art.pill, art.pillBorder / 1.2f, RaisedColor, dialog.ToSettings, 30f);
        // Without a settings scene the button cannot be pressed, so ToSettings is not asked to
        // load one that does not exist.
        settings.interactable = SceneManager.Exists(SongSelectionLayout.SettingsSceneName);
        SongSelectionDialogExtras.Build(dialog, t, art);
        dialog.playButton = Button("Play", t, new Vector2(560, -330), new Vector2(380, 100), Localization.ParseAuto("SELECTION_PLAY"),
            art.pill, art.pillBorder / 1.1f, Accent, dialog.LaunchSong, 40f);

        // Over the modifiers and the offset, which do not matter for a chart that cannot be played.
        var sheet = Picture("Problem", t, new Vector2(280, -179), new Vector2(920, 190), null, new Color(0.095f, 0.1f, 0.16f, 1f));
        // Catches clicks over the controls beneath. The sheet spans -274 to -84 in height, just
        // enough for the modifier tiles (-198 to -86) and the offset field (-274 to -210), so
        // moving either means resizing it.
        sheet.raycastTarget = true;
        var problem = Picture("Problem Plate", sheet.transform, Vector2.Zero, new Vector2(910, 178), art.panel,
            new Color(0.36f, 0.2f, 0.05f, 1f), art.panelBorder);
        dialog.problemPanel = sheet.gameObject;
        dialog.problemText = Label("Problem Text", problem.transform, Vector2.Zero, new Vector2(850, 160), "", 26f,
            SongSelectionLayout.ProblemColor, TextAnchor.MiddleLeft, bold: true);
        // A long reason runs over several lines, and what does not fit in the height of 160 is cut
        // off.
        dialog.problemText.horizontalOverflow = HorizontalWrapMode.Wrap;
        dialog.problemText.verticalOverflow = VerticalWrapMode.Truncate;
        // RefreshCheck shows it once the selected difficulty has a problem.
        dialog.problemPanel.SetActive(false);
        SongSelectionDialogExtras.BuildOverlay(dialog, t, art);
        SceneDependent.SettingsScene.FocusOutline.Create(canvas);
        return root;
    }

    /// <summary>
    /// Makes one line of the records at height y. The name is fixed, so only the value, the stamp
    /// and its label are returned for UpdateContent to fill.
    /// </summary>
    private static (Text value, Image stamp, Text stampLabel) RecordRow(Transform t, SelectionArtSet art, float y, string label)
    {
        Label("Record Label", t, new Vector2(-60, y), new Vector2(260, 44), label, 26f, MutedInk, bold: true);
        var value = Label("Record Value", t, new Vector2(250, y), new Vector2(340, 64), "", 46f, Ink, bold: true);
        // The first stamp is only a starting picture; ShowStamp replaces it for each difficulty.
        var stamp = Picture("Stamp", t, new Vector2(560, y), new Vector2(200, 64), art.stamps[0], Color.white, art.stampBorder);
        var stampLabel = Label("Stamp Label", stamp.transform, Vector2.Zero, new Vector2(200, 64), "", 26f, Color.white,
            TextAnchor.MiddleCenter, bold: true);
        stampLabel.shadowColor = new Color(0, 0, 0, 0.55f);
        return (value, stamp, stampLabel);
    }

    /// <summary>The four modifiers and the two assists share one row, from the left edge of the first to the right edge of the last.</summary>
    private const int ModifierSlots = 6;
    /// <summary>
    /// Six slots in 900 give a pitch of 150 and tiles 136 wide. Slot 0 is centred at -110 and spans
    /// -178 to -42, slot 5 is centred at 640 and ends at 708, so half a gap stays free at both ends
    /// of the row.
    /// </summary>
    private const float ModifierRowLeft = -185f, ModifierRowWidth = 900f, ModifierGap = 14f;

    /// <summary>
    /// Makes the tile for a slot counted from 0; a slot of ModifierSlots or more would land beyond
    /// the row's right end.
    /// </summary>
    private static (Button button, Text value) Modifier(Transform t, SelectionArtSet art, int slot, string label)
    {
        var pitch = ModifierRowWidth / ModifierSlots;
        var width = pitch - ModifierGap;
        // The added half places the centre in the middle of its slot instead of on its left edge.
        var x = ModifierRowLeft + (slot + 0.5f) * pitch;
        // No click action is given here, because Open clears the listeners and adds its own each
        // time. The white lasts until ShowModifiers tints the tile by whether its modifier is on.
        var button = Button("Modifier " + label, t, new Vector2(x, -142), new Vector2(width, 112), "", art.panel, art.panelBorder / 1.2f,
            Color.white, null);
        Label("Name", button.transform, new Vector2(0, 26), new Vector2(width - 8, 34), label, 19f, new Color(0.3f, 0.3f, 0.38f),
            TextAnchor.MiddleCenter, bold: true);
        // ShowModifiers writes the current setting here, under the fixed name.
        var value = Label("Value", button.transform, new Vector2(0, -16), new Vector2(width - 8, 50), "", 34f, DarkInk,
            TextAnchor.MiddleCenter, bold: true);
        return (button, value);
    }
}

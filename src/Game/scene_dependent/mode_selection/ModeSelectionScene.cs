/*
 * Builds the mode selection screen in code and registers that builder with the scene manager under
 * the scene's name. Build creates the SelectionManager early, because the cards and buttons take
 * its methods as their callbacks. It then stores the finished controls back in the manager's
 * fields, from where the manager fills in the counts and notice and moves the keyboard focus. The
 * manager's Start writes to both count labels and the notice, so these have to be assigned before
 * it runs.
 */
using System.Numerics;
using Components;
using Engine;
using Helpers;

namespace SceneDependent.ModeSelection;

/// <summary>Layout of the mode selection: two large library cards and the links below them.</summary>
public static class ModeSelectionScene
{
    public const string Name = "ModeSelection";

    public static void Register() => SceneManager.Register(Name, Build);

    private static void Build(Scene scene)
    {
        var canvas = Ui.Canvas("Canvas", 0);
        var root = canvas.rectTransform;
        Backdrop.Create(root);
        var manager = new GameObject("SelectionManager").AddComponent<SelectionManager>();

        Ui.Label(root, "Heading", Localization.ParseAuto("MODE_TITLE"), 64, new Vector2(0.5f, 1), new Vector2(0, -130),
            new Vector2(1400, 100), bold: true);

        (manager.localCount, var local) = Card(root, "Local", new Vector2(-360, 50), "MODE_LOCAL", "MODE_LOCAL_DETAILS", Ui.Accent, manager.ToLocal);
        (manager.spaceCount, var space) = Card(root, "Space", new Vector2(360, 50), "MODE_SPACE", "MODE_SPACE_DETAILS", Ui.Warm, manager.ToSpace);
        // The order is a contract: the manager's Start focuses index 0 for the local library and 1
        // for the space one, and Left/Right step through the indices.
        manager.cards = new List<ModeCard> { local, space };

        // Starts empty; the manager joins its problems here, one a line, and rewrites the text
        // when a song count fails later.
        manager.notice = Ui.Label(root, "Notice", "", 21, new Vector2(0.5f, 0), new Vector2(0, 250), new Vector2(1600, 120),
            TextAnchor.MiddleCenter, new Color(1f, 0.82f, 0.45f));
        manager.notice.horizontalOverflow = HorizontalWrapMode.Wrap;

        // Kept left to right, since the manager moves by index. Up from button i goes to card i *
        // 2 / 3 in whole numbers: 0 and 1 lead to the left card, 2 to the right one.
        manager.buttons = new List<Button>
        {
            Ui.Button(root, "OpenFolder", Localization.ParseAuto("MODE_OPEN_FOLDER"), new Vector2(0.5f, 0), new Vector2(-460, 120),
                new Vector2(420, 80), manager.OpenSongFolder, 30),
            Ui.Button(root, "Help", Localization.ParseAuto("MODE_HELP"), new Vector2(0.5f, 0), new Vector2(0, 120),
                new Vector2(420, 80), manager.ShowHelp, 30),
            Ui.Button(root, "Quit", Localization.ParseAuto("MODE_QUIT"), new Vector2(0.5f, 0), new Vector2(460, 120),
                new Vector2(420, 80), manager.Quit, 30),
        };
        Ui.Label(root, "KeyHint", Localization.ParseAuto("MODE_KEY_HINT"), 22, new Vector2(0.5f, 0), new Vector2(0, 44),
            new Vector2(1400, 36), color: Ui.Muted);
        // Over everything else, and shown only when asked for.
        manager.folderPanel = SongFolderPanel.Build(root);
        // The page chooses its wide or tall layout from this size once, while it is built.
        manager.helpPage = HelpPage.Build(root, SceneDependent.Gameplay.Automation.KeyBindingsCache.current, SelectionManager.songFolder,
            CanvasSize(canvas));
        // Tab reaches the buttons under the cards: show which one Enter would press.
        SettingsScene.FocusOutline.Create(canvas);
    }

    /// <summary>The canvas in its own units for the window as it is now (the scale keeps the whole 1920 × 1080 in view).</summary>
    private static Vector2 CanvasSize(Canvas canvas)
    {
        // The smaller ratio wins: a 1080 × 1920 window gives min(0.5625, 1.78) = 0.5625, so a
        // canvas of 1920 × 3413, which the help page lays out as tall.
        float scale = Math.Min(Screen.width / canvas.referenceResolution.X, Screen.height / canvas.referenceResolution.Y);
        // A window with no width or height gives scale 0; the reference size then avoids a
        // division by zero.
        return scale > 0 ? new Vector2(Screen.width, Screen.height) / scale : canvas.referenceResolution;
    }

    /// <summary>A large library choice: its name, its song count and a line saying what it holds.</summary>
    private static (Text count, ModeCard card) Card(RectTransform root, string name, Vector2 position, string titleKey, string detailsKey,
        Color tint, Action choose)
    {
        var size = new Vector2(620, 440);
        var card = Ui.Element(root, name, new Vector2(0.5f), position, size);
        // The keyboard's ring stands just outside the card.
        var ring = Ui.Element(card, "FocusRing", new Vector2(0.5f), Vector2.Zero, size + new Vector2(36, 36));
        var ringImage = Ui.Panel(ring, GameArt.OutlinedPanel, 36, Color.white);
        // The ring is larger than the card, 18 units on each side, and must not catch the pointer
        // there.
        ringImage.raycastTarget = false;
        var bodyRect = Ui.Fill(card, "Body");
        var body = Ui.Panel(bodyRect, GameArt.OutlinedPanel, 30, tint.WithAlpha(0.9f));
        var button = card.gameObject.AddComponent<AnimButton>();
        button.targetGraphic = body;
        // The manager handles the cards' keys itself, and its Enter opens a card only while
        // nothing is selected.
        button.navigable = false;
        // The same action also goes to the ModeCard, so a click and Enter do the same.
        button.onClick.AddListener(choose);
        // ModeCard sets the body's colour every frame from restColor, so a new tint has to go
        // there too.
        var modeCard = card.gameObject.AddComponent<ModeCard>();
        (modeCard.body, modeCard.focusRing, modeCard.restColor, modeCard.choose) = (body, ringImage, tint.WithAlpha(0.9f), choose);

        Ui.Label(card, "Title", Localization.ParseAuto(titleKey), 56, new Vector2(0.5f, 1), new Vector2(0, -70), new Vector2(560, 80), bold: true);
        // The manager replaces this with "…" while counting, then with the number, or "–" on
        // failure.
        var count = Ui.Label(card, "Count", "0", 140, new Vector2(0.5f), new Vector2(0, -10), new Vector2(560, 170), color: tint, bold: true);
        Ui.Label(card, "Caption", Localization.ParseAuto("MODE_SONG_COUNT"), 30, new Vector2(0.5f, 0), new Vector2(0, 110), new Vector2(560, 44), color: Ui.Muted);
        Ui.Label(card, "Details", Localization.ParseAuto(detailsKey), 24, new Vector2(0.5f, 0), new Vector2(0, 56), new Vector2(560, 40), color: Ui.Muted);
        return (count, modeCard);
    }
}

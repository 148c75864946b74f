/*
 * Opens a chart for editing and builds the editor's screen around it. Open puts a session into
 * SceneGlobals.gameplayContext without loading the scene; the caller does that, and Build then
 * takes the session back out of the slot. Build hands this one session, or its document, to the
 * manager, the text view, the live preview and the timeline, so that they all work on the same
 * chart. The manager stays inactive until its references are filled in, and is switched on as the
 * last step.
 */
using System.Numerics;
using Components;
using Engine;
using Helpers;
using Masters;

namespace SceneDependent.Editor;

/// <summary>
/// Layout of the scene "Editor": the chart text on the left, the cursor's facts and the tools on the
/// right, the timeline along the bottom. The chart comes from the scene slot's
/// <see cref="EditorPlayContext"/> (set by the song dialog, "--edit", or a test play coming back).
/// </summary>
public static class EditorScene
{
    public const string Name = "Editor";

    /// <summary>
    /// Build takes nothing from the loader, so whatever must outlast a scene change, such as
    /// unsaved text, has to hang on the session in the scene slot.
    /// </summary>
    public static void Register() => SceneManager.Register(Name, _ => Build());

    /// <summary>Opens the editor on a difficulty of a song folder; returns why it could not, or null.</summary>
    public static string? Open(DirectoryInfo folder, int difficulty, string backScene)
    {
        // The expected failures of reading a folder or chart come back as text for the caller to
        // show; other exceptions pass through. The scene slot is written only after success, so a
        // failed switch of difficulty leaves the running editor's context in place.
        EditorSession session;
        try { session = EditorSession.Open(folder, difficulty); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException or NotSupportedException)
        {
            return string.Format(Localization.ParseAuto("EDITOR_OPEN_FAILED"), e.Message);
        }
        session.backScene = backScene;
        SceneGlobals.gameplayContext = EditorPlayContext.Idle(session);
        return null;
    }

    /// <summary>
    /// Anchor for the canvas's top left corner: x counts to the right and y upwards, so places
    /// further down have negative y. Positions are those of an element's centre: the timeline at x
    /// 960 with width 1880 runs from 20 to 1900.
    /// </summary>
    private static Vector2 TopLeft => new(0, 1);

    public static EditorManager? Build()
    {
        // Test plays and previews put an EditorPlayContext here too, with the same session, which
        // is how the editor finds its text and undo state again after them.
        if (SceneGlobals.gameplayContext is not EditorPlayContext context)
        {
            // Nothing to edit: the song list is where charts are chosen.
            SceneSwapper.LoadScene("SongSelection");
            return null;
        }
        var session = context.session;
        var canvas = Ui.Canvas("Canvas", 0);
        var root = canvas.rectTransform;
        var backdrop = Ui.Fill(root, "Backdrop").gameObject.AddComponent<Image>();
        backdrop.color = new Color(0.03f, 0.035f, 0.07f, 1f);

        var managerObject = new GameObject("EditorManager", root, ui: true);
        // Inactive while it is wired: the manager's Start selects the view and writes to the
        // labels, and its Update reads the question, none of which exist yet.
        managerObject.SetActive(false);
        var manager = managerObject.AddComponent<EditorManager>();
        manager.session = session;
        // Replaces the manager's default, so that leaving goes to the scene named when the session
        // was opened, also after a test play or a switch of difficulty.
        manager.backScene = session.backScene;

        manager.heading = Ui.Label(root, "Heading", "", 34, TopLeft, new Vector2(700, -42), new Vector2(1360, 56), TextAnchor.MiddleLeft, Ui.Ink, bold: true);
        manager.heading.ellipsis = true;
        manager.heading.horizontalOverflow = HorizontalWrapMode.Overflow;

        // The top row: the way back, saving, undo, find, note keys.
        float x = 90;
        // Places a button at the running x and moves x on by its width and a gap of 12, so the
        // order of the calls is the order on screen. The left edge is x − 70: the first button,
        // 150 wide at x = 90, has its centre at 95 and covers 20 to 170; x becomes 252 and the
        // next one starts at 182.
        Button Top(string name, string key, Action click, float width = 150)
        {
            var b = Ui.Button(root, name, Localization.ParseAuto(key), TopLeft, new Vector2(x + width / 2 - 70, -112), new Vector2(width, 56), click, 24);
            Ui.ShrinkToFit(b.GetComponentInChildren<Text>(true)!, width - 16, 24);
            x += width + 12;
            return b;
        }
        Top("Back", "EDITOR_BACK", manager.Leave);
        Top("Save", "EDITOR_SAVE", manager.Save);
        Top("Undo", "EDITOR_UNDO", manager.Undo);
        Top("Redo", "EDITOR_REDO", manager.Redo);
        var findArea = Ui.Element(root, "Find", TopLeft, new Vector2(x + 150 - 70, -112), new Vector2(300, 56));
        manager.findField = FindField(findArea);
        manager.findField.onSubmit.AddListener(_ => manager.Find());
        // The find field is not made by Top, so x is moved on by hand: its width of 300 and the
        // gap of 12. The difficulty label below does the same with 220 + 12; a changed width must
        // be changed in both places.
        x += 312;
        Top("FindNext", "EDITOR_FIND", manager.Find);
        var noteKeys = Top("NoteKeys", "EDITOR_NOTE_KEYS_OFF", manager.FlipNoteKeys, 230);
        // Kept because ShowChoices rewrites the caption with each flip; the "off" text given above
        // only lasts until the manager's Start.
        manager.noteKeysLabel = noteKeys.GetComponentInChildren<Text>(true)!;
        // Another difficulty of the song, or a new one in a number it does not have yet.
        Top("PreviousDifficulty", "EDITOR_DIFFICULTY_DOWN", () => manager.SwitchDifficulty(-1), 60);
        manager.difficultyLabel = Ui.Label(root, "Difficulty", "", 24, TopLeft, new Vector2(x + 110 - 70, -112), new Vector2(220, 56));
        x += 232;
        Top("NextDifficulty", "EDITOR_DIFFICULTY_UP", () => manager.SwitchDifficulty(1), 60);

        // The text.
        var textArea = Ui.Element(root, "ChartText", TopLeft, new Vector2(450, -495), new Vector2(860, 690));
        var textPanel = textArea.gameObject.AddComponent<Image>();
        textPanel.color = EditorArt.Panel;
        var view = textArea.gameObject.AddComponent<ChartTextView>();
        // The same document the manager edits, so undo, mirrors and note keys act on the text
        // shown here.
        view.document = session.document;
        view.font = MonospaceFont();
        manager.view = view;

        BuildSide(root, manager);

        // The play area beside the text, at the cursor's second.
        var previewArea = Ui.Element(root, "Preview", TopLeft, new Vector2(1040, -345), new Vector2(300, 300));
        var previewBack = previewArea.gameObject.AddComponent<Image>();
        previewBack.color = EditorArt.Panel;
        // Neither the panel nor the picture takes the pointer; the preview is only looked at.
        previewBack.raycastTarget = false;
        var picture = Ui.Element(previewArea, "Picture", new Vector2(0.5f), Vector2.Zero, new Vector2(300, 300)).gameObject.AddComponent<RawImage>();
        picture.raycastTarget = false;
        var live = previewArea.gameObject.AddComponent<EditorLivePreview>();
        live.session = session;
        live.picture = picture;
        manager.livePreview = live;

        var strip = Ui.Element(root, "Timeline", TopLeft, new Vector2(960, -960), new Vector2(1880, 200));
        var stripPanel = strip.gameObject.AddComponent<Image>();
        stripPanel.color = EditorArt.Panel;
        var timeline = strip.gameObject.AddComponent<EditorTimeline>();
        timeline.session = session;
        manager.timeline = timeline;

        // The question's layer fills the root, so it is added after everything it has to cover,
        // and before the manager wakes, whose Update asks it each frame whether it is open.
        manager.question = EditorQuestion.Build(root);
        managerObject.SetActive(true);
        return manager;
    }

    private static void BuildSide(RectTransform root, EditorManager manager)
    {
        var side = Ui.Element(root, "Side", TopLeft, new Vector2(1550, -495), new Vector2(700, 690));
        Ui.Panel(side, GameArt.RoundedPanel, 24, EditorArt.Panel);
        var top = new Vector2(0.5f, 1);
        // Makes a wrapping, top-aligned text line at y, measured from the panel's top edge to the
        // line's centre. A height of 84 around y = −140 covers −98 to −182, so a taller line also
        // grows upwards, towards the one before it.
        Text Line(string name, float y, float size, float height = 36, Color? colour = null)
        {
            var label = Ui.Label(side, name, "", size, top, new Vector2(0, y), new Vector2(660, height), TextAnchor.UpperLeft, colour ?? Ui.Ink);
            label.horizontalOverflow = HorizontalWrapMode.Wrap;
            return label;
        }
        manager.cursorLine = Line("Cursor", -34, 24);
        manager.countsLine = Line("Counts", -76, 21, 56, Ui.Muted);
        manager.faultLine = Line("Faults", -140, 21, 84);

        // Places a button by its centre, from the middle of the panel's top edge. Captions given
        // as "" are filled by the manager's ShowChoices.
        Button Tool(string name, string caption, Vector2 at, float width, Action click, float size = 22)
        {
            var b = Ui.Button(side, name, caption, top, at, new Vector2(width, 50), click, size);
            Ui.ShrinkToFit(b.GetComponentInChildren<Text>(true)!, width - 14, size);
            return b;
        }
        Text Caption(Button b) => b.GetComponentInChildren<Text>(true)!;

        // Playing from the cursor.
        Tool("Play", Localization.ParseAuto("EDITOR_PLAY"), new Vector2(-215, -262), 230, manager.PlayFromCursor);
        Tool("Preview", Localization.ParseAuto("EDITOR_PREVIEW"), new Vector2(-215, -320), 230, manager.Preview);
        Tool("Slower", "−", new Vector2(-60, -262), 50, manager.Slower, 28);
        manager.rateLabel = Ui.Label(side, "Rate", "", 22, top, new Vector2(0, -262), new Vector2(80, 50));
        manager.rateLabel.horizontalOverflow = HorizontalWrapMode.Overflow;
        Tool("Faster", "+", new Vector2(60, -262), 50, manager.Faster, 28);
        manager.autoLabel = Caption(Tool("Auto", "", new Vector2(170, -262), 150, manager.FlipAuto));
        manager.metronomeLabel = Caption(Tool("Metronome", "", new Vector2(280, -320), 120, manager.FlipMetronome, 20));

        // Moving notes.
        Tool("MirrorLR", Localization.ParseAuto("EDITOR_MIRROR_LR"), new Vector2(-230, -380), 200, manager.MirrorLeftRight);
        Tool("MirrorTB", Localization.ParseAuto("EDITOR_MIRROR_TB"), new Vector2(-20, -380), 200, manager.MirrorTopBottom);
        Tool("Rotate", Localization.ParseAuto("EDITOR_ROTATE"), new Vector2(190, -380), 200, manager.RotateClockwise);

        // Tempo and offset by ear.
        Tool("TapTempo", Localization.ParseAuto("EDITOR_TAP_TEMPO"), new Vector2(-215, -446), 230, manager.TapTempoNow);
        Tool("ApplyTempo", Localization.ParseAuto("EDITOR_TAP_APPLY"), new Vector2(-25, -446), 130, manager.ApplyTapTempo, 20);
        manager.tempoLine = Ui.Label(side, "Tempo", "", 20, top, new Vector2(195, -446), new Vector2(300, 50), TextAnchor.MiddleLeft, Ui.Muted);
        manager.tempoLine.horizontalOverflow = HorizontalWrapMode.Wrap;
        manager.offsetLine = Line("Offset", -492, 21, 32, Ui.Muted);
        // Seconds, in step with the captions in nudgeNames: index 0 is −0.01 and reads "−10 ms".
        // Both arrays and the loop's 4 have to change together.
        float[] nudges = [-0.01f, -0.001f, 0.001f, 0.01f];
        string[] nudgeNames = ["−10 ms", "−1 ms", "+1 ms", "+10 ms"];
        for (int i = 0; i < 4; i++)
        {
            // Read inside the loop so each button keeps its own step; a lambda reading nudges[i]
            // on the click would find i at 4, outside the array.
            float by = nudges[i];
            Tool("Nudge" + i, nudgeNames[i], new Vector2(-255 + 130 * i, -556), 120, () => manager.Nudge(by), 20);
        }
        Tool("ZoomOut", "−", new Vector2(265, -556), 50, manager.ZoomOut, 28);
        Tool("ZoomIn", "+", new Vector2(320, -556), 50, manager.ZoomIn, 28);

        // Two lines for the status (a refused save says why), two for the keys below it.
        manager.status = Line("Status", -603, 19, 46, Ui.Muted);
        // Not handed to the manager, since this text is set once and does not change with the
        // editor's state.
        var hint = Line("Keys", -652, 16, 40, Ui.Muted);
        hint.text = Localization.ParseAuto("EDITOR_KEYS_HINT");
    }

    private static InputField FindField(RectTransform area)
    {
        var body = Ui.Panel(area, GameArt.RoundedPanel, 20, new Color(0.9f, 0.92f, 1f, 0.95f));
        var field = area.gameObject.AddComponent<InputField>();
        field.targetGraphic = body;
        // Ctrl+F followed by typing thus replaces the last query instead of adding to it.
        field.onFocusSelectAll = true;
        var textRect = Ui.Fill(area, "Text", 10);
        var text = textRect.gameObject.AddComponent<Text>();
        text.fontSize = 24;
        text.color = new Color(0.08f, 0.08f, 0.12f);
        text.alignment = TextAnchor.MiddleLeft;
        text.horizontalOverflow = HorizontalWrapMode.Overflow;
        field.textComponent = text;
        var placeholder = Ui.Label(area, "Placeholder", Localization.ParseAuto("EDITOR_FIND_HINT"), 22, new Vector2(0.5f), Vector2.Zero,
            new Vector2(280, 50), TextAnchor.MiddleLeft, new Color(0.3f, 0.3f, 0.4f));
        field.placeholder = placeholder;
        return field;
    }

    /// <summary>The fixed-width face the chart is written in; the game's own face when it is missing.</summary>
    private static Font MonospaceFont()
    {
        // Looked up beside the program, not in the working directory. A file that is there but
        // holds invalid font data falls back to the default font just as a missing one does, so
        // the editor still opens, though columns may no longer line up.
        var path = Path.Combine(Application.baseDirectory, "resources", "fonts", "DejaVuSansMono.ttf");
        try { return File.Exists(path) ? Font.FromFile(path) : Font.defaultFont; }
        catch (InvalidDataException) { return Font.defaultFont; }
    }
}

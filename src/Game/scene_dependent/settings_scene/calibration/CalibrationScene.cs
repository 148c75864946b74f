/*
 * Builds the calibration screen in code and wires it to a single CalibrationManager. Build creates
 * the canvas, adds the manager to an inactive object, stores the widgets in the manager's fields
 * as they are made, and activates that object last. Input flows back the other way: buttons call
 * the manager's methods directly, and a press on the ring reaches it through TapPad. The builder
 * itself keeps no state, so whatever changes later is held by the manager and its widgets.
 */
using System.Numerics;
using Components;
using Engine;
using Helpers;

namespace SceneDependent.SettingsScene.Calibration;

/// <summary>
/// Layout of the scene "Calibration": the two modes, the ring that is tapped (and that flashes in
/// the watching mode), the timeline of tap offsets, the result, and Apply and Back.
/// </summary>
public static class CalibrationScene
{
    public const string Name = "Calibration";
    public const float TimelineWidth = 1200f;

    /// <summary>
    /// Nothing is built here: SceneManager gets a callback, and each call of it builds a new set of
    /// objects.
    /// </summary>
    public static void Register() => SceneManager.Register(Name, _ => Build());

    public static CalibrationManager Build()
    {
        var canvas = Ui.Canvas("Canvas", 0);
        var root = canvas.rectTransform;
        Backdrop.Create(root);
        var shade = Ui.Fill(root, "Shade").gameObject.AddComponent<Image>();
        shade.color = new Color(0.02f, 0.02f, 0.06f, 0.5f);
        shade.raycastTarget = false;

        var managerObject = new GameObject("CalibrationManager", root, ui: true);
        // Kept inactive until the fields below are filled, so that the component does not start
        // running with widgets that are still null.
        managerObject.SetActive(false);
        var manager = managerObject.AddComponent<CalibrationManager>();

        Ui.Label(root, "Heading", Localization.ParseAuto("CALIBRATION_TITLE"), 60, new Vector2(0.5f, 1), new Vector2(0, -70),
            new Vector2(1000, 90), bold: true);
        // From here on buttons bind methods of this manager instance, so it has to be created
        // before them.
        Ui.Button(root, "Back", "← " + Localization.ParseAuto("SETTINGS_BACK"), new Vector2(0.5f, 1), new Vector2(-780, -70),
            new Vector2(260, 76), manager.Cancel, 30);

        manager.listenButton = Ui.Button(root, "Listen", Localization.ParseAuto("CALIBRATION_LISTEN"), new Vector2(0.5f, 1),
            new Vector2(-170, -175), new Vector2(320, 68), manager.Listen, 28);
        manager.watchButton = Ui.Button(root, "Watch", Localization.ParseAuto("CALIBRATION_WATCH"), new Vector2(0.5f, 1),
            new Vector2(170, -175), new Vector2(320, 68), manager.Watch, 28);
        manager.modeText = Ui.Label(root, "Mode", "", 34, new Vector2(0.5f, 1), new Vector2(0, -250), new Vector2(1400, 50), color: Ui.Accent, bold: true);
        manager.instructions = Ui.Label(root, "Instructions", "", 26, new Vector2(0.5f, 1), new Vector2(0, -298), new Vector2(1500, 44), color: Ui.Muted);

        // The ring: a click or touch on it is a tap, as a key is.
        var ringArea = Ui.Element(root, "Ring", new Vector2(0.5f), new Vector2(0, 20), new Vector2(360, 360));
        // The flash starts clear and stays invisible until it is coloured. It sits on the same
        // object as the TapPad, and its pointer raycasts are not switched off as the shade's are.
        var flash = ringArea.gameObject.AddComponent<Image>();
        flash.sprite = GameArt.Dot;
        flash.color = Color.clear;
        manager.flash = flash;
        var tapButton = ringArea.gameObject.AddComponent<TapPad>();
        tapButton.manager = manager;
        manager.ring = Ui.Picture(ringArea, "Outline", GameArt.Ring, new Vector2(0.5f), Vector2.Zero, new Vector2(380, 380), Ui.Accent);

        var line = Ui.Element(root, "Timeline", new Vector2(0.5f), new Vector2(0, -250), new Vector2(TimelineWidth, 90));
        Ui.Panel(line, GameArt.RoundedPanel, 28, SettingsArt.BarColor);
        // Marks an offset of zero at the bar's centre, 600 units from either end. Offsets are tap
        // time minus beat time, so early taps are negative and belong on the left.
        Ui.Picture(line, "Zero", Texture2D.whiteTexture, new Vector2(0.5f), Vector2.Zero, new Vector2(3, 90), Ui.Ink.WithAlpha(0.8f));
        // Centred 90 outside the bar's end and 160 wide, which leaves a gap of 10 before the bar.
        Ui.Label(line, "Early", Localization.ParseAuto("CALIBRATION_EARLY"), 22, new Vector2(0, 0.5f), new Vector2(-90, 0), new Vector2(160, 40), TextAnchor.MiddleRight, Ui.Muted);
        Ui.Label(line, "Late", Localization.ParseAuto("CALIBRATION_LATE"), 22, new Vector2(1, 0.5f), new Vector2(90, 0), new Vector2(160, 40), TextAnchor.MiddleLeft, Ui.Muted);
        manager.timeline = line;
        manager.meanMarker = Ui.Picture(line, "Mean", GameArt.Dot, new Vector2(0.5f), Vector2.Zero, new Vector2(26, 26), SettingsArt.Hint);
        // Hidden at first, because a dot resting on the centre line would read as a measured mean
        // of zero.
        manager.meanMarker.enabled = false;

        manager.status = Ui.Label(root, "Status", "", 28, new Vector2(0.5f), new Vector2(0, -330), new Vector2(1500, 44), color: Ui.Ink);
        manager.result = Ui.Label(root, "Result", "", 28, new Vector2(0.5f, 0), new Vector2(0, 150), new Vector2(1500, 90), color: SettingsArt.Hint);
        manager.result.horizontalOverflow = HorizontalWrapMode.Wrap;

        manager.startButton = Ui.Button(root, "Start", Localization.ParseAuto("CALIBRATION_START"), new Vector2(0.5f, 0),
            new Vector2(-200, 60), new Vector2(340, 80), manager.Begin, 30);
        manager.applyButton = Ui.Button(root, "Apply", Localization.ParseAuto("CALIBRATION_APPLY"), new Vector2(0.5f, 0),
            new Vector2(200, 60), new Vector2(340, 80), manager.Apply, 30);
        manager.undoButton = Ui.Button(root, "Undo", Localization.ParseAuto("CALIBRATION_UNDO"), new Vector2(0.5f, 0),
            new Vector2(600, 60), new Vector2(340, 80), manager.UndoApply, 28);
        // The translated caption may be longer than the button, so it is fitted to 340 - 24 = 316
        // units, starting from size 28.
        Ui.ShrinkToFit(manager.undoButton.GetComponentInChildren<Text>(true)!, 340 - 24, 28);

        // Beside the ring: the offsets in force, and what Apply would make of them.
        manager.offsets = Ui.Label(root, "Offsets", "", 26, new Vector2(0.5f), new Vector2(560, 20), new Vector2(520, 160),
            TextAnchor.MiddleLeft, Ui.Ink);
        manager.offsets.horizontalOverflow = HorizontalWrapMode.Wrap;

        FocusOutline.Create(canvas);
        // Must come after the last field assignment above; a widget added for the manager belongs
        // before this line.
        managerObject.SetActive(true);
        manager.startButton.Select();
        return manager;
    }
}

/// <summary>The ring as a tap target for the mouse and touch screens.</summary>
public sealed class TapPad : Component, IPointerDownHandler
{
    /// <summary>
    /// Has to be set straight after the component is added, since a press is passed on without a
    /// null check.
    /// </summary>
    public CalibrationManager manager = null!;

    /// <summary>
    /// Reacts to the press and not to a completed click, so the time the button is held does not
    /// delay the tap.
    /// </summary>
    public void OnPointerDown(PointerEventData e) => manager.TapByPointer();
}

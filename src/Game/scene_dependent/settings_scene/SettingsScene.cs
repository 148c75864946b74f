/*
 * Builds the settings screen in code and wires it to the ContentManager that runs it. Register
 * hands the scene manager a delegate, and Build, once invoked, creates the canvas, the manager and
 * the widgets from back to front. The manager's object stays inactive until its references are
 * filled in, and is activated as the last step. BuildControls adds the key binding panel in two
 * separate pieces, one inside the scrolling content and one beside it, joined through the fields
 * of ControlsPanel.
 */
using System.Numerics;
using Components;
using Engine;
using Helpers;
using SceneDependent.SettingsScene.Controls;

namespace SceneDependent.SettingsScene;

/// <summary>
/// Layout of the scene "Settings": the heading with the way back and the way to the offset
/// calibration, the row of tabs, the name of the selected tab, and the scrolling area of the bars.
/// </summary>
public static class SettingsScene
{
    /// <summary>
    /// The key the scene is registered under; CalibrationManager.Cancel loads the scene by it, so
    /// both sides must use this constant.
    /// </summary>
    public const string Name = "Settings";

    public static void Register()
    {
        OptionBarTemplates.Register();
        // Stores only the delegate: no object of the screen exists until it is invoked, and its
        // argument is ignored.
        SceneManager.Register(Name, _ => Build());
        Calibration.CalibrationScene.Register();
    }

    public static ContentManager Build()
    {
        var canvas = Ui.Canvas("Canvas", 0);
        var root = canvas.rectTransform;
        Backdrop.Create(root);
        var shade = Ui.Fill(root, "Shade").gameObject.AddComponent<Image>();
        shade.color = new Color(0.02f, 0.02f, 0.06f, 0.45f);
        shade.raycastTarget = false;

        // Created before the buttons because they bind to its methods, but kept inactive so that
        // it does not start running while fields such as tabTransform and scrollArea are still
        // null.
        var managerObject = new GameObject("ContentManager", root, ui: true);
        managerObject.SetActive(false);
        var manager = managerObject.AddComponent<ContentManager>();

        var heading = Ui.Label(root, "Heading", "", 60, new Vector2(0.5f, 1), new Vector2(0, -70), new Vector2(900, 90), bold: true);
        manager.labels.Add((heading, () => Localization.ParseAuto("SETTINGS_TITLE")));
        var back = Ui.Button(root, "Back", "", new Vector2(0.5f, 1), new Vector2(-780, -70), new Vector2(260, 76), manager.GoBack, 30);
        manager.labels.Add((back.GetComponentInChildren<Text>(true)!, () => "← " + Localization.ParseAuto("SETTINGS_BACK")));
        var calibrate = Ui.Button(root, "Calibrate", "", new Vector2(0.5f, 1), new Vector2(730, -70), new Vector2(360, 76),
            manager.OpenCalibration, 28);
        manager.labels.Add((calibrate.GetComponentInChildren<Text>(true)!, () => Localization.ParseAuto("SETTINGS_CALIBRATE")));

        var tabs = Ui.Element(root, "Tabs", new Vector2(0.5f, 1), new Vector2(0, -170), new Vector2(1800, 64));
        manager.tabTransform = tabs;

        manager.selectedTabText = Ui.Label(root, "Selected Tab", "", 40, new Vector2(0.5f, 1), new Vector2(-470, -250),
            new Vector2(860, 56), TextAnchor.MiddleLeft, Ui.Accent, bold: true);
        var keysHint = Ui.Label(root, "Keys Hint", "", 22, new Vector2(0.5f, 1), new Vector2(460, -250),
            new Vector2(880, 40), TextAnchor.MiddleRight, Ui.Muted);
        manager.labels.Add((keysHint, () => Localization.ParseAuto("SETTINGS_KEY_HINT")));
        // Must follow the last Add: the labels are created empty, and one added below this loop
        // would not be filled here. The list holds functions, so composing a text again looks up
        // its translation anew.
        foreach (var (text, compose) in manager.labels) text.text = compose();

        // The bars scroll inside a clipped area under the tabs.
        var viewport = UiBuild.Element("Options Viewport", root, new Vector2(0.5f, 1), new Vector2(0, -290),
            new Vector2(1820, 760), pivot: new Vector2(0.5f, 1)).rectTransform!;
        viewport.gameObject.AddComponent<RectMask2D>();
        // Clear, but it catches the wheel between the bars.
        viewport.gameObject.AddComponent<Image>().color = Color.clear;
        // ScrollArea takes this element's Y as the scroll offset, so it is anchored and pivoted at
        // the top, with 0 as the resting position. The height of 0 does not limit scrolling;
        // contentHeight does: at 1000, in the 760 high viewport, the offset can reach 240.
        var content = UiBuild.Element("Options", viewport, new Vector2(0.5f, 1), Vector2.Zero, new Vector2(1820, 0),
            pivot: new Vector2(0.5f, 1)).rectTransform!;
        var scroll = viewport.gameObject.AddComponent<ScrollArea>();
        scroll.content = content;
        manager.optionsTransform = content;
        manager.scrollArea = scroll;
        manager.controlsPanel = BuildControls(root, content);

        manager.notice = Ui.Label(root, "Notice", "", 24, new Vector2(0.5f, 0), new Vector2(0, 24), new Vector2(1800, 40),
            color: SettingsArt.Hint);
        manager.notice.gameObject.SetActive(false);
        FocusOutline.Create(canvas);
        managerObject.SetActive(true);
        return manager;
    }

    /// <summary>
    /// The key bindings: rows in the scrolling content, and beside them a side panel that does not
    /// scroll, with the message line (so "Press a key for…" stays in view), the ring picture and the reset.
    /// </summary>
    private static ControlsPanel BuildControls(RectTransform root, RectTransform content)
    {
        var panelObject = UiBuild.Element("Controls", content, new Vector2(0.5f, 1), Vector2.Zero, new Vector2(1800, 0),
            pivot: new Vector2(0.5f, 1));
        // Hidden before ControlsPanel is added, so the component is not active while its
        // references are being assigned below.
        panelObject.SetActive(false);
        var rt = panelObject.rectTransform!;
        var rows = UiBuild.Element("Rows", rt, new Vector2(0.5f, 1), Vector2.Zero, new Vector2(1800, 0),
            pivot: new Vector2(0.5f, 1)).rectTransform!;

        // Parented to the root, so scrolling leaves it in place and focus inside it does not move
        // the content. It spans x 390 to 910, ending level with the viewport's right edge, and
        // overlaps the 1800 wide rows element, so whatever is placed there must stay left of 390
        // to remain uncovered.
        var side = UiBuild.Element("Controls Side", root, new Vector2(0.5f, 1), new Vector2(650, -290), new Vector2(520, 760),
            pivot: new Vector2(0.5f, 1));
        side.SetActive(false);
        var sideRt = side.rectTransform!;
        Ui.Panel(sideRt, GameArt.RoundedPanel, 28, SettingsArt.BarColor.WithAlpha(0.75f)).raycastTarget = true;
        var message = Ui.Label(sideRt, "Message", "", 24, new Vector2(0.5f, 1), new Vector2(0, -70), new Vector2(470, 110),
            TextAnchor.MiddleCenter, SettingsArt.Hint);
        message.horizontalOverflow = HorizontalWrapMode.Wrap;
        var diagram = SensorDiagram.Build(sideRt, new Vector2(0, -350));

        var panel = panelObject.AddComponent<ControlsPanel>();
        panel.message = message;
        panel.rowsTransform = rows;
        // The side is no child of the panel, so showing or hiding one leaves the other as it was;
        // this reference lets the panel switch both.
        panel.sidePanel = side;
        panel.diagram = diagram;
        panel.resetButton = Ui.Button(sideRt, "Reset Keys", Localization.ParseAuto("SETTINGS_CONTROLS_RESET"), new Vector2(0.5f, 0),
            new Vector2(0, 56), new Vector2(360, 64), () => { }, 24);
        return panel;
    }
}

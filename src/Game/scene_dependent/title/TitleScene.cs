/*
 * Assembles the title screen in code and passes the builder to the scene manager under the
 * screen's name. Build lays out the backdrop, logo, prompt and Quit button, then has two helpers
 * make a question layer each. Each helper wires its buttons to a component on its own layer and
 * returns that component, which Build hands to the TitleManager. The quit question starts hidden,
 * while the data folder question starts visible only when DataFolderInUseQuestion.mustAsk is true
 * at build time.
 */
using System.Numerics;
using Components;
using Engine;
using Helpers;

namespace SceneDependent.Title;

/// <summary>Layout of the title screen.</summary>
public static class TitleScene
{
    /// <summary>
    /// GameScenes.First takes this value, and DataFolderStart compares the requested scene with it
    /// to decide whether the title can ask about the data folder.
    /// </summary>
    public const string Name = "Title";

    public static void Register() => SceneManager.Register(Name, Build);

    private static void Build(Scene scene)
    {
        var canvas = Ui.Canvas("Canvas", 0);
        var root = canvas.rectTransform;
        Backdrop.Create(root);

        var logo = Ui.Label(root, "Logo", "RIMBEAT", 190, new Vector2(0.5f), new Vector2(0, 90), new Vector2(1600, 240), bold: true);
        logo.shadowColor = Ui.Accent.WithAlpha(0.55f);
        logo.shadowOffset = new Vector2(0, -6);
        var rule = Ui.Picture(root, "Rule", Texture2D.whiteTexture, new Vector2(0.5f), new Vector2(0, -40), new Vector2(520, 3), Ui.Accent.WithAlpha(0.7f));
        _ = rule;

        // The label starts empty and is only handed to the manager below; no text is chosen here.
        var prompt = Ui.Label(root, "AnyKeyPressed", "", 42, new Vector2(0.5f), new Vector2(0, -250), new Vector2(1400, 70), color: Ui.Muted);
        prompt.gameObject.AddComponent<Pulse>();

        // Created before the Quit button, whose callback is a method of this very instance.
        var manager = new GameObject("TitleManager").AddComponent<TitleManager>();
        manager.anyKeyPressed = prompt;
        manager.quitButton = Ui.Button(root, "Quit", Localization.ParseAuto("TITLE_QUIT"), new Vector2(1, 0), new Vector2(-170, 90), new Vector2(240, 80),
            manager.AskToQuit, 30);
        manager.quitConfirmation = BuildQuitConfirmation(root);
        manager.inUseQuestion = BuildInUseQuestion(root);
        // Tab reaches Quit and the answers of a question: show which one Enter would press.
        SettingsScene.FocusOutline.Create(canvas);
    }

    /// <summary>
    /// Builds the layer that asks whether to play read-only or quit when the data folder is in use.
    /// Unlike the quit question, its dim has no button, so a click beside the panel answers
    /// nothing.
    /// </summary>
    private static DataFolderInUseQuestion BuildInUseQuestion(RectTransform root)
    {
        var layer = Ui.Fill(root, "DataFolderInUse");
        var group = layer.gameObject.AddComponent<CanvasGroup>();
        // The dim catches every click beside the question: one of its two answers must be chosen.
        var dim = Ui.Picture(layer, "Dim", Texture2D.whiteTexture, new Vector2(0.5f), Vector2.Zero, new Vector2(4000), new Color(0.01f, 0.01f, 0.04f, 0.9f));
        dim.raycastTarget = true;

        // As on the quit question: a solid plate under the see-through outlined panel keeps the logo from reading through the text.
        var backing = Ui.Element(layer, "Backing", new Vector2(0.5f), Vector2.Zero, new Vector2(1232, 452));
        // 1232 by 452 under a panel of 1240 by 460 leaves 4 units on each side, so the plate does
        // not stick out past the outline.
        UiBuild.Panel(backing.gameObject, new Color(0.1f, 0.12f, 0.24f, 1f));
        var panel = Ui.Element(layer, "Panel", new Vector2(0.5f), Vector2.Zero, new Vector2(1240, 460));
        Ui.Panel(panel, GameArt.OutlinedPanel, 30, new Color(0.1f, 0.12f, 0.24f, 0.98f)).raycastTarget = true;
        // The folder's path goes into the localised text as its first format argument, so a
        // translation shows it only where it has {0}.
        var text = string.Format(Localization.ParseAuto(LocalizationKeys.DataFolderInUse), Engine.Application.persistentDataPath);
        var question = Ui.Label(panel, "Question", text, 34, new Vector2(0.5f, 1), new Vector2(0, -150), new Vector2(1160, 240));
        // The path can be of any length, so the text must break within the label's 1160 units.
        question.horizontalOverflow = HorizontalWrapMode.Wrap;
        // Must exist before the buttons, which take its PlayReadOnly and Quit methods as
        // callbacks.
        var confirmation = layer.gameObject.AddComponent<DataFolderInUseQuestion>();
        confirmation.group = group;
        // The answers sit at -230 and 230, 460 apart; at a width of 420 each, a gap of 40 stays
        // between them.
        var play = Ui.Button(panel, "PlayReadOnly", Localization.ParseAuto(LocalizationKeys.DataFolderInUsePlay), new Vector2(0.5f, 0),
            new Vector2(-230, 90), new Vector2(420, 90), confirmation.PlayReadOnly, 32);
        var quit = Ui.Button(panel, "Quit", Localization.ParseAuto(LocalizationKeys.DataFolderInUseQuit), new Vector2(0.5f, 0),
            new Vector2(230, 90), new Vector2(420, 90), confirmation.Quit, 32);
        ((Image)quit.targetGraphic!).color = Ui.Warm.WithAlpha(0.95f);
        // Some languages say it at greater length.
        foreach (var button in new[] { play, quit })
            Ui.ShrinkToFit(button.GetComponentInChildren<Text>(includeInactive: true)!, 390, 32, 20);
        // Read once, while the scene is built: a later change of mustAsk does not show or hide
        // this layer by itself.
        layer.gameObject.SetActive(DataFolderInUseQuestion.mustAsk);
        return confirmation;
    }

    /// <summary>
    /// Builds the layer that asks before quitting. Close is reached both from Stay and from a click
    /// on the dim, Confirm only from its own button.
    /// </summary>
    private static QuitConfirmation BuildQuitConfirmation(RectTransform root)
    {
        var layer = Ui.Fill(root, "QuitConfirmation");
        var group = layer.gameObject.AddComponent<CanvasGroup>();
        var confirmation = layer.gameObject.AddComponent<QuitConfirmation>();
        confirmation.group = group;

        // The dim catches every click beside the question, which puts it away; it is dark enough that
        // the title behind does not read through.
        var dim = Ui.Picture(layer, "Dim", Texture2D.whiteTexture, new Vector2(0.5f), Vector2.Zero, new Vector2(4000), new Color(0.01f, 0.01f, 0.04f, 0.9f));
        dim.raycastTarget = true;
        var closeBeside = dim.gameObject.AddComponent<Button>();
        // Keeps this screen-wide button out of keyboard navigation, so that Tab stops at the
        // visible answers only.
        closeBeside.navigable = false;
        closeBeside.onClick.AddListener(confirmation.Close);

        // The outlined panel is see-through inside: a solid plate under it keeps the logo from showing.
        var backing = Ui.Element(layer, "Backing", new Vector2(0.5f), Vector2.Zero, new Vector2(812, 332));
        UiBuild.Panel(backing.gameObject, new Color(0.1f, 0.12f, 0.24f, 1f));
        var panel = Ui.Element(layer, "Panel", new Vector2(0.5f), Vector2.Zero, new Vector2(820, 340));
        // The panel takes clicks itself; otherwise one that misses both answers would fall through
        // to the dim and close the question.
        Ui.Panel(panel, GameArt.OutlinedPanel, 30, new Color(0.1f, 0.12f, 0.24f, 1f)).raycastTarget = true;
        Ui.Label(panel, "Question", Localization.ParseAuto("TITLE_QUIT_CONFIRM"), 52, new Vector2(0.5f, 1), new Vector2(0, -100),
            new Vector2(760, 80), bold: true);
        Ui.Button(panel, "Stay", Localization.ParseAuto("TITLE_QUIT_NO"), new Vector2(0.5f, 0), new Vector2(-190, 90), new Vector2(320, 90),
            confirmation.Close, 32);
        var quit = Ui.Button(panel, "Confirm", Localization.ParseAuto("TITLE_QUIT_YES"), new Vector2(0.5f, 0), new Vector2(190, 90),
            new Vector2(320, 90), confirmation.Confirm, 32);
        ((Image)quit.targetGraphic!).color = Ui.Warm.WithAlpha(0.95f);
        // Hidden only once everything is wired; the returned component is how the manager gets
        // hold of it.
        layer.gameObject.SetActive(false);
        return confirmation;
    }
}

using System.Numerics;
using Components;
using Engine;
using Helpers;
using SceneDependent.SettingsScene.OptionBars;

namespace SceneDependent.SettingsScene;

/// <summary>
/// The object trees of the five option bars and of a tab button, registered as templates. A bar
/// is a panel with the entry's title on the left (a button that opens its description), the
/// editor in the middle and the reset control on the right; positions are from the bar's centre.
/// Tab follows the order of the objects, so the editor is made before the title and the reset.
/// </summary>
public static class OptionBarTemplates
{
    /// <summary>
    /// These keys are the defaults of ContentManager's template fields, so both sides must go on
    /// using the same constants.
    /// </summary>
    public const string Text = "TextOptionBar";
    public const string Choice = "ChoiceOptionBar";
    public const string Numeric = "NumericOptionBar";
    public const string NumericSlider = "NumericSliderOptionBar";
    public const string Boolean = "BooleanOptionBar";
    public const string Tab = "SettingsTabItem";

    /// <summary>
    /// ContentManager lays out its columns with these sizes too: two bars and its gap of 24 take 2
    /// * 888 + 24 = 1800 units, which fits the 1820 wide viewport.
    /// </summary>
    public const float BarWidth = 888f, BarHeight = 80f;
    private static readonly Vector2 EditorSize = new(300, 56);
    /// <summary>
    /// With a width of 300 the editor spans 0 to 300, 12 units clear of the title area, which ends
    /// at -222 + 210 = -12, and of the reset button, which begins at 372 - 60 = 312.
    /// </summary>
    private const float EditorX = 150f;

    public static void Register()
    {
        Templates.Register(Text, p => BuildText(p).gameObject);
        Templates.Register(Choice, p => BuildChoice(p).gameObject);
        Templates.Register(Numeric, p => BuildNumeric(p).gameObject);
        Templates.Register(NumericSlider, p => BuildSlider(p).gameObject);
        Templates.Register(Boolean, p => BuildBoolean(p).gameObject);
        Templates.Register(Tab, p => BuildTab(p).gameObject);
    }

    private static TextOptionBar BuildText(Transform? parent)
    {
        var bar = Common<TextOptionBar>(parent, "Text Option");
        bar.input = UIFactory.CreateInputField(bar.transform, "", new Vector2(EditorX, 0), EditorSize);
        bar.input.characterLimit = 32;
        bar.description = Finish(bar);
        return bar;
    }

    private static NumericOptionBar BuildNumeric(Transform? parent)
    {
        var bar = Common<NumericOptionBar>(parent, "Numeric Option");
        // Any characters: the device's own decimal separator may be a comma. The entry places it (with or without nudges).
        bar.input = UIFactory.CreateInputField(bar.transform, "0", new Vector2(EditorX, 0), EditorSize);
        bar.input.characterLimit = 16;
        bar.minusButton = Ui.Button(bar.transform, "Less", "−", new Vector2(0.5f), new Vector2(26, 0), new Vector2(52, 56), () => bar.Nudge(-1), 30);
        bar.plusButton = Ui.Button(bar.transform, "More", "+", new Vector2(0.5f), new Vector2(234, 0), new Vector2(52, 56), () => bar.Nudge(1), 30);
        bar.unitText = UIFactory.CreateText(bar.transform, "", 24, new Vector2(269, 0), new Vector2(60, 50), TextAnchor.MiddleLeft, Ui.Muted, "Unit");
        bar.description = Finish(bar);
        return bar;
    }

    private static ChoiceOptionBar BuildChoice(Transform? parent)
    {
        var bar = Common<ChoiceOptionBar>(parent, "Choice Option");
        bar.dropdownInput = UIFactory.CreateDropdown(bar.transform, Array.Empty<string>(), new Vector2(EditorX, 0), EditorSize);
        bar.description = Finish(bar);
        return bar;
    }

    private static NumericSliderOptionBar BuildSlider(Transform? parent)
    {
        var bar = Common<NumericSliderOptionBar>(parent, "Slider Option");
        bar.input = UIFactory.CreateSlider(bar.transform, new Vector2(88, 0), new Vector2(160, 40));
        bar.input.onValueChanged.AddListener(_ => bar.UpdateText());
        bar.valueText = UIFactory.CreateText(bar.transform, "", 28, new Vector2(248, 0), new Vector2(100, 50), TextAnchor.MiddleRight, Ui.Ink, "Value");
        bar.valueText.bold = true;
        bar.description = Finish(bar);
        return bar;
    }

    private static BooleanOptionBar BuildBoolean(Transform? parent)
    {
        var bar = Common<BooleanOptionBar>(parent, "Boolean Option");
        bar.activeSprite = SettingsArt.SwitchOn;
        bar.inactiveSprite = SettingsArt.SwitchOff;

        // The switch as a whole takes clicks, Enter and Left/Right; the slider inside only holds the position.
        var root = UIFactory.CreateRect("Switch", bar.transform, new Vector2(56, 0), new Vector2(108, 52));
        var track = root.gameObject.AddComponent<Image>();
        track.sprite = SettingsArt.SwitchOff;
        track.type = ImageType.Sliced;
        track.border = new Vector4(24);
        bar.toggleSliderImage = track;
        var flip = root.gameObject.AddComponent<Button>();
        flip.targetGraphic = track;
        flip.onClick.AddListener(bar.Flip);
        root.gameObject.AddComponent<SwitchKeys>().bar = bar;

        var travel = new GameObject("Slider", root, ui: true).rectTransform!;
        travel.Stretch();
        travel.sizeDelta = new Vector2(-52, 0);
        var handle = UIFactory.CreatePanel(travel, Vector2.Zero, new Vector2(40, 40), Color.white, "Handle");
        handle.sprite = ProceduralTextures.Disc(64);
        handle.type = ImageType.Simple;
        handle.raycastTarget = false;
        handle.rectTransform.anchorMin = handle.rectTransform.anchorMax = new Vector2(0, 0.5f);
        var slider = travel.gameObject.AddComponent<Slider>();
        slider.handleRect = handle.rectTransform;
        slider.wholeNumbers = true;
        slider.navigable = false;
        slider.interactable = false;
        slider.colors.disabledColor = Color.white;
        bar.toggleSlider = slider;

        bar.sliderText = UIFactory.CreateText(bar.transform, "", 28, new Vector2(210, 0), new Vector2(180, 52), TextAnchor.MiddleLeft, Ui.Ink, "State");
        bar.description = Finish(bar);
        return bar;
    }

    /// <summary>The panel and the row's focus outline every bar shares; the editor comes next, then <see cref="Finish"/>.</summary>
    private static T Common<T>(Transform? parent, string name) where T : OptionBar, new()
    {
        var root = UiBuild.Element(name, parent!, new Vector2(0, 1), Vector2.Zero, new Vector2(BarWidth, BarHeight), pivot: new Vector2(0, 1));
        var rt = root.rectTransform!;
        Ui.Panel(rt, GameArt.RoundedPanel, 28, SettingsArt.BarColor).raycastTarget = true;
        var bar = root.AddComponent<T>();
        bar.focusFrame = FocusFrame(rt, "Focus", SettingsArt.RowFocusColor);
        bar.focusFrame.rectTransform.Stretch();
        return bar;
    }

    /// <summary>An outline for a row (stretched over it) or for the control in it that holds the focus.</summary>
    public static Image FocusFrame(RectTransform parent, string name, Color color)
    {
        var frame = UIFactory.CreateRect(name, parent, Vector2.Zero, new Vector2(96, 96)).gameObject.AddComponent<Image>();
        frame.sprite = SettingsArt.FocusFrame;
        frame.type = ImageType.Sliced;
        frame.border = new Vector4(26);
        frame.color = color;
        frame.raycastTarget = false;
        frame.enabled = false;
        return frame;
    }

    /// <summary>The title button, description pop-up, reset button and control outline, after the editor; returns the title text.</summary>
    private static Engine.Text Finish(OptionBar bar)
    {
        var rt = bar.rectTransform;

        var titleArea = Ui.Element(rt, "Title", new Vector2(0.5f), new Vector2(-222, 0), new Vector2(420, 68));
        var titleBody = Ui.Panel(titleArea, GameArt.RoundedPanel, 20, new Color(1, 1, 1, 0.07f));
        titleBody.raycastTarget = true;
        var title = titleArea.gameObject.AddComponent<Button>();
        title.targetGraphic = titleBody;
        bar.titleButton = title;
        var description = Ui.Label(titleArea, "Description", "", 27, new Vector2(0.5f), new Vector2(0, 11), new Vector2(396, 36), TextAnchor.MiddleLeft);
        description.ellipsis = true;
        description.horizontalOverflow = HorizontalWrapMode.Overflow;
        bar.effectHint = Ui.Label(titleArea, "When", "", 19, new Vector2(0.5f), new Vector2(0, -18), new Vector2(396, 26), TextAnchor.MiddleLeft, SettingsArt.Hint);
        bar.effectHint.horizontalOverflow = HorizontalWrapMode.Overflow;

        // The pop-up opens under the bar and draws over the bars below it; a click on it closes it.
        var popUp = UiBuild.Element("Description Pop-up", rt, new Vector2(0, 0), new Vector2(0, -6), new Vector2(BarWidth, 132), pivot: new Vector2(0, 1));
        var layer = popUp.AddComponent<Canvas>();
        layer.overrideSorting = true;
        layer.sortingOrder = 20;
        var popUpBody = Ui.Panel(popUp.rectTransform!, GameArt.RoundedPanel, 28, SettingsArt.PopUpColor);
        popUpBody.raycastTarget = true;
        var closer = popUp.AddComponent<Button>();
        closer.navigable = false;
        closer.targetGraphic = popUpBody;
        closer.onClick.AddListener(bar.OnTitleClicked);
        var details = Ui.Label(popUp.rectTransform!, "Details", "", 24, new Vector2(0.5f), Vector2.Zero, new Vector2(BarWidth - 48, 112), TextAnchor.MiddleLeft);
        details.horizontalOverflow = HorizontalWrapMode.Wrap;
        bar.detailedDesc = details;
        bar.descriptionPopUp = popUp;

        var reset = Ui.Button(rt, "Reset", Localization.ParseAuto("SETTINGS_RESET"), new Vector2(0.5f), new Vector2(372, 0), new Vector2(120, 56), bar.Reset, 20);
        Ui.ShrinkToFit(reset.GetComponentInChildren<Text>()!, 120 - 16, 20);
        bar.resetButton = reset;
        bar.controlFrame = FocusFrame(rt, "Control Focus", SettingsArt.ControlFocusColor);
        return description;
    }

    private static Button BuildTab(Transform? parent)
    {
        // Caption and click are empty here; ContentManager.Start fills them in and sets the
        // position. It counts from the left edge to the button's centre, so 200 wide tabs with its
        // gap of 12 land at 100, 312, 524 and so on.
        var button = Ui.Button(parent!, "Tab", "", new Vector2(0, 0.5f), Vector2.Zero, new Vector2(200, 64), () => { }, 26);
        ((Image)button.targetGraphic!).color = SettingsArt.TabColor;
        return button;
    }
}

/// <summary>Left turns a switch off and Right turns it on, as on a slider.</summary>
public sealed class SwitchKeys : Component, IKeyDownHandler
{
    /// <summary>
    /// Set by BuildBoolean as soon as the component is added; OnKeyDown relies on it.
    /// </summary>
    public BooleanOptionBar bar = null!;

    public void OnKeyDown(KeyEventData e)
    {
        // Other keys leave here with the event still unused, open to other handlers.
        if (e.key is not (Key.Left or Key.Right)) return;
        // Right on a switch that is already on changes nothing, unlike a click.
        bar.toggleSlider.value = e.key == Key.Right ? 1f : 0f;
        e.used = true;
    }
}

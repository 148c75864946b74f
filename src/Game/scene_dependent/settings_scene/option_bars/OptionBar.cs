using Components;
using Engine;
using Helpers;
using Structures;

namespace SceneDependent.SettingsScene.OptionBars;

/// <summary>
/// One row of the settings screen: an editor suited to the entry's kind, the entry's title (a button
/// that shows its description) and a reset control, reached by Tab in that order. An edit is saved
/// when it is committed (Enter or leaving a field, releasing a slider, flipping a switch, choosing
/// from a list), so nothing is lost however the game ends; a reset writes the entry's reset value at once.
/// </summary>
public abstract class OptionBar : Component
{
    public Button titleButton = null!;
    /// <summary>The text of the description pop-up.</summary>
    public Text detailedDesc = null!;
    public bool isDescriptionPoppedUp;
    public GameObject descriptionPopUp = null!;
    public InterfaceSetting reference = null!;
    /// <summary>The line under the title that says when a change takes effect, for the settings that wait.</summary>
    public Text? effectHint;
    /// <summary>The outline shown while a control of this bar holds the keyboard focus.</summary>
    public Image? focusFrame;
    /// <summary>The brighter outline round the one control of the bar that holds the focus.</summary>
    public Image? controlFrame;
    public Button? resetButton;

    /// <summary>True once the bar has shown its value (it starts the frame after it is made).</summary>
    public bool isDisplayed { get; private set; }

    /// <summary>What the line under the title says about the last refused edit; null when none was refused.</summary>
    public string? problem { get; private set; }

    private string? _hintKey;

    /// <summary>Puts the reset value in force and saves it; the screen keeps the old value for Ctrl+Z.</summary>
    public virtual void Reset()
    {
        var before = reference.getValue();
        reference.setValue(reference.getDefaultValue());
        ShowProblem(null);
        RefreshDisplay();
        ContentManager.instance?.Remember(reference, before);
        ContentManager.instance?.SaveRecord();
    }

    protected override void Start()
    {
        detailedDesc.text = Localization.ParseAuto(LocalizationKeys.SettingsDetails(reference.alias));
        descriptionPopUp.SetActive(false);
        isDescriptionPoppedUp = false;
        titleButton.onClick.RemoveAllListeners();
        titleButton.onClick.AddListener(OnTitleClicked);
        _hintKey = SettingEffects.HintKeyOf(reference.alias);
        ShowEffectHint();
        RefreshDisplay();
        isDisplayed = true;
    }

    protected override void Update()
    {
        if (focusFrame != null) focusFrame.enabled = SettingsArt.HoldsFocus(transform);
        if (controlFrame != null) SettingsArt.OutlineFocusedControl(controlFrame, transform);
    }

    /// <summary>Shows a refused edit's message on the line under the title, or takes it away (null).</summary>
    public void ShowProblem(string? message)
    {
        problem = message;
        if (isDisplayed || message != null) ShowEffectHint();
    }

    private void ShowEffectHint()
    {
        if (effectHint == null) return;
        string? line = problem ?? (_hintKey == null ? null : Localization.ParseAuto(_hintKey));
        effectHint.text = line ?? "";
        effectHint.color = problem != null ? SettingsArt.Refused : SettingsArt.Hint;
        // The line must end before the editor beside the title.
        Ui.ShrinkToFit(effectHint, effectHint.rectTransform.sizeDelta.X, 19);
        effectHint.gameObject.SetActive(line != null);
        // Without the line the title sits in the middle of its button.
        if (titleButton.GetComponentInChildren<Text>() is { } title)
            title.rectTransform.anchoredPosition = new System.Numerics.Vector2(title.rectTransform.anchoredPosition.X, line == null ? 0 : 11);
    }

    public virtual void Init(InterfaceSetting entry) => reference = entry;

    public abstract void RefreshDisplay();

    /// <summary>Writes the editor's value into the record (a value the editor refuses is not written).</summary>
    public abstract void Save();

    /// <summary>Ends an edit: the editor's value goes into the record and the record into its file.</summary>
    public void Commit()
    {
        if (!isDisplayed) return;
        var before = reference.getValue();
        Save();
        if (!Equals(before, reference.getValue())) ContentManager.instance?.ForgetResetsOf(reference);
        ContentManager.instance?.SaveRecord();
    }

    public void OnTitleClicked()
    {
        descriptionPopUp.SetActive(!isDescriptionPoppedUp);
        isDescriptionPoppedUp = !isDescriptionPoppedUp;
    }

    /// <summary>The entry's localised title.</summary>
    protected string Title => Localization.ParseAuto(LocalizationKeys.SettingsTitle(reference.alias));

    /// <summary>The first control Tab reaches in this bar: its editor.</summary>
    public abstract Selectable editor { get; }
}

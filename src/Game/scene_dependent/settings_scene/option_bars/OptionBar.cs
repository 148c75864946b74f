using Components;
using Engine;
using Helpers;
using Structures;

namespace SceneDependent.SettingsScene.OptionBars;

/// <summary>
/// One row of the settings screen: the entry's title (a button that shows its description), an
/// editor suited to the entry's kind and a reset control. Edits stay in the editor until
/// <see cref="Save"/>; a reset writes the entry's reset value at once.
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

    /// <summary>True once the bar has shown its value (it starts the frame after it is made).</summary>
    public bool isDisplayed { get; private set; }

    public virtual void Reset()
    {
        reference.setValue(reference.getDefaultValue());
        RefreshDisplay();
    }

    protected override void Start()
    {
        detailedDesc.text = Localization.ParseAuto(LocalizationKeys.SettingsDetails(reference.alias));
        descriptionPopUp.SetActive(false);
        isDescriptionPoppedUp = false;
        titleButton.onClick.RemoveAllListeners();
        titleButton.onClick.AddListener(OnTitleClicked);
        ShowEffectHint();
        RefreshDisplay();
        isDisplayed = true;
    }

    protected override void Update()
    {
        if (focusFrame != null) focusFrame.enabled = SettingsArt.HoldsFocus(transform);
    }

    private void ShowEffectHint()
    {
        if (effectHint == null) return;
        var key = SettingEffects.HintKeyOf(reference.alias);
        effectHint.text = key == null ? "" : Localization.ParseAuto(key);
        // The line must end before the editor beside the title.
        Ui.ShrinkToFit(effectHint, effectHint.rectTransform.sizeDelta.X, effectHint.fontSize);
        effectHint.gameObject.SetActive(key != null);
        // Without the line the title sits in the middle of its button.
        if (key == null && titleButton.GetComponentInChildren<Text>() is { } title)
            title.rectTransform.anchoredPosition = new System.Numerics.Vector2(title.rectTransform.anchoredPosition.X, 0);
    }

    public virtual void Init(InterfaceSetting entry) => reference = entry;

    public abstract void RefreshDisplay();

    public abstract void Save();

    public void OnTitleClicked()
    {
        descriptionPopUp.SetActive(!isDescriptionPoppedUp);
        isDescriptionPoppedUp = !isDescriptionPoppedUp;
    }

    /// <summary>The entry's localised title.</summary>
    protected string Title => Localization.ParseAuto(LocalizationKeys.SettingsTitle(reference.alias));
}

using Engine;
using Helpers;

namespace SceneDependent.SettingsScene.OptionBars;

/// <summary>On or off, on a two-position slider used as a switch; a flip is saved at once.</summary>
public class BooleanOptionBar : OptionBar
{
    public Text description = null!;
    public Text sliderText = null!;
    public Slider toggleSlider = null!;
    public Texture2D? inactiveSprite;
    public Texture2D? activeSprite;
    public Image toggleSliderImage = null!;

    public override void RefreshDisplay()
    {
        description.text = Title;
        toggleSlider.onValueChanged.RemoveAllListeners();
        toggleSlider.onValueChanged.AddListener(value =>
        {
            OnSliderValueChanged(value);
            Commit();
        });
        toggleSlider.SetValueWithoutNotify(reference.getValue() is true ? 1f : 0f);
        OnSliderValueChanged(toggleSlider.value);
    }

    /// <summary>On when the value rounds to 1, halves going to the even number (so 0.5 is off).</summary>
    public static bool IsOn(float value) => MathF.Round(value, MidpointRounding.ToEven) == 1f;

    public void OnSliderValueChanged(float value)
    {
        bool on = IsOn(value);
        sliderText.text = Localization.ParseAuto(on ? LocalizationKeys.SettingsOn : LocalizationKeys.SettingsOff);
        toggleSliderImage.sprite = on ? activeSprite : inactiveSprite;
    }

    /// <summary>Enter or a click on the switch flips it.</summary>
    public void Flip() => toggleSlider.value = IsOn(toggleSlider.value) ? 0f : 1f;

    public override Selectable editor => toggleSliderImage.GetComponent<Button>()!;

    public override void Save() => reference.setValue(IsOn(toggleSlider.value));
}

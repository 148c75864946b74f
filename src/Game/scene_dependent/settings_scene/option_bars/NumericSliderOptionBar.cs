using System.Globalization;
using Engine;
using Structures;

namespace SceneDependent.SettingsScene.OptionBars;

/// <summary>A number on a slider, held to the entry's steps, shown with its unit; saved when the slider is let go or a key moves it.</summary>
public class NumericSliderOptionBar : OptionBar
{
    public Text description = null!;
    public Slider input = null!;
    public Text valueText = null!;
    private NumericSliderInterfaceSetting _sliderReference = null!;

    public override void Init(InterfaceSetting entry)
    {
        base.Init(entry);
        _sliderReference = (NumericSliderInterfaceSetting)entry;
        input.minValue = _sliderReference.min;
        input.maxValue = _sliderReference.max;
        input.keyStep = _sliderReference.step;
        input.gameObject.AddComponent<SliderRelease>().bar = this;
    }

    public override Selectable editor => input;

    public override void RefreshDisplay()
    {
        description.text = Title;
        input.SetValueWithoutNotify(Convert.ToSingle(reference.getValue(), CultureInfo.InvariantCulture));
        UpdateText();
    }

    /// <summary>
    /// The slider's value on the nearest step from the minimum (halves to the even step). The step
    /// is added up in decimals, so a value on a step stays as the player sees it (0.9, not 0.90000004).
    /// </summary>
    public float convertedValue => Snap(input.value, input.minValue, _sliderReference.step);

    public static float Snap(float value, float min, float step)
    {
        if (step <= 0) return value;
        float n = MathF.Round((value - min) / step, MidpointRounding.ToEven);
        return (float)((decimal)n * (decimal)step + (decimal)min);
    }

    public void UpdateText()
    {
        valueText.text = SettingNumbers.WithUnit(convertedValue, _sliderReference.unit);
        Components.Ui.ShrinkToFit(valueText, valueText.rectTransform.sizeDelta.X, 28);
    }

    public override void Save() => reference.setValue(convertedValue);
}

/// <summary>
/// Ends a slider's edit: when the pointer lets go of it, or at once when a key moved it (a drag
/// commits only at its end, so a file is not written on every frame of it).
/// </summary>
public sealed class SliderRelease : Component, IPointerDownHandler, IPointerUpHandler
{
    public NumericSliderOptionBar bar = null!;
    private bool _held;

    protected override void Start() => bar.input.onValueChanged.AddListener(_ =>
    {
        if (!_held) bar.Commit();
    });

    public void OnPointerDown(PointerEventData e) => _held = true;

    public void OnPointerUp(PointerEventData e)
    {
        _held = false;
        bar.Commit();
    }
}

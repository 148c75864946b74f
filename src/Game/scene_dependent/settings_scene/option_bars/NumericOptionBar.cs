using System.Globalization;
using Engine;

namespace SceneDependent.SettingsScene.OptionBars;

/// <summary>A number typed in, read and written with the device's own number format.</summary>
public class NumericOptionBar : OptionBar
{
    public Text description = null!;
    public InputField input = null!;

    public override void RefreshDisplay()
    {
        description.text = Title;
        input.SetTextWithoutNotify(Convert.ToSingle(reference.getValue(), CultureInfo.InvariantCulture).ToString(CultureInfo.CurrentCulture));
    }

    /// <summary>Text that is not a number leaves the setting as it was; so does a number without a value (NaN, infinity).</summary>
    public override void Save()
    {
        if (TryRead(input.text, out var value)) reference.setValue(value);
    }

    public static bool TryRead(string text, out float value) =>
        float.TryParse(text, NumberStyles.Float, CultureInfo.CurrentCulture, out value) && float.IsFinite(value);
}

using System.Numerics;
using Engine;
using Helpers;
using Structures;

namespace SceneDependent.SettingsScene.OptionBars;

/// <summary>
/// A number typed in, in the entry's unit (offsets in milliseconds, stored in seconds) and the
/// device's own number format. A number outside the entry's range, or text that is no number, is
/// refused with a line that says the range, and the field shows the stored value again. Offsets
/// have − and + buttons: 1 ms a press, 10 ms with Shift.
/// </summary>
public class NumericOptionBar : OptionBar
{
    public Text description = null!;
    public InputField input = null!;
    public Text unitText = null!;
    public Button minusButton = null!, plusButton = null!;
    /// <summary>Shift multiplies a nudge by this.</summary>
    public const float ShiftNudge = 10f;
    private NumericInterfaceSetting _numeric = null!;
    /// <summary>The text the field showed for the stored value; unchanged text is no edit.</summary>
    private string _shown = "";

    public override Selectable editor => input;

    public override void Init(InterfaceSetting entry)
    {
        base.Init(entry);
        _numeric = (NumericInterfaceSetting)entry;
        bool nudges = _numeric.nudge != null;
        minusButton.gameObject.SetActive(nudges);
        plusButton.gameObject.SetActive(nudges);
        // The editor's place is 0 to 300 from the bar's centre; the unit takes its right end.
        var field = input.rectTransform;
        field.anchoredPosition = new Vector2(nudges ? 130 : 114, 0);
        field.sizeDelta = new Vector2(nudges ? 140 : 228, field.sizeDelta.Y);
        unitText.rectTransform.anchoredPosition = new Vector2(nudges ? 283 : 269, 0);
        unitText.rectTransform.sizeDelta = new Vector2(nudges ? 40 : 60, 50);
        unitText.text = SettingNumbers.Symbol(_numeric.unit);
        input.onEndEdit.AddListener(_ => Commit());
    }

    public override void RefreshDisplay()
    {
        description.text = Title;
        _shown = SettingNumbers.Number(stored, _numeric.unit);
        input.SetTextWithoutNotify(_shown);
    }

    private float stored => Convert.ToSingle(reference.getValue(), System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>
    /// Writes the typed number when it reads and lies in range; anything else is refused, named with
    /// the range, and the stored value is shown again. Unchanged text writes nothing (the shown
    /// number may be rounded).
    /// </summary>
    public override void Save()
    {
        if (input.text == _shown) return;
        if (SettingNumbers.TryRead(input.text, _numeric.unit, out var value) && _numeric.range.Contains(value))
        {
            reference.setValue(value);
            ShowProblem(null);
        }
        else
        {
            ShowProblem(string.Format(Localization.ParseAuto("SETTINGS_OUT_OF_RANGE"), SettingNumbers.RangeText(_numeric.range, _numeric.unit)));
        }
        RefreshDisplay();
    }

    /// <summary>Moves the value by <paramref name="steps"/> nudges (Shift: ten times as far), held to the range, and saves it.</summary>
    public void Nudge(int steps)
    {
        if (_numeric.nudge is not float nudge) return;
        float by = steps * nudge * (Keyboard.shift ? ShiftNudge : 1f);
        // Adds in the shown unit, so 1 ms steps land on whole milliseconds.
        if (!SettingNumbers.TryRead(Add(SettingNumbers.Number(stored, _numeric.unit), by), _numeric.unit, out var to)) return;
        to = Math.Clamp(to, _numeric.range.min, _numeric.range.max);
        reference.setValue(to);
        ContentManager.instance?.ForgetResetsOf(reference);
        ShowProblem(null);
        RefreshDisplay();
        ContentManager.instance?.SaveRecord();
    }

    private static string Add(string shown, float by)
    {
        var culture = System.Globalization.CultureInfo.CurrentCulture;
        decimal now = decimal.TryParse(shown, System.Globalization.NumberStyles.Float, culture, out var d) ? d : 0m;
        return (now + (decimal)by).ToString(culture);
    }
}

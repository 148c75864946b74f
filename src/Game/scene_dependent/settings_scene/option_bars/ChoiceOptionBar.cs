using Engine;
using Structures;

namespace SceneDependent.SettingsScene.OptionBars;

/// <summary>One value out of the entry's choices, in a drop-down list; a choice is saved when it is made.</summary>
public class ChoiceOptionBar : OptionBar
{
    public Text description = null!;
    public Dropdown dropdownInput = null!;

    public override Selectable editor => dropdownInput;

    public override void Init(InterfaceSetting entry)
    {
        base.Init(entry);
        dropdownInput.onValueChanged.AddListener(_ => Commit());
    }

    public override void RefreshDisplay()
    {
        description.text = Title;
        var choices = ((ChoiceInterfaceSetting)reference).getChoices();
        dropdownInput.ClearOptions();
        dropdownInput.AddOptions(choices.Select(c => c.text));
        dropdownInput.SetValueWithoutNotify(Math.Max(0, IndexOfValue(choices, reference.getValue())));
    }

    /// <summary>The first choice whose value equals <paramref name="value"/>; -1 when none does.</summary>
    public static int IndexOfValue(List<(string text, object value)> choices, object value) =>
        choices.FindIndex(c => Equals(c.value, value));

    public override void Save()
    {
        var choices = ((ChoiceInterfaceSetting)reference).getChoices();
        if (choices.Count == 0) return;
        reference.setValue(choices[Math.Clamp(dropdownInput.value, 0, choices.Count - 1)].value);
    }
}

/*
 * Shows an entry's value as text in an input field; ending an edit runs the inherited Commit,
 * which calls Save and then has the record saved.
 */
using System.Globalization;
using Engine;
using Structures;

namespace SceneDependent.SettingsScene.OptionBars;

/// <summary>Free text (the player's name), saved when the edit ends.</summary>
public class TextOptionBar : OptionBar
{
    public Text description = null!;
    public InputField input = null!;

    public override Selectable editor => input;

    public override void Init(InterfaceSetting entry)
    {
        base.Init(entry);
        input.onEndEdit.AddListener(_ => Commit());
    }

    public override void RefreshDisplay()
    {
        description.text = Title;
        input.SetTextWithoutNotify(Convert.ToString(reference.getValue(), CultureInfo.InvariantCulture) ?? "");
    }

    /// <summary>
    /// Writes the text unchecked, so an empty field is stored as an empty string.
    /// </summary>
    public override void Save() => reference.setValue(input.text);
}

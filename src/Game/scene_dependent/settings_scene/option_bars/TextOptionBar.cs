/*
 * Edits a setting as plain text: RefreshDisplay copies the stored value into the field without
 * notifying listeners, a null showing as empty, and Save writes the field's text back.
 */
using System.Globalization;
using Engine;
using Structures;

namespace SceneDependent.SettingsScene.OptionBars;

/// <summary>Free text (the player's name).</summary>
public class TextOptionBar : OptionBar
{
    public Text description = null!;
    public InputField input = null!;

    public override void RefreshDisplay()
    {
        description.text = Title;
        input.SetTextWithoutNotify(Convert.ToString(reference.getValue(), CultureInfo.InvariantCulture) ?? "");
    }

    public override void Save() => reference.setValue(input.text);
}

using Helpers;

namespace Components;

/// <summary>
/// A static label translated by key: when it starts, its text becomes the text of
/// <see cref="translationGroup"/> + "_" + <see cref="translationKey"/> in the current language.
/// <see cref="targetText"/> receives the text; the scene points it at the label's text control.
/// </summary>
public class OrvaneTranslateText
{
    public Action<string>? targetText;
    public string? translationGroup;
    public string? translationKey;

    public void Start()
    {
        string? text = ResolveText();
        if (text != null) targetText?.Invoke(text);
    }

    /// <summary>The label's text, or null when it has no key (then the label keeps what it shows).</summary>
    public string? ResolveText() =>
        string.IsNullOrEmpty(translationKey) ? null : Localization.ParseAuto(translationGroup + "_" + translationKey);
}

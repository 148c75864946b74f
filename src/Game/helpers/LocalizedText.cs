using System.Globalization;

namespace Helpers;

/// <summary>
/// A sentence of the localisation table with the values that go into it, each plain text or a
/// sentence of its own. It is made where the game finds something to say (on any thread, before
/// the language is known) and told in the player's language where it is shown; the English form
/// goes into logs and stands in for a key the table lacks.
/// </summary>
public sealed record LocalizedText(string key, string english, params object[] values)
{
    /// <summary>The sentence in English, the form exception messages keep.</summary>
    public string English() => Fill(english, told: false);

    /// <summary>The sentence in the player's language.</summary>
    public string Describe()
    {
        var template = Localization.ParseAuto(key);
        return Fill(template == key ? english : template, told: true);
    }

    // A sentence without values is taken as it is written: its braces, as in "{…}", are its own.
    private string Fill(string template, bool told)
    {
        if (values.Length == 0) return template;
        var filled = new object[values.Length];
        for (int i = 0; i < values.Length; i++)
            filled[i] = values[i] is LocalizedText text ? told ? text.Describe() : text.English() : values[i];
        try
        {
            return string.Format(CultureInfo.InvariantCulture, template, filled);
        }
        catch (FormatException)
        {
            // A translation naming a value the sentence does not have: the English one still reads.
            return told ? English() : template;
        }
    }

    /// <summary>The same sentence with every plain value passed through <paramref name="change"/>, those of inner sentences too.</summary>
    public LocalizedText WithValues(Func<string, string> change) =>
        this with { values = values.Select(v => v is LocalizedText inner ? inner.WithValues(change) : (object)change((string)v)).ToArray() };

    public bool Equals(LocalizedText? other) =>
        other is not null && key == other.key && english == other.english && values.SequenceEqual(other.values);

    public override int GetHashCode() => HashCode.Combine(key, english, values.Length);
}

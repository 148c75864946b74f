namespace Structures;

/// <summary>
/// One entry of the settings screen: its key, its tab, how to read and write its field of the live
/// settings record and what a reset restores. Values travel boxed, typed as their field.
/// The screen picks the editor by the exact kind of entry.
/// </summary>
public abstract class InterfaceSetting
{
    public string alias;
    public Func<object> getDefaultValue;
    public Func<object> getValue;
    public string groupId;
    public Action<object> setValue;

    protected InterfaceSetting(string alias, string groupId, Func<object> getDefaultValue,
        Func<object> getValue, Action<object> setValue)
    {
        this.alias = alias;
        this.groupId = groupId;
        this.getDefaultValue = getDefaultValue;
        this.getValue = getValue;
        this.setValue = setValue;
    }

    protected InterfaceSetting(string alias, string groupId, object defaultValue,
        Func<object> getValue, Action<object> setValue)
        : this(alias, groupId, () => defaultValue, getValue, setValue)
    {
    }
}

/// <summary>Free text.</summary>
public class TextInterfaceSetting : InterfaceSetting
{
    public TextInterfaceSetting(string alias, string groupId, object defaultValue,
        Func<object> getValue, Action<object> setValue)
        : base(alias, groupId, defaultValue, getValue, setValue)
    {
    }
}

/// <summary>One value out of a list of (display text, value) pairs, shown as they are.</summary>
public class ChoiceInterfaceSetting : InterfaceSetting
{
    /// <summary>Builds a new list on every call, so choices can follow the machine (the frame rates).</summary>
    public Func<List<(string text, object value)>> getChoices;

    public ChoiceInterfaceSetting(string alias, string groupId, object defaultValue,
        Func<object> getValue, Action<object> setValue, Func<List<(string text, object value)>> getChoices)
        : base(alias, groupId, defaultValue, getValue, setValue)
    {
        this.getChoices = getChoices;
    }

    public ChoiceInterfaceSetting(string alias, string groupId, Func<object> getDefaultValue,
        Func<object> getValue, Action<object> setValue, Func<List<(string text, object value)>> getChoices)
        : base(alias, groupId, getDefaultValue, getValue, setValue)
    {
        this.getChoices = getChoices;
    }
}

/// <summary>
/// How a stored number is shown and typed: seconds as milliseconds, fractions as percent, factors
/// with "×", a count of a slide's areas. <see cref="None"/> is a bare number.
/// </summary>
public enum NumberUnit { None, Milliseconds, Times, Percent, PercentOfRing, Areas }

/// <summary>
/// A number typed in, held to <see cref="range"/> (in the stored unit), shown in <see cref="unit"/>.
/// With a <see cref="nudge"/> (in the shown unit) the row has − and + buttons.
/// </summary>
public class NumericInterfaceSetting : InterfaceSetting
{
    public NumberRange range;
    public NumberUnit unit;
    public float? nudge;

    public NumericInterfaceSetting(string alias, string groupId, object defaultValue,
        Func<object> getValue, Action<object> setValue, NumberRange range, NumberUnit unit, float? nudge = null)
        : base(alias, groupId, defaultValue, getValue, setValue)
    {
        this.range = range;
        this.unit = unit;
        this.nudge = nudge;
    }
}

/// <summary>A number on a slider from <see cref="min"/> to <see cref="max"/> in steps of <see cref="step"/>.</summary>
public class NumericSliderInterfaceSetting : InterfaceSetting
{
    public float max;
    public float min;
    public float step;
    public NumberUnit unit;

    public NumericSliderInterfaceSetting(string alias, string groupId, object defaultValue,
        Func<object> getValue, Action<object> setValue, NumberRange range, float step, NumberUnit unit)
        : base(alias, groupId, defaultValue, getValue, setValue)
    {
        max = range.max;
        min = range.min;
        this.step = step;
        this.unit = unit;
    }
}

/// <summary>On or off.</summary>
public class BooleanInterfaceSetting : InterfaceSetting
{
    public BooleanInterfaceSetting(string alias, string groupId, bool defaultValue,
        Func<object> getValue, Action<object> setValue)
        : base(alias, groupId, defaultValue, getValue, setValue)
    {
    }
}

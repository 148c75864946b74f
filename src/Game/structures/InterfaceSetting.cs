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

/// <summary>A number typed in.</summary>
public class NumericInterfaceSetting : InterfaceSetting
{
    public NumericInterfaceSetting(string alias, string groupId, object defaultValue,
        Func<object> getValue, Action<object> setValue)
        : base(alias, groupId, defaultValue, getValue, setValue)
    {
    }
}

/// <summary>A number on a slider from <see cref="min"/> to <see cref="max"/> in steps of <see cref="step"/>.</summary>
public class NumericSliderInterfaceSetting : InterfaceSetting
{
    public float max;
    public float min;
    public float step;

    public NumericSliderInterfaceSetting(string alias, string groupId, object defaultValue,
        Func<object> getValue, Action<object> setValue, float min, float max, float step)
        : base(alias, groupId, defaultValue, getValue, setValue)
    {
        this.max = max;
        this.min = min;
        this.step = step;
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

using Burrowline.Engine;
using Vantrel.Burrowline.Events.Channels;

namespace Vantrel.Burrowline.Data.User;

/// <summary>
/// One persisted value, shared by every component that reads or changes it. Nothing is cached: every
/// read goes to the preference store and every write goes there at once, then raises the entry's
/// channel so displays and rules react without polling.
/// </summary>
public abstract class DataEntry<T> : DataAsset
{
    protected T _defaultValue = default!;

    public T DefaultValue
    {
        get => _defaultValue;
        init => _defaultValue = value;
    }

    public abstract T Value { get; set; }

    /// <summary>Persistence is immediate on write; kept for the entries' common surface.</summary>
    public virtual void Save() { }

    public virtual void Load() { }
}

public class IntDataEntry : DataEntry<int>
{
    protected string _identifier = "";

    public IntEventChannel? EventChannel { get; set; }

    public string Identifier
    {
        get => _identifier;
        init => _identifier = value;
    }

    public override int Value
    {
        get => Prefs.GetInt(_identifier, _defaultValue);
        set
        {
            Prefs.SetInt(_identifier, value);
            EventChannel?.Raise(value);
        }
    }

    public string GetEntryName() => _identifier;
}

/// <summary>A flag stored as an int: true only when the stored value is exactly 1.</summary>
public class BoolDataEntry : DataEntry<bool>
{
    protected string _identifier = "";

    public BoolEventChannel? EventChannel { get; set; }

    public string Identifier
    {
        get => _identifier;
        init => _identifier = value;
    }

    public override bool Value
    {
        get => Prefs.GetInt(_identifier, _defaultValue ? 1 : 0) == 1;
        set
        {
            Prefs.SetInt(_identifier, value ? 1 : 0);
            EventChannel?.Raise(value);
        }
    }
}

/// <summary>A float entry; an absent key reads 0, whatever the authored default.</summary>
public class FloatDataEntry : DataEntry<float>
{
    protected string _identifier = "";

    public FloatEventChannel? EventChannel { get; set; }

    public string Identifier
    {
        get => _identifier;
        init => _identifier = value;
    }

    public override float Value
    {
        get => Prefs.GetFloat(_identifier, 0f);
        set
        {
            Prefs.SetFloat(_identifier, value);
            EventChannel?.Raise(value);
        }
    }
}

/// <summary>A string entry; an absent key reads empty, whatever the authored default.</summary>
public class StringDataEntry : DataEntry<string>
{
    protected string _identifier = "";

    public StringEventChannel? EventChannel { get; set; }

    public string Identifier
    {
        get => _identifier;
        init => _identifier = value;
    }

    public override string Value
    {
        get => Prefs.GetString(_identifier, "");
        set
        {
            Prefs.SetString(_identifier, value);
            EventChannel?.Raise(value);
        }
    }
}

/// <summary>An in-memory reference shared between components; nothing is stored or raised.</summary>
public class ObjectDataEntry : DataEntry<object?>
{
    private object? _value;

    public override object? Value
    {
        get => _value;
        set => _value = value;
    }
}

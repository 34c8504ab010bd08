using Burrowline.Engine;
using Vantrel.Burrowline.Events;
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

/// <summary>An entry kept in the preference store under its identifier, raising its channel on every write.</summary>
public abstract class StoredDataEntry<T, TChannel> : DataEntry<T> where TChannel : EventChannel<T>
{
    protected string _identifier = "";

    public TChannel? EventChannel { get; set; }

    public string Identifier
    {
        get => _identifier;
        init => _identifier = value;
    }

    public override T Value
    {
        get => Read();
        set
        {
            Write(value);
            EventChannel?.Raise(value);
        }
    }

    protected abstract T Read();

    protected abstract void Write(T value);
}

public class IntDataEntry : StoredDataEntry<int, IntEventChannel>
{
    protected override int Read() => Prefs.GetInt(_identifier, _defaultValue);

    protected override void Write(int value) => Prefs.SetInt(_identifier, value);

    public string GetEntryName() => _identifier;

    /// <summary>Adds to the stored amount, stopping at the ends of an int instead of wrapping round.</summary>
    public void Add(int amount) => Value = (int)Math.Clamp((long)Value + amount, int.MinValue, int.MaxValue);
}

/// <summary>A flag stored as an int: true only when the stored value is exactly 1.</summary>
public class BoolDataEntry : StoredDataEntry<bool, BoolEventChannel>
{
    protected override bool Read() => Prefs.GetInt(_identifier, _defaultValue ? 1 : 0) == 1;

    protected override void Write(bool value) => Prefs.SetInt(_identifier, value ? 1 : 0);
}

/// <summary>A float entry; an absent key reads 0, whatever the authored default.</summary>
public class FloatDataEntry : StoredDataEntry<float, FloatEventChannel>
{
    protected override float Read() => Prefs.GetFloat(_identifier, 0f);

    protected override void Write(float value) => Prefs.SetFloat(_identifier, value);
}

/// <summary>A string entry; an absent key reads empty, whatever the authored default.</summary>
public class StringDataEntry : StoredDataEntry<string, StringEventChannel>
{
    protected override string Read() => Prefs.GetString(_identifier, "");

    protected override void Write(string value) => Prefs.SetString(_identifier, value);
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

using Vantrel.Burrowline.Events;

namespace Vantrel.Burrowline.Stats;

/// <summary>How a modifier combines with a stat's base.</summary>
public enum StatModifierKind
{
    /// <summary>Added to the base before any multiplier applies.</summary>
    Add,

    /// <summary>Multiplies the base plus every addition.</summary>
    Multiply,
}

/// <summary>
/// The receipt of one modifier on one <see cref="Stat"/>, needed to take it off again. A plain value: taking
/// a handle off twice, off another stat, or after its slot was reused does nothing, and so does the default handle.
/// </summary>
public readonly struct StatModifierHandle
{
    internal StatModifierHandle(Stat stat, int slot, int generation)
    {
        Stat = stat;
        Slot = slot;
        Generation = generation;
    }

    internal Stat? Stat { get; }
    internal int Slot { get; }
    internal int Generation { get; }
}

/// <summary>
/// One number of a drill (speed, erosion rate, tank size...) as a base and the modifiers timed effects put
/// on it. The base belongs to upgrades and the model; effects add and remove modifiers by handle and never
/// write the base, so an upgrade bought during a boost survives the boost's end.
/// <para><see cref="Value"/> = max(<see cref="Minimum"/>, (<see cref="Base"/> + sum of the additions) x product
/// of the multipliers). It is cached and recomputed only when the base or a modifier changes, so reading it
/// costs a field read. Modifiers live in slots that are reused, so adding and removing them allocates only when
/// more run at once than ever before.</para>
/// </summary>
public sealed class Stat
{
    private const int InitialSlots = 4;

    private Modifier[] _slots = new Modifier[InitialSlots];
    private float _base;
    private float _value;

    public Stat(float baseValue, float minimum = float.NegativeInfinity)
    {
        Minimum = minimum;
        _base = baseValue;
        _value = Compute();
    }

    /// <summary>The lowest value the stat takes whatever its modifiers, for stats that must stay positive.</summary>
    public float Minimum { get; }

    public float Base
    {
        get => _base;
        set
        {
            _base = value;
            Refresh();
        }
    }

    public float Value => _value;

    public int ModifierCount { get; private set; }

    /// <summary>Raised with the new value whenever <see cref="Value"/> changes, never when it stays the same.</summary>
    public EngineEvent<float> Changed { get; } = new();

    public StatModifierHandle AddModifier(StatModifierKind kind, float amount)
    {
        var slot = FreeSlot();
        ref var modifier = ref _slots[slot];
        modifier.InUse = true;
        modifier.Kind = kind;
        modifier.Amount = amount;
        ModifierCount++;
        Refresh();
        return new StatModifierHandle(this, slot, modifier.Generation);
    }

    /// <summary>Takes the handle's modifier off; false (and no change) when it is not on this stat any more.</summary>
    public bool RemoveModifier(StatModifierHandle handle)
    {
        if (handle.Stat != this)
            return false;
        ref var modifier = ref _slots[handle.Slot];
        if (!modifier.InUse || modifier.Generation != handle.Generation)
            return false;
        modifier.InUse = false;
        // A new generation makes every copy of the old handle stale before the slot is reused.
        modifier.Generation++;
        ModifierCount--;
        Refresh();
        return true;
    }

    private int FreeSlot()
    {
        for (var i = 0; i < _slots.Length; i++)
        {
            if (!_slots[i].InUse)
                return i;
        }
        var full = _slots.Length;
        Array.Resize(ref _slots, full * 2);
        return full;
    }

    private void Refresh()
    {
        var value = Compute();
        if (value == _value)
            return;
        _value = value;
        Changed.Invoke(value);
    }

    private float Compute()
    {
        var sum = _base;
        var product = 1f;
        for (var i = 0; i < _slots.Length; i++)
        {
            ref readonly var modifier = ref _slots[i];
            if (!modifier.InUse)
                continue;
            if (modifier.Kind == StatModifierKind.Add)
                sum += modifier.Amount;
            else
                product *= modifier.Amount;
        }
        return MathF.Max(Minimum, sum * product);
    }

    private struct Modifier
    {
        public bool InUse;
        public StatModifierKind Kind;
        public float Amount;
        public int Generation;
    }
}

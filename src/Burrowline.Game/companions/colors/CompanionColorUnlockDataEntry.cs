using Burrowline.Engine;
using Vantrel.Burrowline.Events.Channels;

namespace Vantrel.Burrowline.Data.User;

/// <summary>
/// Which companion colours are unlocked, kept as one text under <see cref="Identifier"/>: one character per
/// colour in colour order, "1" unlocked and "0" locked. A colour past the end of the text is locked; while
/// nothing is stored the authored <see cref="DefaultText"/> stands. Reading raises nothing; every write
/// raises <see cref="EventChannel"/> with the flags written.
/// </summary>
public class CompanionColorUnlockDataEntry : DataEntry<bool[]>
{
    public string Identifier { get; init; } = "";

    public int ColorAmount { get; init; }

    /// <summary>The colours unlocked before anything was stored, in the stored form.</summary>
    public string DefaultText { get; init; } = "";

    public BoolArrayEventChannel? EventChannel { get; set; }

    public override bool[] Value
    {
        get
        {
            var flags = new bool[ColorAmount];
            var text = Prefs.GetString(Identifier, DefaultText);
            for (var i = 0; i < flags.Length && i < text.Length; i++)
                flags[i] = text[i] == '1';
            return flags;
        }
        set
        {
            Span<char> text = stackalloc char[value.Length];
            for (var i = 0; i < value.Length; i++)
                text[i] = value[i] ? '1' : '0';
            Prefs.SetString(Identifier, text);
            EventChannel?.Raise(value);
        }
    }

    public bool IsUnlocked(int color)
    {
        var text = Prefs.GetString(Identifier, DefaultText);
        return color >= 0 && color < ColorAmount && color < text.Length && text[color] == '1';
    }

    /// <summary>Unlocks one colour, keeping the others as they are.</summary>
    public void Unlock(int color)
    {
        if (color < 0 || color >= ColorAmount || IsUnlocked(color))
            return;
        var flags = Value;
        flags[color] = true;
        Value = flags;
    }
}

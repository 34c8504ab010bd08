using System.Globalization;
using Burrowline.Engine;
using Vantrel.Burrowline.Data.Game;
using Vantrel.Burrowline.Data.User;

namespace Vantrel.Burrowline.Saves;

/// <summary>
/// What the game can use of the stored progress, checked once as the game scene starts, once the save is
/// brought up to the current version and before anything reads it: a key holding another kind than an int
/// is read as absent, a number outside what the game can play with is clamped. Each mend is one warning
/// line naming the key, and is written back.
/// </summary>
public class StoredValueLimits : DataAsset
{
    public required IntDataEntry Seed { get; set; }
    public required IntDataEntry StageIndex { get; set; }

    /// <summary>Amounts that are never below zero: gold, gems, carried treasure, soil.</summary>
    public IntDataEntry[] Currencies { get; set; } = [];

    public ModuleLevelLimit[] Modules { get; set; } = [];

    /// <summary>Companions owned, from 0 to <see cref="MaxCompanions"/>: each one is a drill in play.</summary>
    public IntDataEntry? Companions { get; set; }

    /// <summary>Companions owned that were not paid for, from 0 to those owned, so the paid ones never count below 0.</summary>
    public IntDataEntry? FreeCompanions { get; set; }

    public int MaxCompanions { get; set; } = 50;

    public void Apply()
    {
        // 0 is kept: it asks for a seed to be drawn.
        var seed = Check(Seed, 1, GameLoader.RANDOM_SEED_RANGE - 1, zeroAllowed: true);
        var largestSeed = seed == 0 ? GameLoader.RANDOM_SEED_RANGE - 1 : seed;
        // Stage i is made from seed + i, and the one below it from seed + i + 1.
        Check(StageIndex, 0, int.MaxValue - largestSeed - 1);
        foreach (var currency in Currencies)
            Check(currency, 0, int.MaxValue);
        foreach (var module in Modules)
            Check(module.Entry, 0, module.Costs.LevelCount);
        var companions = Companions != null ? Check(Companions, 0, MaxCompanions) : 0;
        if (FreeCompanions != null)
            Check(FreeCompanions, 0, companions);
    }

    private static int Check(IntDataEntry entry, int min, int max, bool zeroAllowed = false)
    {
        var key = entry.GetEntryName();
        if (!Prefs.HasKey(key))
            return entry.Value;
        if (!Prefs.TryGetInt(key, out var stored))
        {
            Log.Warning($"The stored '{key}' is not an int; it is read as absent.");
            Prefs.DeleteKey(key);
            return entry.Value;
        }
        if (stored >= min && stored <= max || zeroAllowed && stored == 0)
            return stored;
        var clamped = Math.Clamp(stored, min, max);
        Log.Warning(string.Create(CultureInfo.InvariantCulture, $"The stored '{key}' is {stored}, outside {min} to {max}; it is read as {clamped}."));
        Prefs.SetInt(key, clamped);
        return clamped;
    }
}

/// <summary>A module's level runs from 0 to the number of prices in its cost table: every price paid.</summary>
public sealed class ModuleLevelLimit
{
    public required IntDataEntry Entry { get; set; }
    public required CostData Costs { get; set; }
}

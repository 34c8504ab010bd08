using System.Globalization;
using Burrowline.Engine;
using Vantrel.Burrowline.Data;
using Vantrel.Burrowline.Data.User;
using Vantrel.Burrowline.IdleModule;
using Vantrel.Burrowline.UI.Popups;
using Vantrel.Burrowline.WorldGeneration;

namespace Vantrel.Burrowline;

/// <summary>
/// Once per start, after the world is made and its saved blocks restored: the companions dig the
/// current stage for the hours the game was away (ten at most), really breaking its blocks so the
/// blocks pay their soil and treasure, and the welcome-back popup shows what they brought.
/// </summary>
public class IdleLoader : Component
{
    /// <summary>Hours away beyond this earn nothing more.</summary>
    public const double MAX_HOURS = 10;

    public WorldGenerator WorldGenerator { get; set; } = null!;
    public WelcomeBackPopup? WelcomeBackPopup { get; set; }
    public IIdleIncomeProvider IdleIncomeProvider { get; set; } = new DefaultIdleIncomeProvider();

    /// <summary>The number of companions owned ("com").</summary>
    public IntDataEntry? CompanionAmountDataEntry { get; set; }

    /// <summary>The carried treasure, which the dug gems add to.</summary>
    public IntDataEntry? TreasureAmountDataEntry { get; set; }

    public void Load() => Load(Idle.IdleHours);

    /// <summary>Pays <paramref name="idleHours"/> away (ten at most); an hour or less, or no companion, pays nothing.</summary>
    public void Load(double idleHours)
    {
        var hours = Math.Min(idleHours, MAX_HOURS);
        Log.Info(string.Format(CultureInfo.InvariantCulture, "Idle hours: {0}", hours));
        var companions = CompanionAmountDataEntry?.Value ?? 0;
        if (hours <= 1 || companions <= 0)
            return;
        var data = ApplyWorldChange(hours, companions);
        if (WelcomeBackPopup != null)
        {
            WelcomeBackPopup.IdleIncomeData = data;
            WelcomeBackPopup.Open();
        }
        Log.Info(string.Format(CultureInfo.InvariantCulture, "Loaded {0} of companion data", hours));
    }

    /// <summary>Breaks blocks of the current stage in slot order, skipping dug and unbreakable ones, until the provider's count is reached.</summary>
    public IdleIncomeData ApplyWorldChange(double hours, int companionAmount)
    {
        var chunk = WorldGenerator.ActiveWorld!.ActiveStageInstances[0].Chunk!;
        var blocks = chunk.Blocks;
        var count = IdleIncomeProvider.Calculate(hours, companionAmount);
        var treasureBefore = TreasureAmountDataEntry?.Value ?? 0;
        var taken = 0;
        for (var i = 0; i < blocks.Length && taken < count; i++)
        {
            var block = blocks[i];
            if (block == null || !block.SceneObject.ActiveSelf || block.Unbreakable)
                continue;
            block.Kill();
            taken++;
        }
        // The dug blocks go with the soil and gems they paid: the game loader holds both in one commit.
        if (taken > 0)
            Prefs.SetString(GameData.ChunkDataKey, chunk.SaveState.Text);
        var treasureNow = TreasureAmountDataEntry?.Value ?? 0;
        return new IdleIncomeData(taken, treasureNow - treasureBefore);
    }
}

using System.Globalization;
using Assets.Scripts.Vantrel.Burrowline.Data;
using Burrowline.Engine;
using Burrowline.Engine.Assets;
using Vantrel.Burrowline.Data;
using Vantrel.Burrowline.Data.Game;
using Vantrel.Burrowline.Data.User;
using Vantrel.Burrowline.PlayerModule;
using Vantrel.Burrowline.SFX;

namespace Vantrel.Burrowline.Content;

/// <summary>
/// What the exchange, the upgrade popup and the drill's upgrade controller are wired with, as authored
/// data: one asset with the id "economy".
/// </summary>
public class EconomySetup : DataAsset, IValidatable
{
    public const string AssetId = "economy";

    public required IntDataEntry Gold { get; set; }
    public required IntDataEntry Treasure { get; set; }
    public required IntDataEntry StageIndex { get; set; }

    /// <summary>Gold for one treasure, by stage index.</summary>
    public required CostData TreasureValue { get; set; }

    /// <summary>The combined level's cap per stage.</summary>
    public required DrillUpgradeData DrillUpgradeData { get; set; }

    /// <summary>The combined drill level, and through it the four module entries.</summary>
    public required DrillUpgradeDataEntry DrillLevel { get; set; }

    public required SpeedUpgradeData Speed { get; set; }
    public required FuelUpgradeData Fuel { get; set; }
    public required ModelUpgradeData Size { get; set; }
    public required ComboUpgradeData Dive { get; set; }

    /// <summary>The till's ring of each sale at the exchange.</summary>
    public SoundCue? SaleSound { get; set; }

    /// <summary>The popup's rows, top to bottom.</summary>
    public UpgradeTrack[] Tracks { get; set; } = [];

    /// <summary>A row's caption: {0} the track, {1} the next level, {2} the track's limit.</summary>
    public string TrackFormat { get; set; } = "{0} {1}/{2}";

    /// <summary>{0}: combined levels this stage still allows.</summary>
    public string RemainingFormat { get; set; } = "{0}";

    /// <summary>
    /// A sale pays above 0; each track has a price above 0 for every level below its limit, and no
    /// level beyond its table, where the last price would only repeat.
    /// </summary>
    public void Validate(ValidationContext context)
    {
        CostValidation.RequirePositive(context, "treasureValue", TreasureValue, "the gold one treasure sells for");
        for (var i = 0; i < Tracks.Length; i++)
        {
            var track = Tracks[i];
            var row = context.Within($"tracks[{i}]");
            row.Require(track.Module != null, "module", "every track needs its level entry");
            row.Require(track.Cost != null, "cost", "every track needs its price table");
            CostValidation.RequirePositive(row, "cost", track.Cost!, "an upgrade's price");
            var priced = Math.Min(track.Cost!.LevelCount, UpgradeTrack.MaxLimit);
            row.Require(track.Limit >= 1 && track.Limit <= priced, "limit", string.Create(CultureInfo.InvariantCulture,
                $"must be from 1 to {priced}, the levels '{track.Cost.Id}' prices, found {track.Limit}"));
            row.InRange(track.MaxUpgradePerLevel, "maxUpgradePerLevel", 1, track.Limit);
        }
    }
}

/// <summary>One upgrade track as a row of the popup shows it.</summary>
public sealed class UpgradeTrack
{
    /// <summary>Highest limit data may give a track.</summary>
    public const int MaxLimit = 1000;

    public IntDataEntry? Module { get; set; }
    public CostData? Cost { get; set; }
    public string Name { get; set; } = "";
    public int Limit { get; set; }

    /// <summary>Levels of this track allowed per stage reached.</summary>
    public int MaxUpgradePerLevel { get; set; }
    public string DesignEventName { get; set; } = "";
    public string RewardedPlacementID { get; set; } = "";

    /// <summary>Names the rewarded button for the tutorial and tests.</summary>
    public string BuyButtonReference { get; set; } = "";
}

using Burrowline.Engine;
using Burrowline.Engine.Assets;
using Vantrel.Burrowline.Data;
using Vantrel.Burrowline.Data.Datasets;
using Vantrel.Burrowline.Data.Game;
using Vantrel.Burrowline.Data.Game.Upgrade;
using Vantrel.Burrowline.Data.User;

namespace Vantrel.Burrowline.CompanionModule;

/// <summary>What the companions are wired with, as authored data: one asset with the id "companions".</summary>
public class CompanionSetup : DataAsset, IValidatable
{
    public const string AssetId = "companions";

    /// <summary>Companions owned ("com").</summary>
    public required IntDataEntry CompanionAmount { get; set; }

    /// <summary>Companions owned that were not paid with soil: they do not raise the next price.</summary>
    public required IntDataEntry FreeCompanionAmount { get; set; }

    public required IntDataEntry Soil { get; set; }

    /// <summary>The player's drill power level, a share of which every companion gets.</summary>
    public required IntDataEntry PlayerSpeedLevel { get; set; }

    /// <summary>The companions' own power level ("com.u_sp").</summary>
    public required IntDataEntry CompanionSpeedLevel { get; set; }

    public required IntDataEntry ColorIndex { get; set; }
    public required CompanionColorUnlockDataEntry ColorUnlocks { get; set; }

    /// <summary>The painted hulls, by colour index.</summary>
    public required TextureDataset Colors { get; set; }

    public required CompanionCostData Cost { get; set; }
    public required SpeedUpgradeData PlayerSpeedUpgrade { get; set; }
    public required SpeedUpgradeData CompanionSpeedUpgrade { get; set; }
    public required CostData CompanionSpeedCost { get; set; }
    public required IntDataEntry StageIndex { get; set; }
    public required ModelData Model { get; set; }

    /// <summary>Share of the player's power level passed on to every companion.</summary>
    public float PlayerUpgradeEffectRate { get; set; } = 0.3f;

    /// <summary>Radius round the player in which a companion looks for a block to dig.</summary>
    public float BlockLookupRange { get; set; } = 4f;

    /// <summary>Which blocks a companion prefers: 2 treasure, 3 tough, anything else none.</summary>
    public int BotsFunction { get; set; } = 2;

    /// <summary>What one hit of a companion's head deals before its upgrades multiply it.</summary>
    public float Power { get; set; } = 0.6f;

    /// <summary>A companion's size beside the player's drill.</summary>
    public float Scale { get; set; } = 0.6f;

    /// <summary>The most companions a game keeps; a stored count beyond it is read as this.</summary>
    public int MaxCompanions { get; set; } = 50;

    /// <summary>Levels of the companions' power allowed per stage reached, and in all.</summary>
    public int PowerLevelsPerStage { get; set; } = 3;
    public int PowerLimit { get; set; } = 30;

    public string Title { get; set; } = "";
    public string PurchaseTab { get; set; } = "";
    public string UpgradeTab { get; set; } = "";

    /// <summary>{0}: companions owned.</summary>
    public string CurrentFormat { get; set; } = "{0}";

    /// <summary>{0}: the soil the next companion costs.</summary>
    public string RequiredSoilFormat { get; set; } = "{0}";
    public string BuyLabel { get; set; } = "";
    public string AdLabel { get; set; } = "";
    public string PowerName { get; set; } = "";
    public string ColorsLabel { get; set; } = "";

    public void Validate(ValidationContext context)
    {
        context.InRange(MaxCompanions, "maxCompanions", 1, 1000);
        context.InRange(PowerLimit, "powerLimit", 1, CompanionSpeedCost.LevelCount);
        context.InRange(PowerLevelsPerStage, "powerLevelsPerStage", 1, PowerLimit);
        context.Require(Colors.Length >= 1, "colors", "needs at least one colour");
        context.Require(ColorUnlocks.ColorAmount == Colors.Length, "colorUnlocks", "must count as many colours as 'colors' holds");
        context.Require(BlockLookupRange > 0f, "blockLookupRange", "must be above 0");
        context.InRange(Scale, "scale", 0.2f, 1f);
        context.Require(Power > 0f, "power", "must be above 0");
    }
}

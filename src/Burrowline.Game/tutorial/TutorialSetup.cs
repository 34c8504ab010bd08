using Burrowline.Engine;
using Vantrel.Burrowline.Data;
using Vantrel.Burrowline.Data.User;

namespace Vantrel.Burrowline.TutorialModule;

/// <summary>What the lessons watch and when they move on, as authored data: one asset with the id "tutorial".</summary>
public sealed class TutorialSetup : DataAsset
{
    public const string AssetId = "tutorial";

    /// <summary>The carried treasure; the first find ends the digging lesson.</summary>
    public required IntDataEntry Treasure { get; set; }
    public required IntDataEntry Gold { get; set; }
    public required IntDataEntry StageIndex { get; set; }

    /// <summary>Gives the four module levels whose changes end the upgrade lesson.</summary>
    public required DrillUpgradeDataEntry DrillLevel { get; set; }

    /// <summary>The level each stage's gate asks for, for the can-unlock toast.</summary>
    public required DrillUpgradeData DrillUpgradeData { get; set; }

    public required IntDataEntry Companions { get; set; }

    /// <summary>The companions' power level ("com.u_sp").</summary>
    public required IntDataEntry CompanionPower { get; set; }
    public required IntDataEntry Soil { get; set; }

    public int RequiredTreasureForTutorial { get; set; } = 1;
    public int RequiredGoldForTutorial { get; set; } = 10;

    /// <summary>Seconds a lesson's message stays before it turns into its arrow.</summary>
    public float MessageSeconds { get; set; } = 4f;

    /// <summary>Seconds the digging lesson's message stays, long enough for a first dig.</summary>
    public float DigMessageSeconds { get; set; } = 30f;

    /// <summary>Seconds the can-unlock toast stays.</summary>
    public float ToastSeconds { get; set; } = 3f;

    /// <summary>Seconds the new stage's number and name stay on screen.</summary>
    public float StageBannerSeconds { get; set; } = 2.5f;
}

using Burrowline.Engine;
using Burrowline.Engine.Assets;
using Vantrel.Burrowline.Data.Datasets;
using Vantrel.Burrowline.Data.User;
using Vantrel.Burrowline.Events;
using Vantrel.Burrowline.Events.Channels;

namespace Vantrel.Burrowline.BoosterModule;

/// <summary>What the boosters and their offers are wired with, as authored data: one asset with the id "boosters".</summary>
public class BoosterSetup : DataAsset, IValidatable
{
    public const string AssetId = "boosters";

    public required BoosterAddedEventChannel BoosterAdded { get; set; }
    public required BoosterRemovedEventChannel BoosterRemoved { get; set; }

    /// <summary>The boosters the HUD's offers draw from.</summary>
    public required BoosterDataset Offers { get; set; }

    /// <summary>The boosters the floating offers draw from.</summary>
    public required BoosterDataset FloatingOffers { get; set; }

    /// <summary>Offered out of turn when the drill is deep or low on fuel, and carried by the fuel cans.</summary>
    public required Booster FuelBooster { get; set; }

    /// <summary>What a companion bubble grants when its stage is gone before its video answers.</summary>
    public required Booster CompanionBooster { get; set; }

    public required IntDataEntry StageIndex { get; set; }
    public required IntDataEntry CompanionAmount { get; set; }
    public required IntDataEntry FreeCompanionAmount { get; set; }

    /// <summary>The stage index at which a companion bubble, and a fuel can, was last taken.</summary>
    public required IntDataEntry CollectedCompanionIndex { get; set; }
    public required IntDataEntry CollectedFuelCanIndex { get; set; }

    public required FloatEventChannel FuelChanged { get; set; }

    /// <summary>Raised when the drill has entered the next stage: its collectables are placed then.</summary>
    public required EventChannel StageEntered { get; set; }

    /// <summary>Seconds of play between two offer cycles.</summary>
    public float RewardInterval { get; set; } = 60f;

    /// <summary>Seconds an offer button stays.</summary>
    public float RewardButtonDuration { get; set; } = 10f;

    /// <summary>Seconds between two floating offers, and how long one floats.</summary>
    public float FloatingInterval { get; set; } = 120f;
    public float FloatingLifetime { get; set; } = 12f;
    public float FloatingSpeed { get; set; } = 160f;

    /// <summary>Seconds between two fuel offers out of turn.</summary>
    public float DynamicRewardInterval { get; set; } = 30f;

    /// <summary>The first stage with a companion bubble, and every how many stages the next comes.</summary>
    public int CompanionFirstStage { get; set; } = 3;
    public int CompanionStageSpacing { get; set; } = 3;

    /// <summary>Whether the stage of this index buries a companion bubble.</summary>
    public bool HasCompanionBubble(int stageIndex) => stageIndex >= CompanionFirstStage && (stageIndex - CompanionFirstStage) % CompanionStageSpacing == 0;

    /// <summary>How far down a stage's grid (0 top, 1 bottom) its companion bubble and its fuel can lie.</summary>
    public float CompanionDepth { get; set; } = 0.35f;
    public float FuelCanDepth { get; set; } = 0.7f;

    /// <summary>Text keys of the popups' video buttons.</summary>
    public string AdButtonText { get; set; } = "";
    public string CollectableButtonText { get; set; } = "";

    public void Validate(ValidationContext context)
    {
        context.Positive(RewardInterval, "rewardInterval", 3600f);
        context.Positive(RewardButtonDuration, "rewardButtonDuration", 600f);
        context.Positive(FloatingInterval, "floatingInterval", 3600f);
        context.Positive(FloatingLifetime, "floatingLifetime", 600f);
        context.InRange(FloatingSpeed, "floatingSpeed", 0f, 5000f);
        context.Positive(DynamicRewardInterval, "dynamicRewardInterval", 3600f);
        context.InRange(CompanionFirstStage, "companionFirstStage", 1, 1000);
        context.InRange(CompanionStageSpacing, "companionStageSpacing", 1, 1000);
        context.InRange(CompanionDepth, "companionDepth", 0f, 1f);
        context.InRange(FuelCanDepth, "fuelCanDepth", 0f, 1f);
    }
}

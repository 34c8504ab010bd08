using Burrowline.Engine;
using Vantrel.Burrowline.Data;
using Vantrel.Burrowline.Data.User;
using Vantrel.Burrowline.Events;
using Vantrel.Burrowline.Events.Channels;

namespace Vantrel.Burrowline.Content;

/// <summary>What the stage gate, its unlock button and the stage entrance are wired with, as authored data: one asset with the id "stageGate".</summary>
public class StageGateSetup : DataAsset
{
    public const string AssetId = "stageGate";

    public required IntDataEntry StageIndex { get; set; }
    public required BoolDataEntry StageUnlocked { get; set; }
    public required IntDataEntry Gold { get; set; }
    public required DrillUpgradeDataEntry DrillLevel { get; set; }
    public required DrillUpgradeData DrillUpgradeData { get; set; }
    public EventChannel? StageEntered { get; set; }
}

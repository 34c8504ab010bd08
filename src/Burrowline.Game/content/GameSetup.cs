using Burrowline.Engine;
using Vantrel.Burrowline.Data;
using Vantrel.Burrowline.Data.Datasets;
using Vantrel.Burrowline.Data.User;
using Vantrel.Burrowline.WorldGeneration;

namespace Vantrel.Burrowline.Content;

/// <summary>
/// What the game scene is wired with, as authored data: the stage sets, the world settings and the
/// value entries its start-up and its blocks use. One asset with the id "game".
/// </summary>
public class GameSetup : DataAsset
{
    public const string AssetId = "game";

    public required StageSet Stages { get; set; }
    public required UniqueStageSet RandomStages { get; set; }
    public required Stage BonusStage { get; set; }
    public required WorldGenerationSettings WorldGenerationSettings { get; set; }
    public required GameData GameData { get; set; }
    public required IntDataEntry Seed { get; set; }
    public required IntDataEntry StageIndex { get; set; }
    public required IntDataEntry Gold { get; set; }
    public required IntDataEntry Gems { get; set; }
    public required IntDataEntry Treasure { get; set; }
    public required IntDataEntry Soil { get; set; }
    public required IntDataEntry Companions { get; set; }
}

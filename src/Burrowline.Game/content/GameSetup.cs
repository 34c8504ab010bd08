using Burrowline.Engine;
using Vantrel.Burrowline.Data;
using Vantrel.Burrowline.Data.Datasets;
using Vantrel.Burrowline.Data.User;
using Vantrel.Burrowline.Saves;
using Vantrel.Burrowline.WorldGeneration;

namespace Vantrel.Burrowline.Content;

/// <summary>
/// What the game scene is wired with, as authored data: the stage sets, the world settings and the
/// value entries that start-up and the blocks use. One asset with the id "game".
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

    /// <summary>What the game can use of the stored progress, checked before the world is made.</summary>
    public required StoredValueLimits Limits { get; set; }

    /// <summary>What a collected gem adds to.</summary>
    public required IntDataEntry Treasure { get; set; }

    /// <summary>What a broken block adds to.</summary>
    public required IntDataEntry Soil { get; set; }
}

using Burrowline.Engine;
using Vantrel.Burrowline.Data;
using Vantrel.Burrowline.Data.User;
using Vantrel.Burrowline.WorldGeneration;

namespace Vantrel.Burrowline;

/// <summary>
/// Starts the game scene: reads or draws the world seed, makes the world, generates the current
/// stage (shown) and the one below it (hidden), and restores the saved blocks of the current stage.
/// It runs at creation, before any other component looks at the world.
/// </summary>
public class GameLoader : Component
{
    /// <summary>Seeds are drawn from 1 up to, not including, this.</summary>
    public const int RANDOM_SEED_RANGE = 1239;

    public const string FirstLevelKey = "ev.firstLevel";

    public WorldGenerator Generator { get; set; } = null!;
    public GameData GameData { get; set; } = null!;
    public IntDataEntry SeedDataEntry { get; set; } = null!;
    public IntDataEntry StageIndexData { get; set; } = null!;

    protected override void Awake()
    {
        var seed = SeedDataEntry.Value;
        if (seed == 0)
        {
            seed = RandomGenerator.Range(1, RANDOM_SEED_RANGE);
            SeedDataEntry.Value = seed;
        }

        var world = Generator.GenerateWorld();
        Generator.ActiveWorld = world;

        var stageIndex = StageIndexData.Value;
        CreateInitialStage(world, stageIndex, seed);
        CreateNextStage(world, stageIndex + 1, seed);
        Load(world);

        // The first start is recorded here; the stage-start report and the starting currency of the
        // channel configuration join this step with the publisher layer.
        if (Prefs.GetInt(FirstLevelKey, 0) == 0)
            Prefs.SetInt(FirstLevelKey, 1);
    }

    public void CreateInitialStage(World world, int stageIndex, int baseSeed)
    {
        var stage = Generator.GetAvailableStage(stageIndex, stageIndex + baseSeed);
        var instance = world.GenerateStage(stage, Generator.WorldGenerationSettings, stageIndex, stageIndex + baseSeed, 0f);
        instance.Show();
        world.AddStage(instance);
    }

    public void CreateNextStage(World world, int stageIndex, int baseSeed)
    {
        var stage = Generator.GetAvailableStage(stageIndex, stageIndex + baseSeed);
        var instance = world.GenerateStageAtEnd(stage, Generator.WorldGenerationSettings, stageIndex, stageIndex + baseSeed);
        instance.Hide();
        world.AddStage(instance);
    }

    public void Load(World world)
    {
        if (GameData.HasData)
            GameData.Load(world);
    }
}

using Burrowline.Engine;
using Vantrel.Burrowline.Data;
using Vantrel.Burrowline.Data.User;
using Vantrel.Burrowline.WorldGeneration;

namespace Vantrel.Burrowline;

/// <summary>
/// Starts the game scene: reads or draws the world seed, makes the world, generates the current
/// stage (shown) and the one below it (hidden), restores the saved blocks of the current stage, runs
/// what the other subsystems asked to run on the loaded world (the idle income) and, on the very first
/// start, grants the starting currency. It runs at creation, before any other component looks at the world.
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
    public IntDataEntry? CoinIndexData { get; set; }
    public IntDataEntry? GemIndexData { get; set; }

    /// <summary>What runs, in order, once the world is made and its saved blocks are restored.</summary>
    public IReadOnlyList<Action<World>> LoadSteps { get; set; } = [];

    /// <summary>Gold a first start begins with; the channel configuration sets it, 0 grants nothing.</summary>
    public int InitCoin { get; set; }

    /// <summary>Gems a first start begins with; the channel configuration sets it, 0 grants nothing.</summary>
    public int InitGems { get; set; }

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
        // What the world's loading steps pay (the blocks the companions dug, the soil and gems of the time
        // away, with the time the next time away counts from) reaches the file in one commit, made at once:
        // a kill after the start can neither pay the hours again nor keep the payment without the dug blocks.
        using (Prefs.BeginBatch())
        {
            foreach (var step in LoadSteps)
                step(world);
        }
        Prefs.Save();

        if (Prefs.GetInt(FirstLevelKey, 0) == 0)
        {
            Prefs.SetInt(FirstLevelKey, 1);
            InitAddCoin();
        }
    }

    /// <summary>Sets (not adds) the starting gold and gems, each only when it is above 0.</summary>
    public void InitAddCoin()
    {
        if (InitCoin > 0 && CoinIndexData != null)
            CoinIndexData.Value = InitCoin;
        if (InitGems > 0 && GemIndexData != null)
            GemIndexData.Value = InitGems;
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

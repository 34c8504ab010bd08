using System.Globalization;
using System.Text;
using Burrowline.Engine;
using Burrowline.Engine.Hosting;
using Vantrel.Burrowline;
using Vantrel.Burrowline.Content;
using Vantrel.Burrowline.Data;
using Vantrel.Burrowline.Data.Datasets;
using Vantrel.Burrowline.Data.Game;
using Vantrel.Burrowline.Data.Game.CostCalculationFunctions;
using Vantrel.Burrowline.Templates;
using Vantrel.Burrowline.Utility;
using Vantrel.Burrowline.WorldGeneration;
using Vantrel.Burrowline.WorldGeneration.BlockCreationPostProcessors;

namespace Burrowline.Tests.World;

/// <summary>
/// The shipped content, loaded afresh for each test that makes one, and small stages made in code from
/// its templates. Content is mutable (channels keep their listeners, entries and settings can be
/// changed), so tests that run in parallel never share one.
/// </summary>
public sealed class ShippedContent
{
    public GameContent Content { get; } = GameContent.Load(DataFolder);

    /// <summary>assets/data of the repository, found from the test's folder upwards.</summary>
    public static string DataFolder
    {
        get
        {
            for (var folder = new DirectoryInfo(AppContext.BaseDirectory); folder != null; folder = folder.Parent)
            {
                if (File.Exists(Path.Combine(folder.FullName, "Burrowline.slnx")))
                    return Path.Combine(folder.FullName, "assets", "data");
            }
            throw new DirectoryNotFoundException("No repository above " + AppContext.BaseDirectory);
        }
    }

    public WorldGenerationSettings Settings => Content.Setup.WorldGenerationSettings;

    /// <summary>The blocks of the first stage's grid, as its table gives its size.</summary>
    public int FirstStageSlots => Content.Setup.Stages[0].ChunkSize.X * Content.Setup.Stages[0].ChunkSize.Y;

    /// <summary>Starts the game scene on a host; the loader has run once this returns.</summary>
    public WorldGenerator StartGame(HeadlessHost host, GameSceneOptions? options = null)
    {
        GameScenes.Register(host.Runtime, Content, options);
        host.Runtime.Scenes.LoadScene(GameScenes.Game);
        // As the game starts: the loading is finished before the first frame.
        host.Runtime.FinishLoading();
        host.Step(1);
        return SceneObject.FindObjectOfType<WorldGenerator>()!;
    }

    /// <summary>A stage in code: the shipped templates, a grid of the given size, one kind of gem.</summary>
    public Stage MakeStage(
        int columns,
        int rows,
        int stageCost = 0,
        int gemValue = 1,
        int gemSize = 1,
        int gemHealth = 1,
        float toughnessMultiplier = 1f,
        params IBlockCreationPostProcessor[] postProcessors)
    {
        var assets = Content.Assets;
        var treasure = new Treasure
        {
            Id = $"test.gem.{gemSize}",
            Value = gemValue,
            Size = gemSize,
            Health = gemHealth,
            UseSizeAsScale = gemSize > 1,
            InstanceTemplate = assets.Get<TemplateAsset>("template.treasure.cyan"),
            ValueData = Cost(1),
        };
        var set = new TreasureSet { Data = [new WeightedDataEntry<Treasure>(treasure, 1f)] };
        return new Stage
        {
            Id = "test.stage",
            Platform = assets.Get<PlatformTemplate>("template.platform"),
            Block = assets.Get<TemplateAsset>("template.block"),
            TreasureSet = set,
            TreasureValueData = Cost(1),
            StageCostData = Cost(stageCost),
            _chunkSize = new Vector2Int(columns, rows),
            ToughnessMultiplier = toughnessMultiplier,
            BlockCreationPostProcessors = postProcessors,
        };
    }

    public static CostData Cost(params int[] costs) => new() { CostCalculationFunction = new CostArray { Costs = costs } };

    /// <summary>Every slot of every live stage as text: block, toughness, treasure and decoration, in slot order.</summary>
    public static List<string> Describe(WorldGenerator generator)
    {
        var lines = new List<string>();
        foreach (var stage in generator.ActiveWorld!.ActiveStageInstances)
        {
            lines.Add(string.Create(CultureInfo.InvariantCulture, $"{stage.Stage.Id} #{stage.StageIndex} seed {stage.Seed} at {stage.Transform.Position.Y}"));
            var blocks = stage.Chunk!.Blocks;
            for (var i = 0; i < blocks.Length; i++)
                lines.Add(Describe(i, blocks[i]));
        }
        return lines;
    }

    private static string Describe(int slot, Block? block)
    {
        if (block == null)
            return $"{slot}: -";
        var text = new StringBuilder(string.Create(CultureInfo.InvariantCulture, $"{slot}: t{block.Toughness} u{block.Unbreakable}"));
        if (block.TreasureInstance is { } treasure)
            text.Append(CultureInfo.InvariantCulture, $" gem {treasure.Treasure!.Id} at {treasure.Transform.Position}");
        if (block.BlockVisual is { } visual)
        {
            var renderer = block.BlockVisualRenderer!;
            text.Append(CultureInfo.InvariantCulture, $" {visual.Id} {renderer.FlipX}{renderer.FlipY} {renderer.Transform.LocalEulerZ:F3} {renderer.Transform.LocalScale.X:F3}");
        }
        return text.ToString();
    }

    /// <summary>The blocks a treasure covers: those whose treasure it is.</summary>
    public static List<Block> CoveredBlocks(Chunk chunk, TreasureInstance treasure) =>
        [.. chunk.Blocks.Where(b => b != null && b.TreasureInstance == treasure).Select(b => b!)];
}

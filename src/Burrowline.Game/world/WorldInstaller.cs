using System.Numerics;
using Burrowline.Engine;
using Burrowline.Engine.Pooling;
using Burrowline.Engine.Rendering;
using Vantrel.Burrowline.Content;
using Vantrel.Burrowline.Data;
using Vantrel.Burrowline.Data.User;
using Vantrel.Burrowline.Templates;

namespace Vantrel.Burrowline.WorldGeneration;

/// <summary>
/// The world: the camera over the current stage, the world generator, the loader that makes the two
/// live stages at once (and then runs what other subsystems asked to run on the loaded world), the
/// recorder of stage entries, the saver of the dug blocks, and the pools that digging draws from.
/// </summary>
public sealed class WorldInstaller : IGameInstaller
{
    /// <summary>Half the view's height in world units: a 10-block chunk just fills a portrait view.</summary>
    public const float CameraSize = 9f;

    /// <summary>Where the camera starts: the buildings at the top of the view, the first rows of ground below them.</summary>
    public static readonly Vector3 CameraStart = new(0f, -2.5f, -10f);

    /// <summary>Dust bursts alive at once while the drill cuts (each lasts a second, a tick breaks up to four blocks).</summary>
    public const int DustBursts = 12;

    /// <summary>Pieces of collected gems in flight at once: a 3 x 3 gem sends one per value unit.</summary>
    public const int TreasurePieces = 24;

    /// <summary>The gems entry, which a first start's starting gems are set on.</summary>
    public const string GemsEntryId = "entry.gems";

    public IReadOnlyList<(Type Type, int Rank)> Ranks { get; } = [];

    public IReadOnlyList<string> SaveKeys { get; } = ["seed", "si", GameData.ChunkDataKey, GameLoader.FirstLevelKey, "stage.unlocked"];

    public void Install(GameContext context)
    {
        var setup = context.Setup;
        var gate = context.Assets.Get<StageGateSetup>(StageGateSetup.AssetId);

        var cameraObject = new SceneObject("Main Camera") { Tag = "MainCamera" };
        cameraObject.Transform.Position = CameraStart;
        var camera = cameraObject.AddComponent<Camera>();
        camera.OrthographicSize = CameraSize;
        camera.BackgroundColor = setup.Stages[0].Palette.Sky;
        // Gem pieces fly in the camera's space, as its children.
        cameraObject.Transform.EnsureChildCapacity(cameraObject.Transform.ChildCount + TreasurePieces);
        context.Camera = camera;

        var worldObject = new SceneObject("World");
        var generator = worldObject.Attach(new WorldGenerator
        {
            Stages = setup.Stages,
            RandomStages = setup.RandomStages,
            BonusStage = setup.BonusStage,
            WorldGenerationSettings = setup.WorldGenerationSettings,
        });
        context.WorldGenerator = generator;
        var channelConfig = Assets.Scripts.MyScripts.GameCtrl.ChannelConfigOf(context.Runtime);
        worldObject.Attach(new GameLoader
        {
            Generator = generator,
            GameData = setup.GameData,
            SeedDataEntry = setup.Seed,
            StageIndexData = setup.StageIndex,
            CoinIndexData = gate.Gold,
            GemIndexData = context.Assets.Get<IntDataEntry>(GemsEntryId),
            LoadSteps = context.WorldLoaded,
            InitCoin = channelConfig.initCoin,
            InitGems = channelConfig.initGems,
        });
        worldObject.Attach(new StageEntryRecorder { StageIndexData = setup.StageIndex, StageEnteredChannel = gate.StageEntered });
        worldObject.Attach(new GameSaver { GameData = setup.GameData, Generator = generator });

        // Every broken block spawns a dust burst and every collected gem its flying pieces: as many as play
        // needs at once are made while the scene loads (the windows onto gems come with each stage's
        // treasures), so the first breaks of play build and record nothing.
        Pool.Instance.EnsureIdle(context.Assets.Get<TemplateAsset>(GameTemplates.DustId).Template, DustBursts);
        ParticlePlayer.Prepare(context.Runtime);
        Pool.Instance.EnsureIdle(TreasurePiece.Template, TreasurePieces);
        // Blocks for the largest stage the run can reach, so a stage made during play builds none.
        BlockPoolWarmUp.Prime([.. setup.Stages, .. setup.RandomStages, setup.BonusStage]);

        // The sky above the current stage takes that stage's air colour.
        if (generator.ActiveWorld is { ActiveStageInstances.Count: > 0 } world)
            camera.BackgroundColor = world.ActiveStageInstances[0].Stage.Palette.Sky;

        cameraObject.Attach(new WorldCameraScroller { Generator = generator, Drills = context.Drills });
        if (context.Options.DevTools)
            worldObject.Attach(new DevBlockClicker { Generator = generator });
    }
}

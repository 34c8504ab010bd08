using System.Numerics;
using Burrowline.Engine;
using Burrowline.Engine.Physics;
using Burrowline.Engine.Pooling;
using Burrowline.Engine.Rendering;
using Vantrel.Burrowline.Data;
using Vantrel.Burrowline.Data.User;
using Vantrel.Burrowline.Saves;
using Vantrel.Burrowline.Templates;
using Vantrel.Burrowline.Utility;
using Vantrel.Burrowline.WorldGeneration;

namespace Vantrel.Burrowline.Content;

/// <summary>How the game scene is put together beyond its data: the hand tools for trying the world.</summary>
public sealed record GameSceneOptions(bool DevTools = false);

/// <summary>
/// The game scene: the camera over the current stage, the world generator, the loader that makes
/// the two live stages at creation, and the saver of the dug blocks.
/// </summary>
public static class GameScene
{
    /// <summary>Half the view's height in world units: a 10-block chunk just fills a portrait view.</summary>
    public const float CameraSize = 9f;

    /// <summary>Where the camera starts: the buildings at the top of the view, the first rows of ground below them.</summary>
    public static readonly Vector3 CameraStart = new(0f, -2.5f, -10f);

    /// <summary>Dust bursts alive at once while the drill cuts (each lasts a second, a tick breaks up to four blocks).</summary>
    public const int DustBursts = 12;

    /// <summary>Pieces of collected gems in flight at once: a 3 x 3 gem sends one per value unit.</summary>
    public const int TreasurePieces = 24;

    /// <summary>Coins of sales in flight at once: a flight lasts two of the shortest pauses between sales.</summary>
    public const int SaleCoins = 4;

    /// <summary>The gems entry, which a first start's starting gems are set on.</summary>
    public const string GemsEntryId = "entry.gems";

    public static void Build(Scene scene, GameContent content, GameSceneOptions options)
    {
        GameLayers.Define();
        // The slab at each gate is for loose collectables; the drill stands on the gate itself.
        Physics.World.IgnoreLayerCollision(GameLayers.Player, GameLayers.CollectableObstacle);
        var setup = content.Setup;
        SaveFormat.PrepareAtStart(EngineRuntime.Current.Prefs, setup.Limits);
        new SceneObject("Sound switch").AddComponent<SoundToggler>();

        var gate = content.Assets.Get<StageGateSetup>(StageGateSetup.AssetId);
        var idle = content.Assets.Get<IdleSetup>(IdleSetup.AssetId);

        var cameraObject = new SceneObject("Main Camera") { Tag = "MainCamera" };
        cameraObject.Transform.Position = CameraStart;
        var camera = cameraObject.AddComponent<Camera>();
        camera.OrthographicSize = CameraSize;
        camera.BackgroundColor = setup.Stages[0].Palette.Sky;

        var worldObject = new SceneObject("World");
        var generator = worldObject.Attach(new WorldGenerator
        {
            Stages = setup.Stages,
            RandomStages = setup.RandomStages,
            BonusStage = setup.BonusStage,
            WorldGenerationSettings = setup.WorldGenerationSettings,
        });
        // Built before the loader runs, which may open it.
        var welcomeBack = WelcomeBackPopupBuilder.Build();
        var idleLoader = worldObject.Attach(new IdleLoader
        {
            WorldGenerator = generator,
            WelcomeBackPopup = welcomeBack,
            IdleIncomeProvider = idle.IdleIncomeProvider,
            CompanionAmountDataEntry = idle.CompanionAmount,
            TreasureAmountDataEntry = idle.TreasureAmount,
        });
        worldObject.Attach(new GameLoader
        {
            Generator = generator,
            GameData = setup.GameData,
            SeedDataEntry = setup.Seed,
            StageIndexData = setup.StageIndex,
            CoinIndexData = gate.Gold,
            GemIndexData = content.Assets.Get<IntDataEntry>(GemsEntryId),
            IdleLoader = idleLoader,
        });
        worldObject.Attach(new StageEntryRecorder { StageIndexData = setup.StageIndex, StageEnteredChannel = gate.StageEntered });
        worldObject.Attach(new GameSaver { GameData = setup.GameData, Generator = generator });

        // Every broken block spawns a dust burst, every collected gem its flying pieces and every sale its coin:
        // as many as play needs at once are made while the scene loads (the windows onto gems come with each
        // stage's treasures), so the first breaks of play build and record nothing.
        Pool.Instance.EnsureIdle(content.Assets.Get<TemplateAsset>(GameTemplates.DustId).Template, DustBursts);
        ParticlePlayer.Prepare(EngineRuntime.Current);
        Pool.Instance.EnsureIdle(TreasurePiece.Template, TreasurePieces);
        Pool.Instance.EnsureIdle(content.Assets.Get<PlatformAreas>(PlatformAreas.AssetId).CoinTemplate, SaleCoins);
        // Blocks for the largest stage the run can reach, so a stage made during play builds none.
        BlockPoolWarmUp.Prime([.. setup.Stages, .. setup.RandomStages, setup.BonusStage]);

        // The sky above the current stage takes that stage's air colour.
        if (generator.ActiveWorld is { ActiveStageInstances.Count: > 0 } world)
            camera.BackgroundColor = world.ActiveStageInstances[0].Stage.Palette.Sky;

        cameraObject.Attach(new WorldCameraScroller { Generator = generator });
        if (options.DevTools)
            worldObject.Attach(new DevBlockClicker { Generator = generator });

        // The player's drill, its camera rig and its stick.
        var drill = PlayerBuilder.Build(content, generator, camera);

        // The heads-up display over the play area.
        HudBuilder.Build(HudBindings.ForGame(content, generator, drill));

        // The upgrade building's window, over the HUD.
        UpgradePopupBuilder.Build(content.Assets.Get<EconomySetup>(EconomySetup.AssetId));

        // Gem pieces fly in the camera's space, as its children.
        cameraObject.Transform.EnsureChildCapacity(cameraObject.Transform.ChildCount + TreasurePieces);
    }
}

using System.Numerics;
using Burrowline.Engine;
using Burrowline.Engine.Physics;
using Burrowline.Engine.Rendering;
using Vantrel.Burrowline.BoosterModule;
using Vantrel.Burrowline.CollectableModule.Collectables;
using Vantrel.Burrowline.CompanionModule;
using Vantrel.Burrowline.Content;
using Vantrel.Burrowline.Events;
using Vantrel.Burrowline.UI.Popups;
using Vantrel.Burrowline.Utility;
using Vantrel.Burrowline.WorldGeneration;

namespace Vantrel.Burrowline.CollectableModule;

/// <summary>
/// Buries the stage's collectables when a stage becomes the one being dug: on every third stage a companion
/// asleep in a bubble about a third of the way down and, on stages that burn fuel, a fuel can deeper. The
/// first stage, where a new player learns to dig, sell and upgrade, has none. They sit inside blocks and
/// are seen through the ground; the drill reaches them by digging. The places follow from the stage's seed,
/// so a restart finds them where they were, and they go with their stage.
/// </summary>
public sealed class CollectablePlacer : Component
{
    /// <summary>Above the blocks and gems, under the drill.</summary>
    public const int CollectableOrder = 12;

    public const float TriggerRadius = 0.45f;

    public const int FirstStageWithCollectables = 1;

    private Action? _onStageEntered;
    private EventChannel? _subscribed;

    public BoosterSetup Setup { get; set; } = null!;
    public WorldGenerator WorldGenerator { get; set; } = null!;
    public EventChannel? StageEnteredChannel { get; set; }
    public CompanionController? CompanionController { get; set; }
    public BoosterPopup? BoosterPopup { get; set; }
    public FuelCollectablePopup? FuelPopup { get; set; }

    /// <summary>The collectables of the stage being dug, as last placed.</summary>
    public IReadOnlyList<RewardedCollectable> Placed => _placed;

    private readonly List<RewardedCollectable> _placed = [];

    protected override void OnEnable()
    {
        _subscribed = StageEnteredChannel;
        _subscribed?.AddListener(_onStageEntered ??= PlaceOnCurrentStage);
    }

    protected override void OnDisable()
    {
        if (_onStageEntered != null)
            _subscribed?.RemoveListener(_onStageEntered);
        _subscribed = null;
    }

    public void PlaceOnCurrentStage()
    {
        _placed.Clear();
        if (WorldGenerator.ActiveWorld is not { ActiveStageInstances.Count: > 0 } world)
            return;
        var stage = world.ActiveStageInstances[0];
        if (stage.StageIndex < FirstStageWithCollectables || stage.ChunkContainer is not { } container)
            return;
        var size = stage.Stage.ChunkSize;
        var random = new SeededRandom(stage.Seed * 7919 + 17);
        var bubble = Cell(size, Setup.CompanionDepth, random);
        if (Setup.HasCompanionBubble(stage.StageIndex))
            _placed.Add(PlaceCompanion(stage, container.Transform, bubble));
        if (!WorldGenerator.WorldGenerationSettings.IsBonusStage(stage.StageIndex))
            _placed.Add(PlaceFuelCan(stage, container.Transform, Cell(size, Setup.FuelCanDepth, random)));
    }

    private static Vector2Int Cell(Vector2Int size, float depth, SeededRandom random)
    {
        var row = Math.Clamp((int)MathF.Round(depth * (size.Y - 1)), 0, Math.Max(size.Y - 1, 0));
        var column = random.Next(1, Math.Max(size.X - 1, 2));
        return new Vector2Int(column, row);
    }

    private CompanionCollectable PlaceCompanion(StageInstance stage, Transform container, Vector2Int cell)
    {
        var root = Holder("Companion bubble", container, cell);
        SceneBuild.Sprite(root.Transform, "Companion", GameArt.Get("sprite.companion.mint"), Vector3.Zero, new Vector3(0.62f, 0.62f, 1f), CollectableOrder);
        SceneBuild.Sprite(root.Transform, "Bubble", BoosterArt.Bubble, Vector3.Zero, new Vector3(1.15f, 1.15f, 1f), CollectableOrder + 1);
        return root.Attach(new CompanionCollectable
        {
            StageIndex = stage.StageIndex,
            EventName = "collectable_companion",
            CollectedCollectableIndexDataEntry = Setup.CollectedCompanionIndex,
            StageIndexDataEntry = Setup.StageIndex,
            Popup = BoosterPopup,
            Booster = Setup.CompanionBooster,
            ButtonText = Setup.CollectableButtonText,
            CompanionController = CompanionController,
            CompanionAmountDataEntry = Setup.CompanionAmount,
            FreeCompanionAmountDataEntry = Setup.FreeCompanionAmount,
        });
    }

    private FuelCanCollectable PlaceFuelCan(StageInstance stage, Transform container, Vector2Int cell)
    {
        var root = Holder("Fuel can", container, cell);
        SceneBuild.Sprite(root.Transform, "Can", BoosterArt.Icon("sprite.booster.fuel"), Vector3.Zero, new Vector3(0.8f, 0.8f, 1f), CollectableOrder);
        return root.Attach(new FuelCanCollectable
        {
            StageIndex = stage.StageIndex,
            EventName = "collectable_fuel",
            CollectedCollectableIndexDataEntry = Setup.CollectedFuelCanIndex,
            StageIndexDataEntry = Setup.StageIndex,
            Booster = Setup.FuelBooster,
            FuelPopup = FuelPopup,
        });
    }

    private static SceneObject Holder(string name, Transform container, Vector2Int cell)
    {
        var root = new SceneObject(name, container);
        root.Transform.LocalPosition = new Vector3(cell.X, -cell.Y, -0.3f);
        var trigger = root.AddComponent<SphereCollider>();
        trigger.Radius = TriggerRadius;
        trigger.IsTrigger = true;
        return root;
    }
}

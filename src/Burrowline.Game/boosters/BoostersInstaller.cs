using System.Collections.ObjectModel;
using System.Numerics;
using Burrowline.Engine;
using Burrowline.Engine.Rendering;
using Vantrel.Burrowline.CollectableModule;
using Vantrel.Burrowline.CompanionModule;
using Vantrel.Burrowline.Content;
using Vantrel.Burrowline.FX;
using Vantrel.Burrowline.RewardModule;
using Vantrel.Burrowline.UI;
using Vantrel.Burrowline.UI.Popups;
using Vantrel.Burrowline.UI.Popups.Utils;
using Vantrel.Burrowline.Utility;
using Color = Burrowline.Engine.Rendering.Color;

namespace Vantrel.Burrowline.BoosterModule;

/// <summary>
/// The boosters and their offers: the booster runner, boost look and collector on the player's drill; the
/// reward system with the HUD's strip, offers and floating offers; the booster and fuel popups; and the
/// collectables buried in the stage being dug. The runner counts booster time
/// after the companions' brains, and the offers count after it.
/// </summary>
public sealed class BoostersInstaller : IGameInstaller
{
    public IReadOnlyList<(Type Type, int Rank)> Ranks { get; } = new ReadOnlyCollection<(Type, int)>(
    [
        (typeof(BoosterController), -130),
        (typeof(RewardSystem), -120),
    ]);

    /// <summary>The hand on the first offer, each booster's free use, and the stage each kind of collectable was last taken on.</summary>
    public IReadOnlyList<string> SaveKeys { get; } = [RewardButton.TutorialKey, BoosterPopup.FreeKeyPrefix + "*", "collectable.companion", "collectable.fuelCan"];

    public void Install(GameContext context)
    {
        var setup = context.Assets.Get<BoosterSetup>(BoosterSetup.AssetId);
        var drill = context.Drills.Player!;
        var controller = drill.SceneObject.Attach(new BoosterController
        {
            BoosterAddedEventChannel = setup.BoosterAdded,
            BoosterRemovedEventChannel = setup.BoosterRemoved,
        });
        if (drill.Mediator != null)
            drill.Mediator.BoosterController = controller;
        BuildBoostLook(drill.SceneObject);
        drill.SceneObject.AddComponent<PlayerCollector>();

        var rewards = RewardSystem.Instance;
        rewards.Duration = setup.RewardInterval;
        rewards.BoosterDataset = setup.Offers;
        var popup = BoosterPopupBuilder.BuildBoosterPopup(setup);
        popup.BoosterController = controller;
        popup.RewardSystem = rewards;
        rewards.BoosterPopup = popup;
        popup.SceneObject.Attach(new FuelDepletedPopupCloser { FuelChangedEventChannel = setup.FuelChanged, Popup = popup });
        var fuelPopup = BoosterPopupBuilder.BuildFuelPopup();

        if (context.Hud is { } hud && hud.Canvas.SceneObject.GetComponentInChildren<SafeAreaContainer>() is { } safeArea)
            BoosterHudBuilder.Build(safeArea.Transform, setup, rewards, hud.Canvas);
        rewards.SceneObject.Attach(new DynamicReward
        {
            Fuel = drill.Fuel,
            RewardSystem = rewards,
            FuelBooster = setup.FuelBooster,
            WorldGenerator = context.WorldGenerator,
            AllowedDynamicDuration = setup.DynamicRewardInterval,
            DynamicGasByDepth = ABBridge.GasCanRVSuggestionDepth,
            DynamicGasByFuel = ABBridge.GasCanRVSuggestionFuelLeft,
        });

        var holder = new SceneObject("Collectables");
        var placer = holder.Attach(new CollectablePlacer
        {
            Setup = setup,
            WorldGenerator = context.WorldGenerator!,
            StageEnteredChannel = setup.StageEntered,
            BoosterPopup = popup,
            FuelPopup = fuelPopup,
            // The world and the companions' roster were made as the world's subsystem installed.
            CompanionController = context.Companions,
        });
        placer.PlaceOnCurrentStage();
    }

    /// <summary>A warm aura behind the drill's model and a stream of sparks off it, both off until a boost.</summary>
    private static void BuildBoostLook(SceneObject drill)
    {
        var aura = new SceneObject("Boost aura", drill.Transform);
        aura.Transform.LocalScale = new Vector3(2.6f, 2.6f, 1f);
        var glow = aura.AddComponent<SpriteRenderer>();
        glow.Sprite = ProceduralArt.SoftDot;
        glow.Color = Palette.Gold.WithAlpha(0.55f);
        glow.SortingOrder = DrillTemplate.DrillOrder - 3;
        aura.SetActive(false);

        var sparksHolder = new SceneObject("Boost sparks", drill.Transform);
        var sparks = sparksHolder.AddComponent<ParticleSystem>();
        sparks.PlayOnAwake = false;
        sparks.Looping = true;
        sparks.RateOverTime = 40f;
        sparks.StartLifetime = new MinMax(0.3f, 0.6f);
        sparks.StartSpeed = new MinMax(2f, 4.5f);
        sparks.StartSize = new MinMax(0.08f, 0.2f);
        sparks.ConeAngle = 180f;
        sparks.StartColor = Palette.Gold;
        sparks.ColorOverLifetimeEnd = Palette.Ember.WithAlpha(0f);
        sparks.Sprite = ProceduralArt.SoftDot;
        sparks.MaxParticles = 40;
        sparks.SortingOrder = DrillTemplate.DrillOrder + 4;
        sparks.Stop(clear: true);
        drill.Attach(new BoosterFX { Aura = aura, Particle = sparks });
    }
}

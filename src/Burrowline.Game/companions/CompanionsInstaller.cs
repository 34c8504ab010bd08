using System.Collections.ObjectModel;
using Burrowline.Engine;
using Burrowline.Engine.Physics;
using Vantrel.Burrowline.AI;
using Vantrel.Burrowline.CompanionModule.PositionProviders;
using Vantrel.Burrowline.Content;
using Vantrel.Burrowline.PlayerModule;
using Vantrel.Burrowline.UI.Popups;
using Vantrel.Burrowline.Utility;

namespace Vantrel.Burrowline.CompanionModule;

/// <summary>
/// The companions: their window at the companion building, and, once the world is loaded, the roster
/// filled with the companions owned and kept in step with the stored total. They appear at the companion
/// building of the stage being dug, and their brains run after the player's drill and camera each frame.
/// </summary>
public sealed class CompanionsInstaller : IGameInstaller
{
    public const string FreeCompanionsKey = "com.free";
    public const string ColorKey = "com.color";
    public const string ColorUnlocksKey = "com.colors";

    public IReadOnlyList<(Type Type, int Rank)> Ranks { get; } = new ReadOnlyCollection<(Type, int)>([(typeof(AIController), -140)]);

    public IReadOnlyList<string> SaveKeys { get; } = [FreeCompanionsKey, ColorKey, ColorUnlocksKey];

    public void Install(GameContext context)
    {
        var setup = context.Assets.Get<CompanionSetup>(CompanionSetup.AssetId);
        // A companion never shoves the player's drill off its way, nor is shoved by it.
        Physics.World.IgnoreLayerCollision(GameLayers.Companion, GameLayers.Player);
        CompanionPopupBuilder.Build(setup);
        var holder = new SceneObject("Companions");
        context.OnWorldLoaded(_ =>
        {
            var generator = context.WorldGenerator!;
            var spawn = new BuildingPositionProvider { Generator = generator, BuildingName = GameTemplates.CompanionBuilding };
            // The owned companions come with the loaded world, before the player's drill is made.
            var template = new CompanionTemplate(() => context.DrillFactory ??= new DrillFactory(context), setup, context.Drills, spawn);
            var controller = holder.Attach(new CompanionController
            {
                CompanionTemplate = template,
                PositionProvider = spawn,
                WorldGenerator = generator,
                Drills = context.Drills,
            });
            context.Companions = controller;
            var purchase = holder.Attach(new CompanionPurchase
            {
                CompanionController = controller,
                CompanionAmountDataEntry = setup.CompanionAmount,
                MaxCompanions = setup.MaxCompanions,
            });
            purchase.Reconcile(setup.CompanionAmount.Value);
        });
    }
}

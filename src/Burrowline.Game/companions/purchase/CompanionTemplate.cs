/*
 * Make assembles a companion in one pass: the injected factory supplies the drill, the setup its
 * numbers, and the components go onto its root or its graphics object. The order matters because
 * later parts hold earlier ones: the mediator takes the AI controller, and the upgrade controller
 * takes the colour component, which needs the renderers that Hulls collects. The brain and the
 * mediator share one random generator.
 */
using System.Numerics;
using Burrowline.Engine;
using Burrowline.Engine.Rendering;
using Vantrel.Burrowline.AI;
using Vantrel.Burrowline.AI.Handlers;
using Vantrel.Burrowline.Movement;
using Vantrel.Burrowline.PlayerModule;
using Vantrel.Burrowline.Utility;

namespace Vantrel.Burrowline.CompanionModule;

/// <summary>
/// Makes one companion: a small drill from the game's drill factory with a digging brain, its wiring, its
/// share of the power upgrades and its paint. Each companion's random choices draw from a generator seeded
/// by the game's own, so a seeded run replays.
/// </summary>
public sealed class CompanionTemplate(Func<DrillFactory> factory, CompanionSetup setup, DrillRoster drills, IPositionProvider spawn)
{
    public const string HullName = "Hull";

    public Drill Make(Vector3 position)
    {
        var drill = factory().Make(DrillKind.Companion, setup.Model, position);
        var root = drill.SceneObject;
        root.Name = "Companion";
        root.Layer = LayerMask.NameToLayer(GameLayers.Companion);
        drill.Stats.Scale.Base = setup.Scale;
        drill.Breaker.Power = setup.Power;
        // Making a companion takes one draw from the game's generator, so the order in which
        // companions are made decides which seed each gets.
        var random = new SeededRandom(RandomGenerator.Range(0, int.MaxValue));

        var ai = root.Attach(new AIController { Drill = drill, Drills = drills });
        // Respawn reads the spawn position when it is called, not now, so it follows the stage as
        // digging moves on.
        ai.AIHandler = new DefaultCompanionAIHandler(random)
        {
            BlockLookupRange = setup.BlockLookupRange,
            BotsFunction = setup.BotsFunction,
            Respawn = () => spawn.Position,
        };
        root.Attach(new CompanionMediator
        {
            Drill = drill,
            AIController = ai,
            GraphicsEventBinder = drill.Graphics.SceneObject.GetComponent<GraphicsEventBinder>(),
            Random = random,
        });
        var color = drill.Graphics.SceneObject.Attach(new CompanionColor { Renderers = Hulls(drill) });
        root.Attach(new CompanionUpgradeController
        {
            Stats = drill.Stats,
            PlayerUpgradeEffectRate = setup.PlayerUpgradeEffectRate,
            DrillSpeedDataEntry = setup.PlayerSpeedLevel,
            CompanionDrillSpeedDataEntry = setup.CompanionSpeedLevel,
            CompanionColorDataEntry = setup.ColorIndex,
            SpeedUpgradeData = setup.PlayerSpeedUpgrade,
            CompanionSpeedUpgradeData = setup.CompanionSpeedUpgrade,
            TextureDataset = setup.Colors,
            CompanionColor = color,
        });
        return drill;
    }

    /// <summary>
    /// Inactive children are searched too, so a hull part that is hidden now still gets painted. No
    /// renderer named exactly HullName gives an empty array.
    /// </summary>
    private static SpriteRenderer[] Hulls(Drill drill)
    {
        var found = new List<SpriteRenderer>();
        drill.Graphics.SceneObject.GetComponentsInChildren(found, includeInactive: true);
        found.RemoveAll(renderer => renderer.SceneObject.Name != HullName);
        return [.. found];
    }
}

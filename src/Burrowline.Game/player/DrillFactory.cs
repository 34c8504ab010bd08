using System.Numerics;
using Burrowline.Engine;
using Burrowline.Engine.Assets;
using Burrowline.Engine.Audio;
using Burrowline.Engine.Physics;
using Burrowline.Engine.Rendering;
using Vantrel.Burrowline.Content;
using Vantrel.Burrowline.Data;
using Vantrel.Burrowline.Input;
using Vantrel.Burrowline.Movement;
using Vantrel.Burrowline.PlayerModule.FX;
using Vantrel.Burrowline.UI;
using Vantrel.Burrowline.Utility;
using Color = Burrowline.Engine.Rendering.Color;
using static Vantrel.Burrowline.Content.DrillTemplate;
using static Vantrel.Burrowline.Content.SceneBuild;

namespace Vantrel.Burrowline.PlayerModule;

/// <summary>
/// Makes the game's drills from a model and the drill's tuning, wired as the editor would: every drill
/// has a body, a digging head, a turning model and its graphics; the player's drill also has its tank,
/// states, beam and trails, the upgrades, the camera rig that follows it and the floating stick that
/// steers it. Each drill made joins the game's roster.
/// </summary>
public sealed class DrillFactory
{
    public const string PlayerTag = "Player";

    private readonly GameContext _context;
    private readonly DrillSetup _setup;

    public DrillFactory(GameContext context)
    {
        _context = context;
        _setup = context.Assets.Find<DrillSetup>(DrillSetup.AssetId)
            ?? throw new AssetLoadException("data", DrillSetup.AssetId, "no DrillSetup asset with the id 'drill'");
    }

    /// <summary>
    /// The player's drill on the current stage's platform, with the camera rig that follows it and the
    /// floating stick that steers it. Made once by the player's installer after the world exists.
    /// </summary>
    public Drill MakePlayer()
    {
        var platform = _context.WorldGenerator!.ActiveWorld!.ActiveStageInstances[0].Platform;
        return Make(DrillKind.Player, _setup.DefaultModel, platform.Transform.Position + _setup.StartOffset);
    }

    /// <summary>A drill of the given kind and model at a place in the world; it joins the game's roster.</summary>
    public Drill Make(DrillKind kind, ModelData model, Vector3 position)
    {
        var setup = _setup;
        var player = kind == DrillKind.Player;
        // The stick comes first, under the HUD that is built later.
        var joystick = player ? StickBuilder.Build(setup, _context.UISystem) : null;

        var drill = new SceneObject(player ? "Drill" : "Companion drill") { Layer = LayerMask.NameToLayer(GameLayers.Player) };
        if (player)
            drill.Tag = PlayerTag;
        drill.Transform.Position = position;
        var body = drill.AddComponent<RigidBody>();
        body.Mass = setup.Mass;
        body.Constraints = RigidBodyConstraints.FreezeRotationZ;
        var hull = drill.AddComponent<SphereCollider>();
        drill.AddComponent<AudioSource>();
        if (player)
            drill.AddComponent<WorldObjectReference>().Identifier = AnchorNames.Drill;
        // The drill's numbers: the setup gives the bases that no upgrade sets.
        var stats = drill.Attach(new DrillStats { Hull = hull });
        stats.MovementSpeed.Base = setup.Speed;
        stats.HullReach.Base = setup.HullRadius;

        var movement = drill.Attach(new PlayerMovement
        {
            Rigidbody = body,
            Stats = stats,
            CounterGravitySpeed = setup.CounterGravitySpeed,
            YUpVelocityMultiplier = setup.YUpVelocityMultiplier,
            CanBounce = true,
        });
        var rotator = drill.AddComponent<PlayerRotator>();
        var input = player ? drill.AddComponent<PlayerInput>() : null;
        var fuel = player
            ? drill.Attach(new PlayerFuel
            {
                Stats = stats,
                PlayerFuelChangedEventChannel = setup.FuelChanged,
                PlayerLowFuelEventChannel = setup.LowFuel,
                Consumption = setup.Consumption,
                FuelByDamage = setup.FuelByDamage,
            })
            : null;

        var graphicsObject = new SceneObject("Graphics", drill.Transform);
        var graphics = graphicsObject.Attach(new PlayerGraphics());
        var binder = graphicsObject.Attach(new GraphicsEventBinder { PlayerGraphics = graphics });
        var teleport = player ? graphicsObject.Attach(new TeleportationFX { Targets = graphicsObject.Transform, TeleportationColor = Color.FromHex("#BFF3FF"), Beam = TeleportBeam(drill.Transform) }) : null;

        // A companion digs without the dive combo and without buzzing the player's hand.
        var breaker = drill.Attach(new BlockBreaker
        {
            Rigidbody = body,
            Stats = stats,
            PlayerGraphics = graphics,
            Power = setup.Power,
            IsComboEnabled = player && setup.ComboEnabled,
            UseFeedbacks = player && setup.UseFeedbacks,
            Haptics = player ? _context.Platform?.Haptics : null,
        });
        graphics.ModelData = model;

        var made = player
            ? CompletePlayer(drill, body, stats, movement, rotator, input!, fuel!, graphics, binder, teleport!, breaker, joystick!)
            : new Drill { Kind = kind, SceneObject = drill, Body = body, Stats = stats, Movement = movement, Breaker = breaker, Rotator = rotator, Graphics = graphics };
        // The editor's event wiring of the drill's look.
        breaker.DamageApplied.AddListener(binder.OnDamageApplied);
        breaker.ComboModeChanged.AddListener(binder.OnComboChanged);
        movement.Landed.AddListener(binder.OnLanded);
        _context.Drills.Add(made);
        return made;
    }

    /// <summary>What only the player's drill has: upgrades, fuel-out smoke, states, trails, the stick's mediator and the camera rig.</summary>
    private Drill CompletePlayer(
        SceneObject drill,
        RigidBody body,
        DrillStats stats,
        PlayerMovement movement,
        PlayerRotator rotator,
        PlayerInput input,
        PlayerFuel fuel,
        PlayerGraphics graphics,
        GraphicsEventBinder binder,
        TeleportationFX teleport,
        BlockBreaker breaker,
        Joystick joystick)
    {
        var setup = _setup;
        var generator = _context.WorldGenerator!;

        // Erosion, damage, tank, model and dive allowance come from the module levels, before the first frame.
        var economy = _context.Assets.Get<EconomySetup>(EconomySetup.AssetId);
        var upgrades = drill.Attach(new UpgradeController
        {
            DrillUpgradeDataEntry = economy.DrillLevel,
            Stats = stats,
            BlockBreaker = breaker,
            PlayerGraphics = graphics,
            SpeedUpgradeData = economy.Speed,
            FuelUpgradeData = economy.Fuel,
            ModelUpgradeData = economy.Size,
            ComboUpgradeData = economy.Dive,
        });

        var smoke = Particles(drill.Transform, "FuelOutSmoke", new Vector3(0f, 0.3f, 0f), DrillOrder + 4);
        smoke.PlayOnAwake = false;
        smoke.RateOverTime = 14f;
        smoke.StartLifetime = new MinMax(0.8f, 1.4f);
        smoke.StartSpeed = new MinMax(0.6f, 1.2f);
        smoke.StartSize = new MinMax(0.25f, 0.45f);
        smoke.SizeOverLifetimeEnd = 2.2f;
        smoke.ConeAngle = 30f;
        smoke.Gravity = -0.6f;
        smoke.StartColor = Color.FromHex("#5B5F6E").WithAlpha(0.8f);
        smoke.ColorOverLifetimeEnd = Color.FromHex("#2A2C35").WithAlpha(0f);
        smoke.Sprite = ProceduralArt.SoftDot;
        smoke.MaxParticles = 30;
        smoke.Stop(clear: true);

        var state = drill.Attach(new PlayerState { FuelDepletedParticle = smoke, Joystick = joystick, WorldGenerator = generator, TeleportationEffect = teleport });
        var comboTrail = Trail(drill.Transform, "ComboTrail", Color.White, Palette.Sky, 0.7f, 0.45f);
        comboTrail.Emitting = false;
        var boostTrail = Trail(drill.Transform, "BoostTrail", Palette.Gold, Palette.Ember, 0.5f, 0.6f);
        boostTrail.Emitting = false;

        var mediator = drill.Attach(new PlayerMediator
        {
            PlayerMovement = movement,
            BlockBreaker = breaker,
            ComboTrailRenderer = comboTrail,
            BoostTrailRenderer = boostTrail,
            PlayerRotator = rotator,
            StageIndexDataEntry = setup.StageIndex,
            PlayerInput = input,
            GraphicsEventBinder = binder,
            WorldGenerationSettings = generator.WorldGenerationSettings,
            PlayerFuel = fuel,
            PlayerState = state,
        });
        drill.Attach(new SpeedPowerUp { FXTrailRenderer = boostTrail, Stats = stats, PlayerGraphics = graphics });
        drill.Attach(new ComboModeEventController { BlockBreaker = breaker });

        // The editor's event wiring of the player's tank, heard before the look.
        breaker.DamageApplied.AddListener(fuel.DecreaseDamageFuel);
        fuel.FuelDepleted.AddListener(state.SwitchFuelDepletedState);

        _context.CameraRig = CameraRigBuilder.Build(setup, _context.Camera!, body, generator);
        return new Drill
        {
            Kind = DrillKind.Player,
            SceneObject = drill,
            Body = body,
            Stats = stats,
            Movement = movement,
            Breaker = breaker,
            Rotator = rotator,
            Graphics = graphics,
            Input = input,
            Fuel = fuel,
            State = state,
            Mediator = mediator,
            Upgrades = upgrades,
        };
    }

    private static TrailRenderer Trail(Transform parent, string name, Color start, Color end, float width, float seconds)
    {
        var holder = new SceneObject(name, parent);
        var trail = holder.AddComponent<TrailRenderer>();
        trail.StartColor = start.WithAlpha(0.9f);
        trail.EndColor = end.WithAlpha(0f);
        trail.StartWidth = width;
        trail.EndWidth = 0f;
        trail.Time = seconds;
        trail.SortingOrder = DrillOrder - 2;
        return trail;
    }

    /// <summary>A tall soft column of light over the drill, upright whatever way the model turns; dark until a beam.</summary>
    private static SpriteRenderer TeleportBeam(Transform drill)
    {
        var beam = new SceneObject("Teleport beam", drill);
        beam.Transform.LocalPosition = new Vector3(0f, 1.5f, -0.2f);
        beam.Transform.LocalScale = new Vector3(4f, 18f, 1f);
        var renderer = beam.AddComponent<SpriteRenderer>();
        renderer.Sprite = ProceduralArt.SoftDot;
        renderer.Color = Color.FromHex("#DFFAFF").WithAlpha(0f);
        // Over the ground round the shaft, as light is.
        renderer.SortingOrder = 45;
        renderer.Enabled = false;
        return renderer;
    }
}

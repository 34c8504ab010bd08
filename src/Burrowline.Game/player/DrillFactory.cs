using System.Numerics;
using Burrowline.Engine;
using Burrowline.Engine.Assets;
using Burrowline.Engine.Audio;
using Burrowline.Engine.Physics;
using Burrowline.Engine.Rendering;
using Vantrel.Burrowline.Input;
using Vantrel.Burrowline.Movement;
using Vantrel.Burrowline.PlatformModule;
using Vantrel.Burrowline.PlayerModule;
using Vantrel.Burrowline.PlayerModule.FX;
using Vantrel.Burrowline.Utility;
using Vantrel.Burrowline.WorldGeneration;
using Color = Burrowline.Engine.Rendering.Color;
using static Vantrel.Burrowline.Content.DrillTemplate;
using static Vantrel.Burrowline.Content.SceneBuild;

namespace Vantrel.Burrowline.Content;

/// <summary>
/// The player's drill: its body, digging head, tank, states, beam and trails, wired as the editor
/// would, with the camera rig that follows it and the floating stick that steers it.
/// </summary>
public static class PlayerBuilder
{
    public const string PlayerTag = "Player";

    /// <summary>
    /// The player's drill on the current stage's platform, with the camera rig that follows it and the
    /// floating stick that steers it. Called once by the game scene after the world exists.
    /// </summary>
    public static SceneObject Build(GameContent content, WorldGenerator generator, Camera camera)
    {
        var setup = content.Assets.Find<DrillSetup>(DrillSetup.AssetId)
            ?? throw new AssetLoadException("data", DrillSetup.AssetId, "no DrillSetup asset with the id 'drill'");
        Time.FixedDeltaTime = setup.PhysicsStep;
        var world = generator.ActiveWorld!;
        var platform = world.ActiveStageInstances[0].Platform;
        var joystick = StickBuilder.Build(setup);

        var drill = new SceneObject("Drill") { Tag = PlayerTag, Layer = LayerMask.NameToLayer(GameLayers.Player) };
        drill.Transform.Position = platform.Transform.Position + setup.StartOffset;
        var body = drill.AddComponent<RigidBody>();
        body.Mass = setup.Mass;
        body.Constraints = RigidBodyConstraints.FreezeRotationZ;
        drill.AddComponent<SphereCollider>().Radius = setup.HullRadius;
        drill.AddComponent<AudioSource>();

        var movement = drill.Attach(new PlayerMovement
        {
            Rigidbody = body,
            Speed = setup.Speed,
            CounterGravitySpeed = setup.CounterGravitySpeed,
            YUpVelocityMultiplier = setup.YUpVelocityMultiplier,
            CanBounce = true,
        });
        var rotator = drill.AddComponent<PlayerRotator>();
        var input = drill.AddComponent<PlayerInput>();
        var fuel = drill.Attach(new PlayerFuel
        {
            PlayerFuelChangedEventChannel = setup.FuelChanged,
            PlayerLowFuelEventChannel = setup.LowFuel,
            Consumption = setup.Consumption,
            FuelByDamage = setup.FuelByDamage,
        });

        var graphicsObject = new SceneObject("Graphics", drill.Transform);
        var graphics = graphicsObject.Attach(new PlayerGraphics());
        var binder = graphicsObject.Attach(new GraphicsEventBinder { PlayerGraphics = graphics });
        var teleport = graphicsObject.Attach(new TeleportationFX { Targets = graphicsObject.Transform, TeleportationColor = Palette.Sky });

        var breaker = drill.Attach(new BlockBreaker
        {
            Rigidbody = body,
            PlayerGraphics = graphics,
            Power = setup.Power,
            IsComboEnabled = setup.ComboEnabled,
            UseFeedbacks = setup.UseFeedbacks,
            Haptics = PlatformServices.Of(EngineRuntime.Current)?.Haptics,
        });
        graphics.ModelData = setup.DefaultModel;

        // Erosion, damage, tank, model and dive allowance come from the module levels, before the first frame.
        var economy = content.Assets.Get<EconomySetup>(EconomySetup.AssetId);
        drill.Attach(new UpgradeController
        {
            DrillUpgradeDataEntry = economy.DrillLevel,
            BlockBreaker = breaker,
            PlayerGraphics = graphics,
            PlayerFuel = fuel,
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

        drill.Attach(new PlayerMediator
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
        drill.Attach(new SpeedPowerUp { FXTrailRenderer = boostTrail, DrillMovement = movement, BlockBreaker = breaker, PlayerGraphics = graphics });
        drill.Attach(new ComboModeEventController { BlockBreaker = breaker });

        // The editor's event wiring of the drill.
        breaker.DamageApplied.AddListener(fuel.DecreaseDamageFuel);
        breaker.DamageApplied.AddListener(binder.OnDamageApplied);
        breaker.ComboModeChanged.AddListener(binder.OnComboChanged);
        fuel.FuelDepleted.AddListener(state.SwitchFuelDepletedState);
        movement.Landed.AddListener(binder.OnLanded);

        CameraRigBuilder.Build(setup, camera, body, generator);
        return drill;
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
}

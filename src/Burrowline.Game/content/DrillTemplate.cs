using System.Numerics;
using Burrowline.Engine;
using Burrowline.Engine.Animation;
using Burrowline.Engine.Assets;
using Burrowline.Engine.Audio;
using Burrowline.Engine.Physics;
using Burrowline.Engine.Rendering;
using Burrowline.Engine.UI;
using Vantrel.Burrowline.Animation;
using Vantrel.Burrowline.Areas;
using Vantrel.Burrowline.Data;
using Vantrel.Burrowline.Data.User;
using Vantrel.Burrowline.Events.Channels;
using Vantrel.Burrowline.Input;
using Vantrel.Burrowline.Movement;
using Vantrel.Burrowline.PlayerModule;
using Vantrel.Burrowline.Templates;
using Vantrel.Burrowline.UI;
using Vantrel.Burrowline.Utility;
using Vantrel.Burrowline.WorldGeneration;
using Vantrel.Core;
using Vantrel.Core.Cameras;
using AnimatorComponent = Burrowline.Engine.Animation.Animator;
using Color = Burrowline.Engine.Rendering.Color;

namespace Vantrel.Burrowline.Content;

/// <summary>The drill's authored tuning: one asset with the id "drill".</summary>
public class DrillSetup : DataAsset
{
    public const string AssetId = "drill";

    public required ModelData DefaultModel { get; set; }
    public required IntDataEntry StageIndex { get; set; }
    public FloatEventChannel? FuelChanged { get; set; }
    public BoolEventChannel? LowFuel { get; set; }

    /// <summary>Where the drill starts, relative to the current stage's platform.</summary>
    public Vector3 StartOffset { get; set; } = new(0.5f, 1f, 0f);

    public float Power { get; set; } = 0.6f;
    public float ErosionRate { get; set; } = 0.35f;
    public bool ComboEnabled { get; set; } = true;
    public int MaxComboAmount { get; set; } = 2;
    public bool UseFeedbacks { get; set; } = true;

    public float Speed { get; set; } = 4f;
    public float CounterGravitySpeed { get; set; } = 4f;
    public float YUpVelocityMultiplier { get; set; } = 1f;
    public float Mass { get; set; } = 1f;
    public float HullRadius { get; set; } = 0.42f;

    public float MaxFuel { get; set; } = 20f;
    public float Consumption { get; set; } = 0.2f;
    public float FuelByDamage { get; set; } = 0.05f;

    /// <summary>Seconds of one physics step.</summary>
    public float PhysicsStep { get; set; } = 1f / 60f;

    /// <summary>Knob travel of the on-screen stick, in reference-canvas units.</summary>
    public float StickRange { get; set; } = 120f;

    /// <summary>Half the view's height at least, in world units; wider stages widen it.</summary>
    public float DiggingViewSize { get; set; } = 9f;

    /// <summary>How far below the drill the digging view looks, so the ground ahead shows.</summary>
    public float DiggingViewLead { get; set; } = 2.5f;
}

/// <summary>
/// The drill: its model templates of every size band (hull, spinning bit, sparks, thrust flame and dive
/// streak), and the drill itself with its body, digging head, tank, states, trails, camera rig and the
/// floating stick. The model templates are registered before the data files load, so models name them.
/// </summary>
public static class DrillTemplate
{
    public const string PlayerTag = "Player";

    /// <summary>Model bands from the smallest up: template id, hull colour, scale.</summary>
    private static readonly (string Id, Color Hull, float Scale)[] Bands =
    [
        ("template.drill.scout", Palette.Ember, 1f),
        ("template.drill.borer", Color.FromHex("#E0483A"), 1.08f),
        ("template.drill.mole", Color.FromHex("#2E9BD6"), 1.16f),
        ("template.drill.titan", Color.FromHex("#8E5BE8"), 1.24f),
    ];

    private const int DrillOrder = 20;

    public static void Register(AssetDatabase assets)
    {
        foreach (var (id, hull, scale) in Bands)
            assets.Add(new TemplateAsset(id, parent => BuildModel(parent, hull, scale)));
    }

    /// <summary>One drill model, facing right: the hull behind, the bit ahead, the flame and streak out the back.</summary>
    private static SceneObject BuildModel(Transform? parent, Color hullColour, float scale)
    {
        var root = new SceneObject("Model", parent);
        root.Transform.LocalScale = new Vector3(scale, scale, 1f);
        var animator = root.AddComponent<AnimatorComponent>();
        animator.AddParameter(DrillAnimation.VelocityParameter, AnimatorParameterType.Float);
        animator.AddParameter(DrillAnimation.DrillRotationSpeedParameter, AnimatorParameterType.Float);

        var shake = new SceneObject("Shake", root.Transform);
        var hull = Sprite(shake.Transform, "Hull", DrillArt.Hull(hullColour), new Vector3(-0.14f, 0f, 0f), new Vector3(1.05f, 1.05f, 1f), DrillOrder + 1);
        var bit = Sprite(shake.Transform, "Bit", DrillArt.Bit, new Vector3(0.42f, 0f, 0f), new Vector3(0.62f, 0.62f, 1f), DrillOrder + 2);
        bit.SceneObject.Attach(new DrillBitSpinner { Animator = animator, Bit = bit });
        hull.SceneObject.Name = "Hull";

        var sparks = Particles(root.Transform, "Sparks", new Vector3(0.72f, 0f, 0f), DrillOrder + 3);
        sparks.Looping = false;
        sparks.Duration = 0.15f;
        sparks.RateOverTime = 0f;
        sparks.SetBursts(new ParticleBurst(0f, 10));
        sparks.StartLifetime = new MinMax(0.2f, 0.45f);
        sparks.StartSpeed = new MinMax(2.5f, 5f);
        sparks.StartSize = new MinMax(0.06f, 0.14f);
        sparks.ConeAngle = 150f;
        sparks.Gravity = 6f;
        sparks.StartColor = Color.FromHex("#FFE58A");
        sparks.ColorOverLifetimeEnd = Palette.Ember.WithAlpha(0f);
        sparks.Sprite = ProceduralArt.SoftDot;
        sparks.MaxParticles = 40;

        // The dive streak blows out of the back of a model that points down, so it streams upwards.
        var streak = Particles(root.Transform, "DiveStreak", new Vector3(-0.6f, 0f, 0f), DrillOrder - 1);
        streak.RateOverTime = 40f;
        streak.StartLifetime = new MinMax(0.25f, 0.4f);
        streak.StartSpeed = new MinMax(-7f, -5f);
        streak.StartSize = new MinMax(0.12f, 0.22f);
        streak.ConeAngle = 12f;
        streak.ShapeRadius = 0.3f;
        streak.StartColor = Color.White.WithAlpha(0.85f);
        streak.ColorOverLifetimeEnd = Palette.Sky.WithAlpha(0f);
        streak.SizeOverLifetimeEnd = 0.3f;
        streak.Sprite = ProceduralArt.SoftDot;
        streak.MaxParticles = 40;

        var flameObject = new SceneObject("Flame", shake.Transform);
        flameObject.Transform.LocalPosition = new Vector3(-0.62f, 0f, 0f);
        var flameAnimator = flameObject.AddComponent<AnimatorComponent>();
        flameAnimator.AddParameter(BurstParticle.IsPlayingParameter, AnimatorParameterType.Bool);
        Sprite(flameObject.Transform, "Cone", DrillArt.Flame, new Vector3(-0.38f, 0f, 0f), new Vector3(0.8f, 0.55f, 1f), DrillOrder);
        var flameSparks = Particles(flameObject.Transform, "Embers", Vector3.Zero, DrillOrder - 1);
        flameSparks.RateOverTime = 30f;
        flameSparks.StartLifetime = new MinMax(0.15f, 0.3f);
        flameSparks.StartSpeed = new MinMax(-4f, -2.5f);
        flameSparks.StartSize = new MinMax(0.08f, 0.16f);
        flameSparks.ConeAngle = 25f;
        flameSparks.StartColor = Palette.Gold;
        flameSparks.ColorOverLifetimeEnd = Palette.Ember.WithAlpha(0f);
        flameSparks.Sprite = ProceduralArt.SoftDot;
        flameSparks.MaxParticles = 24;
        var burst = flameObject.Attach(new BurstParticle { Animator = flameAnimator, Particle = flameSparks });

        root.Attach(new DrillAnimation { AnimationTarget = shake.Transform, Animator = animator, BouncePower = 0.08f, BounceFrequency = 0.05f });
        root.Attach(new PlayerParticle { DamageParticle = sparks, ComboParticle = streak, BurstParticle = burst });
        return root;
    }

    /// <summary>The gas station's refill trigger, around the pump of a platform.</summary>
    public static void AddGasFillArea(Transform pump, Vector2 size)
    {
        var area = new SceneObject("GasFillArea", pump);
        var trigger = area.AddComponent<BoxCollider>();
        trigger.Size = new Vector3(size, 1f);
        trigger.IsTrigger = true;
        area.Attach(new GasFillArea { ScaleEffectTarget = pump.GetChild(0) });
    }

    /// <summary>
    /// The player's drill on the current stage's platform, with the camera rig that follows it and the
    /// floating stick that steers it. Called once by the game scene after the world exists.
    /// </summary>
    public static SceneObject BuildPlayer(GameContent content, WorldGenerator generator, Camera camera)
    {
        var setup = content.Assets.Find<DrillSetup>(DrillSetup.AssetId)
            ?? throw new AssetLoadException("data", DrillSetup.AssetId, "no DrillSetup asset with the id 'drill'");
        Time.FixedDeltaTime = setup.PhysicsStep;
        var world = generator.ActiveWorld!;
        var platform = world.ActiveStageInstances[0].Platform;
        var joystick = BuildStick(setup);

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
        fuel.MaxFuel = setup.MaxFuel;

        var graphicsObject = new SceneObject("Graphics", drill.Transform);
        var graphics = graphicsObject.Attach(new PlayerGraphics());
        var binder = graphicsObject.Attach(new GraphicsEventBinder { PlayerGraphics = graphics });

        var breaker = drill.Attach(new BlockBreaker
        {
            Rigidbody = body,
            PlayerGraphics = graphics,
            Power = setup.Power,
            ErosionRate = setup.ErosionRate,
            IsComboEnabled = setup.ComboEnabled,
            MaxComboAmount = setup.MaxComboAmount,
            UseFeedbacks = setup.UseFeedbacks,
        });
        graphics.ModelData = setup.DefaultModel;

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

        var state = drill.Attach(new PlayerState { FuelDepletedParticle = smoke, Joystick = joystick, WorldGenerator = generator });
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

        BuildCameraRig(setup, camera, body, generator);
        return drill;
    }

    /// <summary>
    /// The rig: a surface shot over the platform and a digging shot inside the shaft, both following the
    /// drill sideways; the fitter sizes the view and holds each shot over its ground.
    /// </summary>
    private static void BuildCameraRig(DrillSetup setup, Camera camera, RigidBody body, WorldGenerator generator)
    {
        var rig = new SceneObject("Camera Rig");
        var animator = rig.AddComponent<AnimatorComponent>();
        animator.AddParameter(StateDrivenCamera.IsInGameParameter, AnimatorParameterType.Bool);
        animator.AddState("Surface", 1f, loop: true);
        animator.AddState("InGame", 1f, loop: true);

        var surface = new SceneObject("Surface", rig.Transform).Attach(new VirtualCamera { Follow = body.Transform, Damping = 0.12f });
        surface.SceneObject.Attach(new CameraLock { LockNegativeX = true, LockPositiveX = true, LockNegativeY = true, LockPositiveY = true });
        var digging = new SceneObject("InGame", rig.Transform);
        digging.Attach(new VirtualCamera { Follow = body.Transform, Offset = new Vector2(0f, -setup.DiggingViewLead), Damping = 0.12f });
        var shaftLock = digging.Attach(new CameraLock { LockNegativeX = true, LockPositiveX = true, LockNegativeY = true, LockPositiveY = true });

        rig.Attach(new CameraStageFitter
        {
            WorldGenerator = generator,
            Camera = camera,
            SurfaceShot = surface,
            DiggingLock = shaftLock,
            Depth = camera.Transform.Position.Z,
            MinViewSize = setup.DiggingViewSize,
        });
        rig.Attach(new StateDrivenCamera { Animator = animator, Camera = camera });
        rig.Attach(new CameraController { Animator = animator, PlayerRigidbody = body, WorldGenerator = generator });
    }

    /// <summary>The floating stick: the whole screen takes the press, and the stick shows only while held.</summary>
    private static Joystick BuildStick(DrillSetup setup)
    {
        var canvasObject = new SceneObject("Stick Canvas");
        canvasObject.AddComponent<Canvas>().SortingOrder = -10;
        var area = new SceneObject("Play Area", canvasObject.Transform);
        var areaImage = area.AddComponent<Image>();
        areaImage.Color = Color.Clear;
        areaImage.RectTransform.Stretch();

        var stickBase = new SceneObject("Stick Base", area.Transform);
        var baseRect = stickBase.AddComponent<RectTransform>();
        baseRect.AnchorMin = Vector2.Zero;
        baseRect.AnchorMax = Vector2.Zero;
        baseRect.SizeDelta = new Vector2(setup.StickRange * 2.4f, setup.StickRange * 2.4f);
        baseRect.AnchoredPosition = new Vector2(540f, 420f);
        var group = stickBase.AddComponent<CanvasGroup>();
        group.BlocksRaycasts = false;
        var ring = stickBase.AddComponent<Image>();
        ring.Sprite = ProceduralArt.Circle;
        ring.Color = Color.White.WithAlpha(0.12f);
        ring.RaycastTarget = false;

        var knob = new SceneObject("Stick Knob", stickBase.Transform);
        var knobImage = knob.AddComponent<Image>();
        knobImage.Sprite = ProceduralArt.Circle;
        knobImage.Color = Color.White.WithAlpha(0.4f);
        knobImage.RaycastTarget = false;
        knobImage.RectTransform.SizeDelta = new Vector2(setup.StickRange * 1.1f, setup.StickRange * 1.1f);

        return area.Attach(new Joystick
        {
            Base = baseRect,
            Knob = knobImage.RectTransform,
            HideOnRelease = true,
            CanvasGroup = group,
            movementRange = setup.StickRange,
        });
    }

    private static SpriteRenderer Sprite(Transform parent, string name, Sprite sprite, Vector3 position, Vector3 scale, int order)
    {
        var holder = new SceneObject(name, parent);
        holder.Transform.LocalPosition = position;
        holder.Transform.LocalScale = scale;
        var renderer = holder.AddComponent<SpriteRenderer>();
        renderer.Sprite = sprite;
        renderer.SortingOrder = order;
        return renderer;
    }

    private static ParticleSystem Particles(Transform parent, string name, Vector3 position, int order)
    {
        var holder = new SceneObject(name, parent);
        holder.Transform.LocalPosition = position;
        var particles = holder.AddComponent<ParticleSystem>();
        particles.PlayOnAwake = false;
        particles.SortingOrder = order;
        particles.Stop(clear: true);
        return particles;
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

/// <summary>Turns the bit as fast as the animator's spin says, by flipping its grooves at a matching rate.</summary>
public class DrillBitSpinner : Component
{
    /// <summary>Groove flips per second at full spin.</summary>
    public const float FlipsPerSecond = 24f;

    private float _phase;

    public AnimatorComponent Animator { get; set; } = null!;
    public SpriteRenderer Bit { get; set; } = null!;

    protected override void Update()
    {
        _phase += Time.DeltaTime * FlipsPerSecond * Animator.GetFloat(DrillAnimation.DrillRotationSpeedParameter);
        if (_phase >= 2f)
            _phase -= 2f * MathF.Floor(_phase / 2f);
        Bit.FlipY = _phase >= 1f;
    }
}

/// <summary>The drill's own sprites, painted once per process.</summary>
public static class DrillArt
{
    private const int Size = 64;

    private static readonly Dictionary<Color, Sprite> _hulls = [];
    private static readonly Lazy<Sprite> _bit = new(() => Paint("drill.bit", PaintBit));
    private static readonly Lazy<Sprite> _flame = new(() => Paint("drill.flame", PaintFlame));

    public static Sprite Bit => _bit.Value;
    public static Sprite Flame => _flame.Value;

    public static Sprite Hull(Color colour)
    {
        lock (_hulls)
        {
            if (!_hulls.TryGetValue(colour, out var sprite))
            {
                sprite = Paint($"drill.hull.{colour}", (x, y) => PaintHull(x, y, colour));
                _hulls[colour] = sprite;
            }
            return sprite;
        }
    }

    private static Sprite Paint(string name, Func<float, float, Color> paint) => Sprite.FromTexture(ProceduralArt.Paint(Size, name, paint), name);

    private static float Edge(float inside) => Math.Clamp(inside * 24f, 0f, 1f);

    /// <summary>A rounded capsule with a dark outline, a lit top edge, a porthole and a rivet band.</summary>
    private static Color PaintHull(float x, float y, Color colour)
    {
        var dx = MathF.Max(MathF.Abs(x) - 0.35f, 0f);
        var inside = 0.62f - MathF.Sqrt((dx * dx) + (y * y * 1.1f));
        if (inside <= 0f)
            return Color.Clear;
        var alpha = Edge(inside);
        if (inside < 0.07f)
            return Color.FromHex("#24160F").WithAlpha(alpha);
        var porthole = MathF.Sqrt(((x + 0.2f) * (x + 0.2f)) + ((y - 0.12f) * (y - 0.12f)));
        if (porthole < 0.2f)
            return porthole < 0.14f ? Color.Lerp(Palette.Sky, Color.White, MathF.Max(0f, 0.1f - porthole) * 6f) : Palette.Steel;
        var band = MathF.Abs(x - 0.38f) < 0.06f;
        if (band)
            return Palette.Steel;
        var light = y > 0.3f ? 1.25f : y < -0.3f ? 0.7f : 1f;
        return new Color(MathF.Min(colour.R * light, 1f), MathF.Min(colour.G * light, 1f), MathF.Min(colour.B * light, 1f));
    }

    /// <summary>A steel cone pointing right with slanted grooves, so a vertical flip reads as a turn.</summary>
    private static Color PaintBit(float x, float y)
    {
        var halfHeight = 0.7f * (1f - ((x + 0.9f) / 1.9f));
        var inside = MathF.Min(halfHeight - MathF.Abs(y), x + 0.9f);
        if (inside <= 0f)
            return Color.Clear;
        var alpha = Edge(inside);
        if (inside < 0.05f)
            return Color.FromHex("#2B2F36").WithAlpha(alpha);
        var groove = (((x * 3.2f) + (y * 2.4f)) % 1f + 1f) % 1f < 0.28f;
        var shade = groove ? 0.55f : y > 0f ? 1.1f : 0.85f;
        var steel = Palette.Steel;
        return new Color(MathF.Min(steel.R * shade, 1f), MathF.Min(steel.G * shade, 1f), MathF.Min(steel.B * shade, 1f));
    }

    /// <summary>A flame tongue pointing left: white-hot at the nozzle, gold, then ember at the tip.</summary>
    private static Color PaintFlame(float x, float y)
    {
        var along = (x + 1f) * 0.5f;
        var halfHeight = 0.75f * MathF.Sqrt(MathF.Max(along, 0f));
        var inside = halfHeight - MathF.Abs(y);
        if (inside <= 0f)
            return Color.Clear;
        var alpha = Edge(inside) * Math.Clamp(along * 2.5f, 0f, 1f);
        var heat = Math.Clamp((along - (MathF.Abs(y) * 0.6f)), 0f, 1f);
        var colour = heat > 0.75f ? Color.Lerp(Palette.Gold, Color.White, (heat - 0.75f) * 4f) : Color.Lerp(Palette.Ember, Palette.Gold, heat / 0.75f);
        return colour.WithAlpha(alpha);
    }
}

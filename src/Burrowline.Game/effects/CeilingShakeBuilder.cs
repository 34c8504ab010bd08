using System.Numerics;
using Burrowline.Engine;
using Burrowline.Engine.Animation;
using Burrowline.Engine.Rendering;
using Vantrel.Burrowline.Events;
using Vantrel.Burrowline.UI.FX;
using Vantrel.Burrowline.WorldGeneration;

namespace Vantrel.Burrowline.FX;

/// <summary>
/// The third stage's cavern ceiling: along the top of its shaft, steam vents at both walls and grit across
/// the width, shaken loose every few seconds (<see cref="Stage3CeilingAnimation"/>). It belongs to the
/// stage's own objects, so it comes and goes with the stage.
/// </summary>
public static class CeilingShakeBuilder
{
    /// <summary>The stage whose ceiling shakes: the third.</summary>
    public const int StageIndex = 2;

    public const string ObjectName = "Ceiling";

    /// <summary>Adds the ceiling to <paramref name="stage"/> if it is the shaking stage and has none yet.</summary>
    public static Stage3CeilingAnimation? AddTo(StageInstance stage)
    {
        if (stage.StageIndex != StageIndex)
            return null;
        if (stage.SceneObject.GetComponentInChildren<Stage3CeilingAnimation>() is { } existing)
            return existing;
        var ceiling = new SceneObject(ObjectName, stage.Transform);
        // The top of the shaft, just under the platform's ground.
        var top = stage.Platform.Transform.Position.Y - stage.Transform.Position.Y;
        ceiling.Transform.LocalPosition = new Vector3(0f, top, -0.3f);
        var animator = ceiling.AddComponent<Animator>();
        animator.AddState(Stage3CeilingAnimation.ShakeState, 0.6f);
        ceiling.Attach(new AnimatorStateMotion { Animator = animator, StateName = Stage3CeilingAnimation.ShakeState, ShakeDegrees = 1.5f, ShakeWobbles = 5f });
        // The grid is centred on the stage: vents just inside each wall, grit over each half.
        var half = stage.Stage.ChunkSize.X * 0.5f;
        var earth = stage.Stage.Palette.GroundTop;
        return ceiling.Attach(new Stage3CeilingAnimation
        {
            CeilingSteam01 = Steam(ceiling.Transform, -half + 0.6f),
            CeilingSteam02 = Steam(ceiling.Transform, half - 0.6f),
            ParticleSystem01 = Grit(ceiling.Transform, -half * 0.5f, half * 0.5f, earth),
            ParticleSystem02 = Grit(ceiling.Transform, half * 0.5f, half * 0.5f, earth),
            Ceiling = animator,
        });
    }

    private static ParticleSystem Steam(Transform parent, float x)
    {
        var steam = Emitter(parent, "Steam", new Vector3(x, -0.4f, 0f));
        steam.SetBursts(new ParticleBurst(0f, 14));
        steam.Duration = 0.6f;
        steam.StartLifetime = new MinMax(0.8f, 1.4f);
        steam.StartSpeed = new MinMax(-2.2f, -1.2f);
        steam.StartSize = new MinMax(0.5f, 0.9f);
        steam.SizeOverLifetimeEnd = 2.2f;
        steam.ConeAngle = 40f;
        steam.StartColor = Color.White.WithAlpha(0.55f);
        steam.ColorOverLifetimeEnd = Color.White.WithAlpha(0f);
        steam.MaxParticles = 16;
        return steam;
    }

    private static ParticleSystem Grit(Transform parent, float x, float halfWidth, Color earth)
    {
        var grit = Emitter(parent, "Grit", new Vector3(x, -0.4f, 0f));
        grit.SetBursts(new ParticleBurst(0f, 40));
        grit.Duration = 0.5f;
        grit.ShapeRadius = halfWidth;
        grit.StartLifetime = new MinMax(1f, 1.8f);
        grit.StartSpeed = new MinMax(-1.5f, -0.3f);
        grit.StartSize = new MinMax(0.1f, 0.24f);
        grit.Gravity = 5f;
        grit.ConeAngle = 20f;
        // A shade darker than the stage's top earth, so it shows against the blocks it falls past.
        grit.StartColor = Color.Lerp(earth, Palette.DeepSoil, 0.55f);
        grit.ColorOverLifetimeEnd = Palette.DeepSoil.WithAlpha(0f);
        grit.MaxParticles = 44;
        return grit;
    }

    private static ParticleSystem Emitter(Transform parent, string name, Vector3 at)
    {
        var holder = new SceneObject(name, parent);
        holder.Transform.LocalPosition = at;
        var particles = holder.AddComponent<ParticleSystem>();
        particles.Looping = false;
        particles.RateOverTime = 0f;
        particles.Sprite = ProceduralArt.SoftDot;
        particles.SortingOrder = 30;
        // Still until the first shake.
        particles.Stop(clear: true);
        return particles;
    }
}

/// <summary>Gives the shaking stage its ceiling whenever it becomes the stage being dug.</summary>
public sealed class CeilingShakePlacer : Component
{
    private Action? _onStageEntered;

    public World? World { get; set; }
    public EventChannel? StageEnteredChannel { get; set; }

    protected override void Start() => Place();

    protected override void OnEnable() => StageEnteredChannel?.AddListener(_onStageEntered ??= Place);

    protected override void OnDisable()
    {
        if (_onStageEntered != null)
            StageEnteredChannel?.RemoveListener(_onStageEntered);
    }

    private void Place()
    {
        if (World is { ActiveStageInstances: [var current, ..] })
            CeilingShakeBuilder.AddTo(current);
    }
}

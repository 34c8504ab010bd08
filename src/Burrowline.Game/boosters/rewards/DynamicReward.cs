using Burrowline.Engine;
using Vantrel.Burrowline.BoosterModule;
using Vantrel.Burrowline.PlayerModule;
using Vantrel.Burrowline.Utility;
using Vantrel.Burrowline.WorldGeneration;

namespace Vantrel.Burrowline.RewardModule;

/// <summary>
/// Offers fuel out of turn when the drill is deep in the stage or its tank is low, at most once per
/// <see cref="AllowedDynamicDuration"/>. Both thresholds are off (-1) unless an experiment turns them on.
/// </summary>
public sealed class DynamicReward : Component
{
    private float _timer;

    public PlayerFuel? Fuel { get; set; }
    public RewardSystem? RewardSystem { get; set; }
    public Booster? FuelBooster { get; set; }
    public WorldGenerator? WorldGenerator { get; set; }

    /// <summary>Seconds between two dynamic offers.</summary>
    public float AllowedDynamicDuration { get; set; } = 30f;

    /// <summary>Share of the stage's depth (0 top, 1 bottom) from which fuel is offered; 0 or less is off.</summary>
    public float DynamicGasByDepth { get; set; } = -1f;

    /// <summary>Fuel left at or below which fuel is offered; 0 or less is off.</summary>
    public float DynamicGasByFuel { get; set; } = -1f;

    public bool IsDynamicGasByDepthEnabled => DynamicGasByDepth > 0f;
    public bool IsDynamicGasByFuelEnabled => DynamicGasByFuel > 0f;

    /// <summary>How far down the current stage's grid the drill is: 0 at its top, 1 at its bottom.</summary>
    public float Depth
    {
        get
        {
            if (Fuel == null || WorldGenerator?.ActiveWorld is not { ActiveStageInstances.Count: > 0 } world || world.ActiveStageInstances[0].ChunkContainer is not { } container)
                return 0f;
            var bounds = container.Bounds;
            var top = bounds.Max.Y;
            var bottom = bounds.Min.Y;
            if (top <= bottom)
                return 0f;
            var y = Fuel.Transform.Position.Y;
            return Math.Clamp(1f - ((y - bottom) / (top - bottom)), 0f, 1f);
        }
    }

    protected override void Awake() => _timer = AllowedDynamicDuration;

    protected override void Update()
    {
        if (RewardSystem is not { IsActiveAndEnabled: true } rewards || FuelBooster == null)
            return;
        _timer += Time.DeltaTime;
        if (_timer < AllowedDynamicDuration)
            return;
        if (IsDynamicGasByDepthEnabled && Depth >= DynamicGasByDepth)
        {
            rewards.SuggestReward(FuelBooster);
            _timer = 0f;
        }
        if (IsDynamicGasByFuelEnabled && Fuel != null && DynamicGasByFuel >= Fuel.Fuel)
        {
            rewards.SuggestReward(FuelBooster);
            _timer = 0f;
        }
    }
}

using Burrowline.Engine;
using Vantrel.Burrowline.Events;
using Vantrel.Burrowline.Events.Channels;
using Vantrel.Burrowline.WorldGeneration;

namespace Vantrel.Burrowline.PlayerModule;

/// <summary>
/// The drill's fuel tank. Fuel burns steadily while the tank is enabled and by a fixed amount for every
/// hit on a breakable block. Setting <see cref="Fuel"/> is the one place fuel changes, and every
/// notification is edge-triggered there: running dry once, coming back once, crossing 40 % once each way.
/// The tank's size and the factor on consumption are the drill's <see cref="DrillStats"/>.
/// </summary>
public class PlayerFuel : Component
{
    /// <summary>Below this share of the tank the low-fuel warning is on.</summary>
    public const float LowFuelShare = 0.4f;

    private readonly Action<float> _onTankSizeChanged;
    private bool _invokedLowFuelEvent;
    private float _maxFuel = 1f;
    private float _fuel = 1f;
    private bool _invokedFuelDepleted;

    public PlayerFuel() => _onTankSizeChanged = OnTankSizeChanged;

    public DrillStats Stats { get; set; } = null!;

    public FloatEventChannel? PlayerFuelChangedEventChannel { get; set; }
    public BoolEventChannel? PlayerLowFuelEventChannel { get; set; }

    /// <summary>Fuel burnt by each hit on a breakable block, whatever the damage.</summary>
    public float FuelByDamage { get; set; }

    /// <summary>Fuel burnt per second.</summary>
    public float Consumption { get; set; }

    public EngineEvent FuelDepleted { get; } = new();
    public EngineEvent FuelReplenished { get; } = new();

    public bool IsLowFuel => _invokedLowFuelEvent;
    public float FuelPercentage => _fuel / _maxFuel;

    /// <summary>The tank's size, the value of <see cref="DrillStats.TankSize"/>.</summary>
    public float MaxFuel => _maxFuel;

    public float Fuel
    {
        get => _fuel;
        set
        {
            _fuel = Math.Clamp(value, 0f, _maxFuel);
            if (value > 0f)
            {
                if (_invokedFuelDepleted)
                    FuelReplenished.Invoke();
                _invokedFuelDepleted = false;
            }
            else if (!_invokedFuelDepleted)
            {
                _invokedFuelDepleted = true;
                FuelDepleted.Invoke();
            }

            PlayerFuelChangedEventChannel?.Raise(_fuel / _maxFuel);

            var low = LowFuelShare * _maxFuel;
            if (value < low && !_invokedLowFuelEvent)
            {
                PlayerLowFuelEventChannel?.Raise(true);
                _invokedLowFuelEvent = true;
            }
            else if (value > low && _invokedLowFuelEvent)
            {
                PlayerLowFuelEventChannel?.Raise(false);
                _invokedLowFuelEvent = false;
            }
        }
    }

    public void Fill() => Fuel = MaxFuel;

    // The size is followed while the tank is disabled too (bonus stages, boosts), so it is never out of date.
    protected override void Awake()
    {
        _maxFuel = Stats.TankSize.Value;
        _fuel = _maxFuel;
        Stats.TankSize.Changed.AddListener(_onTankSizeChanged);
    }

    protected override void OnDestroy() => Stats.TankSize.Changed.RemoveListener(_onTankSizeChanged);

    /// <summary>
    /// A resized tank keeps its filled share: a bigger one is not topped up (an empty tank stays empty) and a
    /// smaller one loses no share, so a timed change of size that is taken off again leaves the share as it was.
    /// </summary>
    private void OnTankSizeChanged(float size)
    {
        var filled = _fuel / _maxFuel;
        _maxFuel = size;
        Fuel = filled * size;
    }

    protected override void Start() => Fuel = MaxFuel;

    protected override void Update() => Fuel -= Consumption * Time.DeltaTime * Stats.FuelUse.Value;

    /// <summary>Wired to the breaker's damage report: every hit on a breakable block costs the same.</summary>
    public void DecreaseDamageFuel(float power, Block block)
    {
        if (Enabled && !block.Unbreakable)
            Fuel -= FuelByDamage * Stats.FuelUse.Value;
    }
}

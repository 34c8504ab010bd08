using Burrowline.Engine;
using Vantrel.Burrowline.Events;
using Vantrel.Burrowline.Events.Channels;
using Vantrel.Burrowline.WorldGeneration;

namespace Vantrel.Burrowline.PlayerModule;

/// <summary>
/// The drill's fuel tank. Fuel burns steadily while the tank is enabled and by a fixed amount for every
/// hit on a breakable block. Setting <see cref="Fuel"/> is the one place fuel changes, and every
/// notification is edge-triggered there: running dry once, coming back once, crossing 40 % once each way.
/// </summary>
public class PlayerFuel : Component
{
    /// <summary>Below this share of the tank the low-fuel warning is on.</summary>
    public const float LowFuelShare = 0.4f;

    private bool _invokedLowFuelEvent;
    private float _maxFuel = 1f;
    private float _fuel = 1f;
    private bool _invokedFuelDepleted;

    public FloatEventChannel? PlayerFuelChangedEventChannel { get; set; }
    public BoolEventChannel? PlayerLowFuelEventChannel { get; set; }

    /// <summary>Fuel burnt by each hit on a breakable block, whatever the damage.</summary>
    public float FuelByDamage { get; set; }

    /// <summary>Fuel burnt per second.</summary>
    public float Consumption { get; set; }

    /// <summary>Factor on every consumption; 0 switches consumption off.</summary>
    public int FuelConsumptionMultiplier { get; set; } = 1;

    public EngineEvent FuelDepleted { get; } = new();
    public EngineEvent FuelReplenished { get; } = new();

    public bool IsLowFuel => _invokedLowFuelEvent;
    public float FuelPercentage => _fuel / _maxFuel;

    /// <summary>The tank's size; a bigger tank stays as full, in proportion, as the old one was.</summary>
    public float MaxFuel
    {
        get => _maxFuel;
        set
        {
            var filled = _fuel / _maxFuel;
            _maxFuel = value;
            Fuel = filled * value;
        }
    }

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

    protected override void Start() => Fuel = MaxFuel;

    protected override void Update() => Fuel -= Consumption * Time.DeltaTime * FuelConsumptionMultiplier;

    /// <summary>Wired to the breaker's damage report: every hit on a breakable block costs the same.</summary>
    public void DecreaseDamageFuel(float power, Block block)
    {
        if (Enabled && !block.Unbreakable)
            Fuel -= FuelByDamage * FuelConsumptionMultiplier;
    }
}

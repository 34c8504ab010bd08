using Burrowline.Engine;
using Burrowline.Engine.Audio;
using Burrowline.Engine.Physics;
using Vantrel.Burrowline.PlayerModule;

namespace Vantrel.Burrowline.Areas;

/// <summary>The gas station's trigger: every entry of the drill fills its tank, pulses the pump from its resting size and plays the refill sound.</summary>
public class GasFillArea : Component
{
    private readonly ScalePulse _pulse = new(legSeconds: 0.3f);

    public AudioClip? AudioClip { get; set; }
    public Transform? ScaleEffectTarget { get; set; }

    /// <summary>Raised with the tank's share before the refill (the refill report of the analytics hangs here).</summary>
    public Events.FloatEngineEvent Refilled { get; } = new();

    protected override void Update()
    {
        if (ScaleEffectTarget is { } target)
            _pulse.Advance(target, Time.DeltaTime);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.AttachedRigidBody?.GetComponent<PlayerFuel>() is not { } fuel)
            return;
        Refilled.Invoke(fuel.FuelPercentage);
        fuel.Fuel = fuel.MaxFuel;
        if (ScaleEffectTarget is { } target)
            _pulse.Restart(target);
        if (AudioClip != null && fuel.GetComponent<AudioSource>() is { } source)
            source.PlayOneShot(AudioClip);
    }
}

using System.Numerics;
using Burrowline.Engine;
using Burrowline.Engine.Audio;
using Burrowline.Engine.Physics;
using Burrowline.Engine.Tweening;
using Vantrel.Burrowline.PlayerModule;

namespace Vantrel.Burrowline.Areas;

/// <summary>The gas station's trigger: every entry of the drill fills its tank, pulses the pump and plays the refill sound.</summary>
public class GasFillArea : Component
{
    private const float PulseScale = 1.2f;
    private const float PulseLegSeconds = 0.3f;

    public AudioClip? AudioClip { get; set; }
    public Transform? ScaleEffectTarget { get; set; }

    /// <summary>Raised with the tank's share before the refill (the refill report of the analytics hangs here).</summary>
    public Events.FloatEngineEvent Refilled { get; } = new();

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.AttachedRigidBody?.GetComponent<PlayerFuel>() is not { } fuel)
            return;
        Refilled.Invoke(fuel.FuelPercentage);
        fuel.Fuel = fuel.MaxFuel;
        if (ScaleEffectTarget is { } target)
        {
            Tweens.Kill(target, complete: true);
            target.LocalScale = Vector3.One;
            target.TweenScale(PulseScale, PulseLegSeconds).SetLoops(2, LoopType.Yoyo);
        }
        if (AudioClip != null && fuel.GetComponent<AudioSource>() is { } source)
            source.PlayOneShot(AudioClip);
    }
}

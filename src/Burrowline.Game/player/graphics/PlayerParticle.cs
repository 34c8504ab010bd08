using Burrowline.Engine;
using Burrowline.Engine.Rendering;
using Vantrel.Burrowline.Movement;

namespace Vantrel.Burrowline;

/// <summary>The model's effects: sparks and exhaust puffs on each hit and the streak of a straight dive.</summary>
public class PlayerParticle : Component
{
    /// <summary>A dive streak shows only while the drill heads this steeply down.</summary>
    public const float DiveDirectionY = -0.5f;

    public ParticleSystem? DamageParticle { get; set; }
    public ParticleSystem? ExhaustParticle { get; set; }
    public ParticleSystem? ComboParticle { get; set; }
    public BurstParticle? BurstParticle { get; set; }
    public PlayerMovement? Movement { get; set; }

    public void OnDamageApplied()
    {
        DamageParticle?.Play();
        ExhaustParticle?.Play();
    }

    public void OnComboChanged(bool active)
    {
        if (ComboParticle == null)
            return;
        if (active && Movement != null && Movement.Direction.Y < DiveDirectionY)
            ComboParticle.Play();
        else
            ComboParticle.Stop();
    }
}

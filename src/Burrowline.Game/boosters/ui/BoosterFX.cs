using Burrowline.Engine;
using Burrowline.Engine.Rendering;

namespace Vantrel.Burrowline.FX;

/// <summary>The drill's boost look: a warm aura behind the model and sparks streaming off it, on while a speed boost runs.</summary>
public sealed class BoosterFX : Component
{
    public ParticleSystem? Particle { get; set; }
    public SceneObject? Aura { get; set; }

    public bool IsActive { get; private set; }

    public void Activate()
    {
        IsActive = true;
        Aura?.SetActive(true);
        Particle?.Play();
    }

    public void Deactivate()
    {
        IsActive = false;
        Aura?.SetActive(false);
        Particle?.Stop();
    }
}

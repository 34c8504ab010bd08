using System.Collections;
using System.Numerics;
using Burrowline.Engine;
using Burrowline.Engine.Rendering;
using Vantrel.Burrowline.Templates;

namespace Vantrel.Burrowline.WorldGeneration;

/// <summary>Plays a pooled burst of particles where a block broke, and gives it back after a delay.</summary>
public sealed class ParticlePlayer : IBlockDeathHandler
{
    private readonly List<ParticleSystem> _systems = [];

    public ObjectTemplate? Particle { get; set; }
    public bool AutoDestroy { get; set; } = true;
    public float AutoDestroyDelay { get; set; } = 1f;

    public void Apply(Block block)
    {
        if (Particle == null)
            return;
        var pool = TemplatePool.Current;
        var effect = pool.Spawn(Particle, null);
        effect.Transform.Position = block.Transform.Position;
        effect.Transform.Rotation = Quaternion.Identity;
        _systems.Clear();
        effect.GetComponentsInChildren(_systems);
        for (var i = 0; i < _systems.Count; i++)
            _systems[i].Play();
        if (AutoDestroy)
            EngineRuntime.Current.StartRoutine(ReturnLater(pool, effect, AutoDestroyDelay));
    }

    private static IEnumerator ReturnLater(TemplatePool pool, SceneObject effect, float delay)
    {
        yield return new WaitForSeconds(delay);
        pool.Despawn(effect);
    }
}

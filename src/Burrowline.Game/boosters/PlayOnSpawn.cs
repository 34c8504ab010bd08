using Burrowline.Engine;
using Burrowline.Engine.Pooling;
using Burrowline.Engine.Rendering;

namespace Vantrel.Burrowline.BoosterModule;

/// <summary>Plays every particle system of an effect each time the pool hands the effect out.</summary>
public sealed class PlayOnSpawn : Component, IPoolable
{
    private readonly List<ParticleSystem> _systems = [];

    public void OnSpawn()
    {
        if (_systems.Count == 0)
            SceneObject.GetComponentsInChildren(_systems, includeInactive: true);
        for (var i = 0; i < _systems.Count; i++)
            _systems[i].Play();
    }

    public void OnDespawn()
    {
        for (var i = 0; i < _systems.Count; i++)
            _systems[i].Stop(clear: true);
    }
}

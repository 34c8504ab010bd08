using System.Numerics;
using Burrowline.Engine;
using Burrowline.Engine.Pooling;
using Burrowline.Engine.Rendering;

namespace Vantrel.Burrowline.WorldGeneration;

/// <summary>Plays a pooled burst of particles where a block broke, and gives it back after a delay.</summary>
public sealed class ParticlePlayer : IBlockDeathHandler
{
    public ObjectTemplate? Particle { get; set; }
    public bool AutoDestroy { get; set; } = true;
    public float AutoDestroyDelay { get; set; } = 1f;

    public void Apply(Block block)
    {
        if (Particle == null)
            return;
        var effect = Pool.Spawn(Particle, block.Transform.Position, Quaternion.Identity);
        var systems = Scratch(EngineRuntime.Current);
        systems.Clear();
        effect.GetComponentsInChildren(systems);
        for (var i = 0; i < systems.Count; i++)
            systems[i].Play();
        systems.Clear();
        if (AutoDestroy)
            Pool.Despawn(effect, AutoDestroyDelay);
    }

    /// <summary>Makes the running game's scratch list while the scene loads, so the first break of play makes nothing.</summary>
    public static void Prepare(EngineRuntime runtime) => Scratch(runtime);

    private static List<ParticleSystem> Scratch(EngineRuntime runtime) => runtime.Services.GetOrAdd(static () => new BurstSystems()).Items;
}

/// <summary>
/// The running game's scratch list of a burst's particle systems. Every block has a player of its own;
/// one list for all of them (blocks break on the game thread only) keeps a block's first break from
/// growing a list of its own.
/// </summary>
internal sealed class BurstSystems
{
    public List<ParticleSystem> Items { get; } = new(8);
}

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
        var ground = GroundColour(block);
        for (var i = 0; i < systems.Count; i++)
        {
            // The burst is of the block's own earth: its stage's colour at its depth.
            systems[i].StartColor = ground;
            systems[i].Play();
        }
        systems.Clear();
        if (AutoDestroy)
            Pool.Despawn(effect, AutoDestroyDelay);
    }

    /// <summary>The colour the block's face shows: its stage's ground gradient at the block's height, with its stratum's shade.</summary>
    public static Color GroundColour(Block block)
    {
        if (block.Graphics is not { } face)
            return Color.White;
        var properties = face.Properties;
        var top = properties.GetColor(ShaderProperty.TopColor, Palette.Clay);
        var bottom = properties.GetColor(ShaderProperty.BottomColor, Palette.DeepSoil);
        var shade = properties.GetColor(ShaderProperty.Color, Color.White);
        var depth = 0f;
        if (properties.TryGetVector(ShaderProperty.Range, out var range) && range.X > range.Y)
            depth = Math.Clamp((range.X - block.Transform.Position.Y) / (range.X - range.Y), 0f, 1f);
        return Color.Lerp(top, bottom, depth) * shade;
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

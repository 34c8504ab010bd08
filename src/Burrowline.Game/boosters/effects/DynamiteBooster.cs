using System.Collections;
using System.Numerics;
using Burrowline.Engine;
using Burrowline.Engine.Assets;
using Burrowline.Engine.Audio;
using Burrowline.Engine.Physics;
using Burrowline.Engine.Pooling;
using Vantrel.Burrowline.PlayerModule;
using Vantrel.Burrowline.Utility;
using Vantrel.Burrowline.WorldGeneration;

using Vantrel.Burrowline.Templates;

namespace Vantrel.Burrowline.BoosterModule.Boosters;

/// <summary>
/// A charge that goes off around the drill after a short fuse: every breakable block within the radius
/// breaks, nearest first, a few per step so a big blast spreads over several frames, each with its flash
/// and its own sound. The blast runs on the drill's breaker and finishes even if the booster ends first.
/// </summary>
public sealed class DynamiteBooster : Booster
{
    /// <summary>Blocks broken between two pauses.</summary>
    public const int BlocksPerStep = 5;

    public const float StepPause = 0.01f;

    /// <summary>More than any block's health, so one hit breaks it.</summary>
    public const float BlastDamage = 1000000f;

    /// <summary>Seconds a flash stays out of the pool.</summary>
    public const float FlashSeconds = 0.8f;

    public TemplateAsset? ParticleFX { get; set; }
    public float ExplosionRadius { get; set; } = 5f;

    /// <summary>Seconds of fuse before the blast.</summary>
    public float Delay { get; set; }

    /// <summary>The blast's own burst at the drill, over the flashes of the blocks.</summary>
    public TemplateAsset? BlastFX { get; set; }

    public override void Activate(SceneObject target)
    {
        if (target.GetComponent<BlockBreaker>() is { } breaker)
            breaker.StartCoroutine(Fuse(target));
    }

    public override void Deactivate(SceneObject target) { }

    /// <summary>Breaks what lies within the radius now.</summary>
    public void Explode(SceneObject target)
    {
        if (target.GetComponent<BlockBreaker>() is not { } breaker)
            return;
        var centre = target.Transform.Position;
        var colliders = Physics.OverlapSphere(centre, ExplosionRadius, LayerMask.GetMask(GameLayers.Block));
        breaker.StartCoroutine(Blast(target, centre, colliders));
    }

    public override void Validate(ValidationContext context)
    {
        base.Validate(context);
        context.Positive(ExplosionRadius, "explosionRadius", 32f);
        context.InRange(Delay, "delay", 0f, 10f);
    }

    private IEnumerator Fuse(SceneObject target)
    {
        if (Delay > 0f)
            yield return new WaitForSeconds(Delay);
        if (target.IsAlive)
            Explode(target);
    }

    private IEnumerator Blast(SceneObject target, Vector3 centre, Collider[] colliders)
    {
        var source = target.GetComponent<AudioSource>();
        var blocks = NearestFirst(centre, colliders);
        if (BlastFX != null)
            Pool.Despawn(Pool.Spawn(BlastFX.Template, centre, Quaternion.Identity), FlashSeconds * 2f);
        var counted = 0;
        foreach (var (block, chunk) in blocks)
        {
            // A block another hand broke during a pause, or given back with the stage left behind, is back in
            // the pool, maybe already a block of the stage being filled in below: it is not the block hit.
            if (!block.IsAlive || block.Chunk != chunk || !block.SceneObject.ActiveInHierarchy || block.Unbreakable || block.Health <= 0f)
                continue;
            if (ParticleFX != null)
                Pool.Despawn(Pool.Spawn(ParticleFX.Template, block.Transform.Position, Quaternion.Identity), FlashSeconds);
            var cue = block.SoundCue;
            block.ApplyDamage(BlastDamage);
            cue?.Play(source);
            counted++;
            if (counted % BlocksPerStep == 0)
                yield return new WaitForSeconds(StepPause);
        }
    }

    /// <summary>
    /// The blocks among the colliders, by distance from the centre taken once now, nearest first, each with the
    /// chunk it is in now (a pooled block that comes back in another chunk is another block).
    /// </summary>
    internal static List<(Block Block, Chunk? Chunk)> NearestFirst(Vector3 centre, Collider[] colliders)
    {
        var found = new List<(float Distance, Block Block)>(colliders.Length);
        foreach (var collider in colliders)
        {
            if (collider is not { IsAlive: true } || collider.GetComponent<Block>() is not { } block)
                continue;
            found.Add((Vector3.DistanceSquared(centre, block.Transform.Position), block));
        }
        found.Sort(static (a, b) => a.Distance.CompareTo(b.Distance));
        var blocks = new List<(Block, Chunk?)>(found.Count);
        foreach (var (_, block) in found)
            blocks.Add((block, block.Chunk));
        return blocks;
    }
}

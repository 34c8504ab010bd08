using Burrowline.Engine;
using Burrowline.Engine.Pooling;
using Burrowline.Engine.Rendering;
using Vantrel.Burrowline.Data.User;
using Vantrel.Burrowline.Events;
using Vantrel.Burrowline.SFX;
using Vantrel.Burrowline.Utility;

namespace Vantrel.Burrowline.WorldGeneration;

/// <summary>What happens where a block breaks (dust, debris).</summary>
public interface IBlockDeathHandler
{
    void Apply(Block block);
}

/// <summary>
/// One breakable cell of a chunk. Damage wears its health down by the damage over its toughness; at
/// zero it breaks, runs its death effects, pays one soil, wears down the treasure it holds and leaves
/// the grid. Blocks come from the pool and go back to it, and start each use in the template's state.
/// </summary>
public class Block : Component, IPoolable
{
    private BlockVisual? _blockVisual;
    private float _templateToughness = 1f;
    private bool _templateCaptured;

    public bool Unbreakable { get; set; }
    public float Health { get; set; } = 1f;
    public float Toughness { get; set; } = 1f;

    /// <summary>Invoked with the raw damage of each hit that counts.</summary>
    public FloatEngineEvent DamageApplied { get; } = new();

    /// <summary>Invoked when the block breaks.</summary>
    public EngineEvent BlockDestroyed { get; } = new();

    /// <summary>Invoked whenever the block leaves the grid: broken, or removed by a restored save.</summary>
    public EngineEvent BlockRemoved { get; } = new();

    public IBlockDeathHandler[] BlockDeathHandlers { get; set; } = [];
    public SpriteRenderer? BlockVisualRenderer { get; set; }
    public QuadRenderer? Graphics { get; set; }
    public TreasureInstance? TreasureInstance { get; set; }
    public IntDataEntry? TreasureAmountDataEntry { get; set; }
    public IntDataEntry? SoilAmountDataEntry { get; set; }

    /// <summary>The sound the drill plays when this block breaks.</summary>
    public SoundCue? SoundCue { get; set; }

    public int PositionIndex { get; set; }
    public Chunk? Chunk { get; set; }
    public Vector2Int Position { get; set; }

    /// <summary>The decorative overlay; setting it shows the sprite and runs its post-processors.</summary>
    public BlockVisual? BlockVisual
    {
        get => _blockVisual;
        set
        {
            _blockVisual = value;
            if (BlockVisualRenderer == null)
                return;
            if (value == null)
            {
                BlockVisualRenderer.Enabled = false;
                return;
            }
            BlockVisualRenderer.Enabled = true;
            BlockVisualRenderer.Sprite = value.Sprite?.Sprite;
            value.ApplyPostProcessors(this, BlockVisualRenderer);
        }
    }

    public void ApplyDamage(float damage)
    {
        if (Unbreakable)
            return;
        Health -= damage / Toughness;
        DamageApplied.Invoke(damage);
        if (Health <= 0f)
            Break();
    }

    public void Break()
    {
        // The treasure keeps its place while the block goes back to the pool. It moves to the chunk
        // rather than the scene root: a square still held by other blocks must go when its stage goes.
        var treasure = TreasureInstance;
        if (treasure != null && treasure.Transform.Parent == Transform)
            treasure.Transform.SetParent(Transform.Parent, true);
        ApplyDeathHandlers();
        Destroy();
    }

    public void Destroy()
    {
        BlockDestroyed.Invoke();
        Kill();
    }

    public void Kill()
    {
        // The payments below and this block's dug state reach the save together.
        Chunk?.SaveState.BeginPayment();
        ApplyDamageToTreasureInstance();
        if (SoilAmountDataEntry != null)
            SoilAmountDataEntry.Add(1);
        Remove();
    }

    /// <summary>Takes the block out of the grid without paying anything, and gives it back to the pool.</summary>
    public void Remove()
    {
        BlockRemoved.Invoke();
        Chunk?.ClearSlot(this);
        Pool.Despawn(SceneObject);
    }

    public void ApplyDeathHandlers()
    {
        for (var i = 0; i < BlockDeathHandlers.Length; i++)
            BlockDeathHandlers[i].Apply(this);
    }

    /// <summary>A treasure covering several blocks loses one health per covered block that breaks.</summary>
    public void ApplyDamageToTreasureInstance()
    {
        var treasure = TreasureInstance;
        if (treasure == null)
            return;
        treasure.Health -= 1;
        if (treasure.Health > 0 || treasure.IsCollected)
            return;
        treasure.OnCollected(SceneObject);
        treasure.ApplyTreasureAnimation();
        if (TreasureAmountDataEntry != null && treasure.Treasure != null)
            TreasureAmountDataEntry.Add(treasure.Treasure.Value);
    }

    void IPoolable.OnSpawn()
    {
        if (!_templateCaptured)
        {
            _templateToughness = Toughness;
            _templateCaptured = true;
        }
        Health = 1f;
        Toughness = _templateToughness;
        Unbreakable = false;
        TreasureInstance = null;
        BlockVisual = null;
        Chunk = null;
        if (BlockVisualRenderer != null)
        {
            BlockVisualRenderer.FlipX = false;
            BlockVisualRenderer.FlipY = false;
        }
    }

    void IPoolable.OnDespawn()
    {
        DamageApplied.RemoveAllListeners();
        BlockDestroyed.RemoveAllListeners();
        BlockRemoved.RemoveAllListeners();
        // A treasure that outlives this block (removed by a restored save) stays in the chunk too.
        var treasure = TreasureInstance;
        if (treasure != null && treasure.IsAlive && treasure.Transform.Parent == Transform)
            treasure.Transform.SetParent(Transform.Parent, true);
        TreasureInstance = null;
        Chunk = null;
    }
}

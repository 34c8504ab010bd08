using System.Numerics;
using Burrowline.Engine;
using Burrowline.Engine.Pooling;
using Burrowline.Engine.Rendering;

namespace Vantrel.Burrowline.WorldGeneration;

/// <summary>
/// Sits on a block next to treasures: when the block leaves the grid it opens a one-block window
/// onto each treasure's hidden part, so a gem shows more of itself as the ground around it goes.
/// </summary>
public class MaskCreator : Component, IPoolable
{
    private static readonly Lazy<Sprite> _maskSprite = new(static () => Sprite.Create(ProceduralArt.White.Texture, new RectangleF(0, 0, 1, 1), new Vector2(0.5f, 0.5f), 1f, "mask"));
    private Block? _block;
    private readonly List<TreasureInstance> _targets = new(4);
    private Action? _applyMask;

    /// <summary>The shared 1 x 1 square the windows are cut with.</summary>
    public static Sprite MaskSprite => _maskSprite.Value;

    /// <summary>
    /// The windows come from the pool: digging around gems opens one per broken neighbour, and each lives
    /// only as long as its treasure.
    /// </summary>
    public static ObjectTemplate WindowTemplate { get; } = new("Death mask", BuildWindow);

    /// <summary>Gems this block borders; the block template carries the creator, switched off until a gem is placed beside it.</summary>
    public IReadOnlyList<TreasureInstance> Targets => _targets;

    public void Setup(TreasureInstance target)
    {
        if (!_targets.Contains(target))
            _targets.Add(target);
        Enabled = true;
    }

    protected override void OnEnable()
    {
        _block = GetComponent<Block>();
        _block?.BlockRemoved.AddListener(_applyMask ??= ApplyMask);
    }

    // The one delegate made on enabling is the one removed: a fresh one per block would be garbage.
    protected override void OnDisable()
    {
        if (_applyMask != null)
            _block?.BlockRemoved.RemoveListener(_applyMask);
    }

    public void ApplyMask()
    {
        var position = Transform.Position;
        for (var i = 0; i < _targets.Count; i++)
        {
            var target = _targets[i];
            // A collected gem is put away until its stage goes: nothing is left to see through a window.
            if (!target.IsAlive || !target.SceneObject.IsAlive || target.IsCollected)
                continue;
            var window = Pool.Spawn(WindowTemplate, new Vector3(position.X, position.Y, position.Z - 0.5f), Quaternion.Identity, target.Transform);
            SetWorldScale(window.Transform, Vector3.One);
        }
    }

    void IPoolable.OnSpawn() => _targets.Clear();

    void IPoolable.OnDespawn() => _targets.Clear();

    private static SceneObject BuildWindow(Transform? parent)
    {
        var window = new SceneObject("Death mask", parent);
        window.AddComponent<SpriteMask>().Sprite = MaskSprite;
        return window;
    }

    // The window is one block whatever the treasure's own scale.
    private static void SetWorldScale(Transform transform, Vector3 scale)
    {
        var parent = transform.Parent?.LossyScale ?? Vector3.One;
        transform.LocalScale = new Vector3(scale.X / parent.X, scale.Y / parent.Y, scale.Z / Math.Max(parent.Z, 1e-6f));
    }
}

/// <summary>A mask over a top-row block that opens when the block goes, cutting through the platform's edge above it.</summary>
public class BlockPlatformMask : Component
{
    private Block? _block;
    private SpriteMask? _mask;

    public Block? Block
    {
        get => _block;
        set
        {
            _block?.BlockRemoved.RemoveListener(OnBlockDestroyed);
            _block = value;
            _block?.BlockRemoved.AddListener(OnBlockDestroyed);
        }
    }

    public static BlockPlatformMask Create(Block block, Sprite? mask, Transform parent)
    {
        var holder = new SceneObject("BlockPlatformMask", parent);
        var blockPosition = block.Transform.Position;
        holder.Transform.Position = new Vector3(blockPosition.X, blockPosition.Y + 0.1f, -0.5f);
        holder.Transform.LocalScale = new Vector3(1f, 2f, 0f);
        var platformMask = holder.AddComponent<BlockPlatformMask>();
        platformMask._mask = holder.AddComponent<SpriteMask>();
        platformMask._mask.Sprite = mask ?? MaskCreator.MaskSprite;
        platformMask._mask.Enabled = false;
        platformMask.Block = block;
        return platformMask;
    }

    public void OnBlockDestroyed()
    {
        if (_mask != null)
            _mask.Enabled = true;
    }
}

/// <summary>
/// Takes its target with it: when this block goes back to the pool or is destroyed, the target (the
/// platform's ground quad above it) is destroyed too. Hiding the whole chunk with its stage does not
/// count, or the hidden stage below would lose its platform's ground before anyone dug there.
/// </summary>
public class DestroyWith : Component
{
    public SceneObject? Target { get; set; }

    protected override void OnDisable()
    {
        if (SceneObject.ActiveSelf && SceneObject.IsAlive && Enabled)
            return;
        SceneObject.Destroy(Target);
        SceneObject.DestroyImmediate(this);
    }

    protected override void OnDestroy() => SceneObject.Destroy(Target);
}

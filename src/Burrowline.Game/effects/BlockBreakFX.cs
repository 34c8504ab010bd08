using Burrowline.Engine;
using Burrowline.Engine.Pooling;
using Burrowline.Engine.Rendering;
using Vantrel.Burrowline.WorldGeneration;

namespace Vantrel.Burrowline.FX;

/// <summary>
/// A block's cracks: its face shows more cracks the less health it has left, from the intact face at
/// the first texture to the most cracked at the last, and is whole again each time it leaves the pool.
/// </summary>
public class BlockBreakFX : Component, IPoolable
{
    public static readonly int CrackTextureProperty = ShaderProperty.ToId("_CrackTexture");

    private readonly Action<float> _onDamageApplied;

    // One delegate for the block's life, made with it: blocks leave and rejoin the pool all through play.
    public BlockBreakFX() => _onDamageApplied = OnDamageApplied;

    public Block Block { get; set; } = null!;

    /// <summary>Ordered from the intact look to the most cracked.</summary>
    public Texture2D[] CrackTextures { get; set; } = [];

    public QuadRenderer? MeshRenderer { get; set; }

    protected override void OnEnable() => Block.DamageApplied.AddListener(_onDamageApplied);

    protected override void OnDisable()
    {
        Block.DamageApplied.RemoveListener(_onDamageApplied);
        SetTexture(null);
    }

    public void OnDamageApplied(float damage) => SetTexture(GetTextureByHealth(Block.Health));

    /// <summary>
    /// The texture for a health in 0..1: k = min(n - 1, floor(h n)) and the texture n - 1 - k. A block
    /// at full health (a hit that did no damage) keeps the intact face; one at 0 shows the last.
    /// </summary>
    public Texture2D? GetTextureByHealth(float blockHealth) =>
        CrackTextures.Length == 0 ? null : CrackTextures[TextureIndex(blockHealth, CrackTextures.Length)];

    public static int TextureIndex(float health, int count)
    {
        var h = Math.Clamp(health, 0f, 1f);
        var k = Math.Min(count - 1, (int)(h * count));
        return count - 1 - k;
    }

    public void SetTexture(Texture2D? texture)
    {
        if (texture == null || MeshRenderer == null)
            return;
        // The renderer's own values, set in place: a copy out and back would grow a copy per block on its first hit.
        MeshRenderer.Properties.SetTexture(CrackTextureProperty, texture);
    }

    void IPoolable.OnSpawn()
    {
        if (CrackTextures.Length > 0)
            SetTexture(CrackTextures[0]);
    }

    void IPoolable.OnDespawn() { }
}

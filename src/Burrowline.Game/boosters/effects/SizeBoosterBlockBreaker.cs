using Burrowline.Engine;
using Burrowline.Engine.Physics;
using Vantrel.Burrowline.PlayerModule;
using Vantrel.Burrowline.Utility;
using Vantrel.Burrowline.WorldGeneration;

namespace Vantrel.Burrowline.BoosterModule.Boosters.Utils;

/// <summary>
/// On the drill while it grows: every breakable block its swelling hull touches breaks, so the drill never
/// grows stuck in the ground. Each physics step it also clears what the hull now overlaps, since a block
/// the hull swells over at rest makes no new contact.
/// </summary>
public sealed class SizeBoosterBlockBreaker : Component
{
    private readonly Collider[] _overlaps = new Collider[64];
    private int _blockMask;

    public DrillStats Stats { get; set; } = null!;

    protected override void Awake() => _blockMask = LayerMask.GetMask(GameLayers.Block);

    protected override void OnCollisionEnter(Collision collision) => Break(collision.Collider);

    protected override void FixedUpdate()
    {
        var count = Physics.OverlapSphereNonAlloc(Transform.Position, Stats.Reach, _overlaps, _blockMask);
        for (var i = 0; i < count; i++)
            Break(_overlaps[i]);
    }

    private static void Break(Collider collider)
    {
        if (collider.GetComponent<Block>() is { Unbreakable: false } block && block.SceneObject.ActiveInHierarchy)
            block.Destroy();
    }
}

using Burrowline.Engine.Physics;
using Vantrel.Burrowline.Utility;

namespace Vantrel.Burrowline;

/// <summary>
/// What every other subsystem stands on: the physics layers.
/// </summary>
public sealed class CoreInstaller : IGameInstaller
{
    public IReadOnlyList<(Type Type, int Rank)> Ranks { get; } = [];

    public IReadOnlyList<string> SaveKeys { get; } = [];

    public void Install(GameContext context)
    {
        GameLayers.Define();
        // The slab at each gate is for loose collectables; the drill stands on the gate itself.
        Physics.World.IgnoreLayerCollision(GameLayers.Player, GameLayers.CollectableObstacle);
    }
}

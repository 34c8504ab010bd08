using Burrowline.Engine;
using Burrowline.Engine.Physics;
using Vantrel.Burrowline.Input;
using Vantrel.Burrowline.Movement;

namespace Vantrel.Burrowline.PlayerModule;

/// <summary>Who steers a drill: the player through the stick, or the game itself.</summary>
public enum DrillKind
{
    /// <summary>The player's drill: stick, tank, states, upgrades, camera rig and HUD.</summary>
    Player,

    /// <summary>A small drill of the game's own: it moves, digs, turns and shows its model, nothing more.</summary>
    Companion,
}

/// <summary>
/// One drill of the game and its parts, as its factory made them, with the stats that boosters and
/// upgrades change. The parts only the player's drill has are none on a companion.
/// </summary>
public sealed class Drill
{
    public required DrillKind Kind { get; init; }
    public required SceneObject SceneObject { get; init; }
    public required RigidBody Body { get; init; }
    public required PlayerMovement Movement { get; init; }
    public required BlockBreaker Breaker { get; init; }
    public required PlayerRotator Rotator { get; init; }
    public required PlayerGraphics Graphics { get; init; }
    public required DrillStats Stats { get; init; }

    public PlayerInput? Input { get; init; }
    public PlayerFuel? Fuel { get; init; }
    public PlayerState? State { get; init; }
    public PlayerMediator? Mediator { get; init; }
    public UpgradeController? Upgrades { get; init; }

    public Transform Transform => SceneObject.Transform;
    public bool IsPlayer => Kind == DrillKind.Player;
}

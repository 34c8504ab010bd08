using nkast.Aether.Physics2D.Dynamics;
using AetherVector = nkast.Aether.Physics2D.Common.Vector2;

namespace Burrowline.Engine.Physics;

/// <summary>
/// Gathers the static colliders below its object (those with no rigid body between them and it) onto a few
/// shared static bodies at this object's pose, instead of a body each: the simulation walks every body at
/// every step, so a chunk of thousands of still blocks costs a step what a handful of bodies cost. Each
/// collider stays its own fixture: queries and contacts still report it, and switching it off or on touches
/// only its fixture. A collider joins the nearest group above it when it is switched on and keeps it until it
/// is switched off. The group holds from when it is added, enabled or not, until it is destroyed; colliders
/// still in it then take a body of their own (or join a group further up).
/// </summary>
public sealed class StaticGroup : Component
{
    // State kept by the physics world.
    internal readonly List<Body> Bodies = new(4);
    internal PhysicsWorld? World;
    internal int Members;
    internal AetherVector SyncedPosition;
    internal float SyncedAngle;

    protected internal override void OnDestroy() => World?.DissolveGroup(this);
}

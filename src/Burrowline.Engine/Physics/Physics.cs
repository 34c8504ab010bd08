/*
 * Forwards static calls to the physics world of the game current on the calling thread, so callers
 * need no reference to it. Each member goes through World, which looks the system up once and
 * keeps it until the current runtime changes.
 */
using System.Numerics;

namespace Burrowline.Engine.Physics;

/// <summary>The physics world of the running game, in the engine's usual spelling.</summary>
public static class Physics
{
    /// <summary>Every layer but "Ignore Raycast" (2).</summary>
    public const int DefaultRaycastLayers = ~(1 << 2);

    /// <summary>
    /// Kept per thread, so games running side by side on different threads do not swap each other's
    /// world.
    /// </summary>
    [ThreadStatic] private static EngineRuntime? _runtime;
    [ThreadStatic] private static PhysicsWorld? _world;

    public static PhysicsWorld World
    {
        get
        {
            var runtime = EngineRuntime.Current;
            if (runtime != _runtime)
            {
                _world = runtime.GetSystem<PhysicsWorld>() ?? throw new InvalidOperationException("This game runs without a physics world.");
                // Set only after the lookup succeeds; when it throws, the next access tries again
                // instead of returning a stale world.
                _runtime = runtime;
            }
            return _world!;
        }
    }

    public static Vector3 Gravity
    {
        get => World.Gravity;
        set => World.Gravity = value;
    }

    /// <summary>
    /// Only x and y of the direction count: (0, 0, 1) has no length in the plane and returns false.
    /// </summary>
    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers) =>
        World.Raycast(origin, direction, out hit, maxDistance, layerMask);

    public static bool Raycast(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers) =>
        World.Raycast(origin, direction, maxDistance, layerMask);

    /// <summary>
    /// Read only the returned number of entries; later ones may hold leftovers from earlier casts.
    /// </summary>
    public static int SphereCastNonAlloc(Vector3 origin, float radius, Vector3 direction, RaycastHit[] results, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers) =>
        World.SphereCast(origin, radius, direction, results, maxDistance, layerMask);

    public static int OverlapSphereNonAlloc(Vector3 position, float radius, Collider[] results, int layerMask = DefaultRaycastLayers) =>
        World.OverlapSphere(position, radius, results, layerMask);

    /// <summary>
    /// Exactly 16 overlaps fill the initial 16-slot scratch buffer, so the query repeats with 32 to
    /// prove none were dropped.
    /// </summary>
    public static Collider[] OverlapSphere(Vector3 position, float radius, int layerMask = DefaultRaycastLayers) =>
        World.OverlapSphere(position, radius, layerMask);

    public static void IgnoreLayerCollision(int layerA, int layerB, bool ignore = true) => World.IgnoreLayerCollision(layerA, layerB, ignore);

    public static bool GetIgnoreLayerCollision(int layerA, int layerB) => World.GetIgnoreLayerCollision(layerA, layerB);

    public static void SyncTransforms() => World.SyncTransforms();
}

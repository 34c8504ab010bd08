using System.Numerics;
using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Dynamics;
using AetherVector = nkast.Aether.Physics2D.Common.Vector2;

namespace Burrowline.Engine.Physics;

/// <summary>
/// Queries against the simulation as of the last step (or <see cref="SyncTransforms"/>): rays, swept circles
/// and circle overlaps, filtered by a layer mask. Directions are taken in the x-y plane; results go into the
/// caller's buffers, nearest first and one entry per collider, so a query allocates nothing. Triggers are
/// left out unless <see cref="QueriesHitTriggers"/> is set.
/// </summary>
public sealed partial class PhysicsWorld
{
    /// <summary>Longest ray or cast followed; an unbounded distance stops here.</summary>
    public const float MaxQueryDistance = 10_000f;

    private readonly QueryReportFixtureDelegate _sweepReport;
    private readonly QueryReportFixtureDelegate _overlapReport;
    private readonly RayCastReportFixtureDelegate _rayReport;
    private readonly List<Collider> _overlapList = [];
    private Collider[] _overlapScratch = new Collider[16];
    private float[] _overlapDistances = new float[16];

    // The query in progress; queries do not nest.
    private AetherVector _queryOrigin;
    private AetherVector _queryDirection;
    private float _queryRadius;
    private float _queryLength;
    private float _queryDepth;
    private int _queryMask;
    private RaycastHit[]? _hits;
    private Collider[]? _colliders;
    private int _count;
    private RaycastHit _rayHit;

    public bool QueriesHitTriggers { get; set; }

    /// <summary>The nearest collider the ray meets; a ray that starts inside a collider does not see that one.</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = Physics.DefaultRaycastLayers)
    {
        hit = default;
        if (!BeginDirected(origin, direction, maxDistance, layerMask))
            return false;
        _count = 0;
        _world.RayCast(_rayReport, _queryOrigin, _queryOrigin + (_queryDirection * _queryLength));
        if (_count == 0)
            return false;
        hit = _rayHit;
        _rayHit = default;
        return true;
    }

    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity, int layerMask = Physics.DefaultRaycastLayers) =>
        Raycast(origin, direction, out _, maxDistance, layerMask);

    /// <summary>
    /// Sweeps a circle of <paramref name="radius"/> from <paramref name="origin"/> along
    /// <paramref name="direction"/> and writes the colliders it meets into <paramref name="results"/>, nearest
    /// first; when more are met than fit, the farthest are dropped. A collider the circle already overlaps at
    /// the start is a hit at distance 0 with the normal against the sweep. Returns the number written.
    /// </summary>
    public int SphereCast(Vector3 origin, float radius, Vector3 direction, RaycastHit[] results, float maxDistance = float.PositiveInfinity, int layerMask = Physics.DefaultRaycastLayers)
    {
        if (results.Length == 0 || !BeginDirected(origin, direction, maxDistance, layerMask))
            return 0;
        _queryRadius = MathF.Max(radius, 0f);
        _hits = results;
        _count = 0;
        var end = _queryOrigin + (_queryDirection * _queryLength);
        var reach = new AetherVector(_queryRadius, _queryRadius);
        var low = new AetherVector(MathF.Min(_queryOrigin.X, end.X), MathF.Min(_queryOrigin.Y, end.Y));
        var high = new AetherVector(MathF.Max(_queryOrigin.X, end.X), MathF.Max(_queryOrigin.Y, end.Y));
        var bounds = new AABB(low - reach, high + reach);
        _world.QueryAABB(_sweepReport, ref bounds);
        _hits = null;
        return _count;
    }

    /// <summary>
    /// Writes the colliders that overlap the circle into <paramref name="results"/>, nearest surface first;
    /// when more overlap than fit, the farthest are dropped. Returns the number written.
    /// </summary>
    public int OverlapSphere(Vector3 position, float radius, Collider[] results, int layerMask = Physics.DefaultRaycastLayers)
    {
        if (results.Length == 0)
            return 0;
        if (_overlapDistances.Length < results.Length)
            _overlapDistances = new float[results.Length];
        _queryOrigin = new AetherVector(position.X, position.Y);
        _queryRadius = MathF.Max(radius, 0f);
        _queryMask = layerMask;
        _colliders = results;
        _count = 0;
        var reach = new AetherVector(_queryRadius, _queryRadius);
        var bounds = new AABB(_queryOrigin - reach, _queryOrigin + reach);
        _world.QueryAABB(_overlapReport, ref bounds);
        _colliders = null;
        return _count;
    }

    /// <summary>Every collider that overlaps the circle, nearest surface first, in a new array.</summary>
    public Collider[] OverlapSphere(Vector3 position, float radius, int layerMask = Physics.DefaultRaycastLayers)
    {
        int count;
        while ((count = OverlapSphere(position, radius, _overlapScratch, layerMask)) == _overlapScratch.Length)
            _overlapScratch = new Collider[_overlapScratch.Length * 2];
        _overlapList.Clear();
        for (var i = 0; i < count; i++)
            _overlapList.Add(_overlapScratch[i]);
        Array.Clear(_overlapScratch, 0, count);
        return [.. _overlapList];
    }

    private bool BeginDirected(Vector3 origin, Vector3 direction, float maxDistance, int layerMask)
    {
        var planar = new AetherVector(direction.X, direction.Y);
        var length = planar.Length();
        if (length < 1e-6f || !(maxDistance >= 0f))
            return false;
        _queryOrigin = new AetherVector(origin.X, origin.Y);
        _queryDirection = planar / length;
        _queryLength = MathF.Min(maxDistance, MaxQueryDistance);
        _queryDepth = origin.Z;
        _queryMask = layerMask;
        return true;
    }

    private bool Accepts(Fixture fixture, out Collider collider)
    {
        collider = (fixture.Tag as Collider)!;
        return collider != null
            && !collider.HeldOut
            && ((_queryMask >> (collider.SceneObject.Layer & 31)) & 1) != 0
            && (QueriesHitTriggers || !collider.IsTrigger);
    }

    private float ReportRay(Fixture fixture, AetherVector point, AetherVector normal, float fraction)
    {
        if (!Accepts(fixture, out var collider))
            return -1f;
        _rayHit = new RaycastHit(collider, PhysicsVectors.ToVector3(point, _queryDepth), PhysicsVectors.ToVector3(normal), fraction * _queryLength);
        _count = 1;
        // Clipping the ray to this hit leaves only nearer fixtures to report.
        return fraction;
    }

    private bool ReportSweep(Fixture fixture)
    {
        if (!Accepts(fixture, out var collider))
            return true;
        fixture.Body.GetTransform(out var transform);
        if (ShapeQueries.Sweep(fixture.Shape, ref transform, _queryOrigin, _queryDirection, _queryRadius, _queryLength, out var distance, out var point, out var normal))
            InsertHit(new RaycastHit(collider, PhysicsVectors.ToVector3(point, _queryDepth), PhysicsVectors.ToVector3(normal), distance));
        return true;
    }

    private bool ReportOverlap(Fixture fixture)
    {
        if (!Accepts(fixture, out var collider))
            return true;
        fixture.Body.GetTransform(out var transform);
        if (ShapeQueries.Overlaps(fixture.Shape, ref transform, _queryOrigin, _queryRadius, out var distance))
            InsertCollider(collider, distance);
        return true;
    }

    /// <summary>Keeps the buffer sorted by distance with one entry per collider (its nearest fixture).</summary>
    private void InsertHit(in RaycastHit hit)
    {
        var buffer = _hits!;
        var count = _count;
        for (var i = 0; i < count; i++)
        {
            if (buffer[i].Collider != hit.Collider)
                continue;
            if (buffer[i].Distance <= hit.Distance)
                return;
            Array.Copy(buffer, i + 1, buffer, i, count - i - 1);
            count--;
            break;
        }
        if (count == buffer.Length)
        {
            if (hit.Distance >= buffer[count - 1].Distance)
                return;
            count--;
        }
        var index = count;
        while (index > 0 && buffer[index - 1].Distance > hit.Distance)
        {
            buffer[index] = buffer[index - 1];
            index--;
        }
        buffer[index] = hit;
        _count = count + 1;
    }

    private void InsertCollider(Collider collider, float distance)
    {
        var buffer = _colliders!;
        var distances = _overlapDistances;
        var count = _count;
        for (var i = 0; i < count; i++)
        {
            if (buffer[i] != collider)
                continue;
            if (distances[i] <= distance)
                return;
            Array.Copy(buffer, i + 1, buffer, i, count - i - 1);
            Array.Copy(distances, i + 1, distances, i, count - i - 1);
            count--;
            break;
        }
        if (count == buffer.Length)
        {
            if (distance >= distances[count - 1])
                return;
            count--;
        }
        var index = count;
        while (index > 0 && distances[index - 1] > distance)
        {
            buffer[index] = buffer[index - 1];
            distances[index] = distances[index - 1];
            index--;
        }
        buffer[index] = collider;
        distances[index] = distance;
        _count = count + 1;
    }
}

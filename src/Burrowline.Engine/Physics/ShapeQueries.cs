using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Common;
using AetherTransform = nkast.Aether.Physics2D.Common.Transform;
using AetherVector = nkast.Aether.Physics2D.Common.Vector2;

namespace Burrowline.Engine.Physics;

/// <summary>
/// Circle sweeps and circle overlaps against one circle or convex polygon shape, which the physics library
/// does not offer. The work is done in the shape's body space; results come back in world space.
/// </summary>
internal static class ShapeQueries
{
    /// <summary>
    /// Moves a circle of <paramref name="radius"/> from <paramref name="origin"/> along the unit
    /// <paramref name="direction"/> up to <paramref name="maxDistance"/>; on a hit gives the travelled distance,
    /// the touching point on the shape and the shape's normal there. A circle that overlaps the shape at the
    /// start hits at distance 0, with the normal against the direction.
    /// </summary>
    public static bool Sweep(Shape shape, ref AetherTransform transform, AetherVector origin, AetherVector direction, float radius, float maxDistance,
        out float distance, out AetherVector point, out AetherVector normal)
    {
        var localOrigin = AetherTransform.Divide(origin, ref transform);
        var localDirection = Complex.Divide(direction, ref transform.q);
        bool hit;
        AetherVector localPoint;
        AetherVector localNormal;
        switch (shape)
        {
            case CircleShape circle:
                hit = SweepCircle(circle.Position, circle.Radius, localOrigin, localDirection, radius, maxDistance, out distance, out localPoint, out localNormal);
                break;
            case PolygonShape polygon:
                hit = SweepPolygon(polygon, localOrigin, localDirection, radius, maxDistance, out distance, out localPoint, out localNormal);
                break;
            default:
                distance = 0f;
                point = normal = AetherVector.Zero;
                return false;
        }
        point = AetherTransform.Multiply(localPoint, ref transform);
        normal = Complex.Multiply(localNormal, ref transform.q);
        return hit;
    }

    /// <summary>Whether a circle overlaps the shape, and how far the circle's centre is from the shape (0 inside it).</summary>
    public static bool Overlaps(Shape shape, ref AetherTransform transform, AetherVector center, float radius, out float distance)
    {
        var local = AetherTransform.Divide(center, ref transform);
        switch (shape)
        {
            case CircleShape circle:
                distance = MathF.Max((local - circle.Position).Length() - circle.Radius, 0f);
                break;
            case PolygonShape polygon:
                distance = ClosestPoint(polygon, local, out var closest) ? 0f : (closest - local).Length();
                break;
            default:
                distance = 0f;
                return false;
        }
        return distance <= radius;
    }

    private static bool SweepCircle(AetherVector center, float shapeRadius, AetherVector origin, AetherVector direction, float radius, float maxDistance,
        out float distance, out AetherVector point, out AetherVector normal)
    {
        var offset = origin - center;
        var reach = shapeRadius + radius;
        var excess = Dot(offset, offset) - (reach * reach);
        if (excess <= 0f)
        {
            var length = offset.Length();
            point = length > 1e-6f ? center + (offset * (shapeRadius / length)) : center;
            return StartsInside(direction, out distance, out normal);
        }
        distance = 0f;
        point = normal = AetherVector.Zero;
        if (!RayMeetsCircle(offset, direction, reach, excess, out var travel) || travel > maxDistance)
            return false;
        distance = travel;
        normal = (origin + (direction * travel) - center) / reach;
        point = center + (normal * shapeRadius);
        return true;
    }

    private static bool SweepPolygon(PolygonShape polygon, AetherVector origin, AetherVector direction, float radius, float maxDistance,
        out float distance, out AetherVector point, out AetherVector normal)
    {
        var inside = ClosestPoint(polygon, origin, out var closest);
        if (inside || (closest - origin).LengthSquared() <= radius * radius)
        {
            point = inside ? origin : closest;
            return StartsInside(direction, out distance, out normal);
        }

        var vertices = polygon.Vertices;
        var normals = polygon.Normals;
        var count = vertices.Count;
        var best = maxDistance;
        var found = false;
        point = normal = AetherVector.Zero;
        // The swept circle first touches either a face (the face pushed out by the radius) or a corner.
        for (var i = 0; i < count; i++)
        {
            var faceNormal = normals[i];
            var approach = Dot(faceNormal, direction);
            if (approach >= -1e-9f)
                continue;
            var start = vertices[i];
            var travel = (radius - Dot(faceNormal, origin - start)) / approach;
            if (travel < 0f || travel > best)
                continue;
            var touch = origin + (direction * travel) - (faceNormal * radius);
            var edge = vertices[(i + 1) % count] - start;
            var along = Dot(touch - start, edge);
            if (along < 0f || along > Dot(edge, edge))
                continue;
            best = travel;
            normal = faceNormal;
            point = touch;
            found = true;
        }
        for (var i = 0; i < count; i++)
        {
            var corner = vertices[i];
            var offset = origin - corner;
            if (!RayMeetsCircle(offset, direction, radius, Dot(offset, offset) - (radius * radius), out var travel) || travel > best)
                continue;
            best = travel;
            normal = (origin + (direction * travel) - corner) / radius;
            point = corner;
            found = true;
        }
        distance = best;
        return found;
    }

    /// <summary>The point of the polygon nearest to <paramref name="point"/>; true when the point is inside.</summary>
    private static bool ClosestPoint(PolygonShape polygon, AetherVector point, out AetherVector closest)
    {
        var vertices = polygon.Vertices;
        var normals = polygon.Normals;
        var count = vertices.Count;
        var inside = true;
        for (var i = 0; i < count && inside; i++)
            inside = Dot(normals[i], point - vertices[i]) <= 0f;
        closest = point;
        if (inside)
            return true;
        var best = float.MaxValue;
        for (var i = 0; i < count; i++)
        {
            var start = vertices[i];
            var edge = vertices[(i + 1) % count] - start;
            var along = Math.Clamp(Dot(point - start, edge) / MathF.Max(Dot(edge, edge), 1e-12f), 0f, 1f);
            var candidate = start + (edge * along);
            var gap = (candidate - point).LengthSquared();
            if (gap < best)
            {
                best = gap;
                closest = candidate;
            }
        }
        return false;
    }

    /// <summary>First travel at which a ray from outside a circle (offset = origin - centre) reaches it.</summary>
    private static bool RayMeetsCircle(AetherVector offset, AetherVector direction, float radius, float excess, out float travel)
    {
        travel = 0f;
        var along = Dot(offset, direction);
        if (along >= 0f)
            return false;
        var discriminant = (along * along) - excess;
        if (discriminant < 0f)
            return false;
        travel = MathF.Max(-along - MathF.Sqrt(discriminant), 0f);
        return true;
    }

    private static bool StartsInside(AetherVector direction, out float distance, out AetherVector normal)
    {
        distance = 0f;
        normal = -direction;
        return true;
    }

    private static float Dot(AetherVector a, AetherVector b) => (a.X * b.X) + (a.Y * b.Y);
}

using System.Numerics;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Common;
using nkast.Aether.Physics2D.Dynamics;
using AetherVector = nkast.Aether.Physics2D.Common.Vector2;
using Vector2 = System.Numerics.Vector2;
using Vector3 = System.Numerics.Vector3;

namespace Burrowline.Engine.Physics;

/// <summary>A box of <see cref="Size"/> around <see cref="Collider.Center"/>; a block is a 1 x 1 box.</summary>
public sealed class BoxCollider : Collider
{
    private Vector3 _size = Vector3.One;

    public Vector3 Size
    {
        get => _size;
        set
        {
            _size = value;
            ShapeChanged();
        }
    }

    internal override void CreateShapes(in ColliderPose pose, List<Shape> shapes)
    {
        Span<AetherVector> corners = stackalloc AetherVector[4];
        WriteCorners(pose, corners);
        shapes.Add(new PolygonShape([corners[0], corners[1], corners[2], corners[3]], 1f));
    }

    /// <summary>
    /// Rewrites the corners and edge normals in place, so a pooled block placed in another slot of its chunk
    /// makes no garbage; setting the density again works out the area and centroid from the new corners.
    /// </summary>
    internal override void UpdateShapes(in ColliderPose pose, List<Fixture> fixtures)
    {
        var polygon = (PolygonShape)fixtures[0].Shape;
        Span<AetherVector> corners = stackalloc AetherVector[4];
        WriteCorners(pose, corners);
        var vertices = polygon.Vertices;
        var normals = polygon.Normals;
        if (vertices.Count != 4 || normals.Count != 4)
        {
            polygon.Vertices = [corners[0], corners[1], corners[2], corners[3]];
            return;
        }
        for (var i = 0; i < 4; i++)
        {
            var edge = corners[(i + 1) % 4] - corners[i];
            var normal = new AetherVector(edge.Y, -edge.X);
            normal.Normalize();
            vertices[i] = corners[i];
            normals[i] = normal;
        }
        polygon.Density = polygon.Density;
    }

    /// <summary>The four corners in host-body space, counter-clockwise (the library's winding) whatever the scale's signs.</summary>
    private void WriteCorners(in ColliderPose pose, Span<AetherVector> corners)
    {
        var half = new Vector2(MathF.Max(MathF.Abs(_size.X), 1e-3f), MathF.Max(MathF.Abs(_size.Y), 1e-3f)) * 0.5f;
        var center = new Vector2(Center.X, Center.Y);
        corners[0] = pose.ToHost(center + new Vector2(-half.X, -half.Y));
        corners[1] = pose.ToHost(center + new Vector2(half.X, -half.Y));
        corners[2] = pose.ToHost(center + new Vector2(half.X, half.Y));
        corners[3] = pose.ToHost(center + new Vector2(-half.X, half.Y));
        var along = corners[1] - corners[0];
        var up = corners[2] - corners[1];
        // A mirrored scale turns the corners clockwise.
        if ((along.X * up.Y) - (along.Y * up.X) < 0f)
            (corners[1], corners[3]) = (corners[3], corners[1]);
    }
}

/// <summary>A circle of <see cref="Radius"/> (a sphere cut by the play plane), scaled by the larger of x and y.</summary>
public sealed class SphereCollider : Collider
{
    private float _radius = 0.5f;

    public float Radius
    {
        get => _radius;
        set
        {
            _radius = value;
            ShapeChanged();
        }
    }

    internal override void CreateShapes(in ColliderPose pose, List<Shape> shapes) =>
        shapes.Add(new CircleShape(ScaledRadius(pose), 1f) { Position = CenterIn(pose) });

    internal override void UpdateShapes(in ColliderPose pose, List<Fixture> fixtures)
    {
        var circle = (CircleShape)fixtures[0].Shape;
        circle.Radius = ScaledRadius(pose);
        circle.Position = CenterIn(pose);
    }

    private float ScaledRadius(in ColliderPose pose) => MathF.Max(_radius * pose.LargestScale, 1e-3f);
}

/// <summary>
/// A capsule: two half circles of <see cref="Radius"/> joined by a box, <see cref="Height"/> long in all along
/// the axis <see cref="Direction"/> (0 for x, 1 for y).
/// </summary>
public sealed class CapsuleCollider : Collider
{
    private float _radius = 0.5f;
    private float _height = 2f;
    private int _direction = 1;

    public float Radius
    {
        get => _radius;
        set
        {
            _radius = value;
            ShapeChanged();
        }
    }

    public float Height
    {
        get => _height;
        set
        {
            _height = value;
            ShapeChanged();
        }
    }

    public int Direction
    {
        get => _direction;
        set
        {
            if (value is not (0 or 1))
                throw new ArgumentOutOfRangeException(nameof(value), "A capsule in the play plane lies along x (0) or y (1).");
            _direction = value;
            ShapeChanged();
        }
    }

    // The middle box, then the circle at each end.
    internal override void CreateShapes(in ColliderPose pose, List<Shape> shapes)
    {
        var (radius, a, b) = Layout(pose);
        shapes.Add(new PolygonShape(Box(a, b, radius), 1f));
        shapes.Add(new CircleShape(radius, 1f) { Position = a });
        shapes.Add(new CircleShape(radius, 1f) { Position = b });
    }

    internal override void UpdateShapes(in ColliderPose pose, List<Fixture> fixtures)
    {
        var (radius, a, b) = Layout(pose);
        ((PolygonShape)fixtures[0].Shape).Vertices = Box(a, b, radius);
        var first = (CircleShape)fixtures[1].Shape;
        first.Radius = radius;
        first.Position = a;
        var second = (CircleShape)fixtures[2].Shape;
        second.Radius = radius;
        second.Position = b;
    }

    /// <summary>The scaled radius and the centres of the two end circles in host-body space.</summary>
    private (float Radius, AetherVector A, AetherVector B) Layout(in ColliderPose pose)
    {
        var axisScale = MathF.Max(MathF.Abs(_direction == 0 ? pose.Scale.X : pose.Scale.Y), 1e-6f);
        var crossScale = MathF.Abs(_direction == 0 ? pose.Scale.Y : pose.Scale.X);
        var radius = MathF.Max(_radius * crossScale, 1e-3f);
        // Half the straight part in the collider's own units; a capsule shorter than its width is a circle.
        var halfStraight = MathF.Max((_height * axisScale * 0.5f) - radius, 1e-3f) / axisScale;
        var axis = _direction == 0 ? Vector2.UnitX : Vector2.UnitY;
        var center = new Vector2(Center.X, Center.Y);
        return (radius, pose.ToHost(center - (axis * halfStraight)), pose.ToHost(center + (axis * halfStraight)));
    }

    private static Vertices Box(AetherVector a, AetherVector b, float radius)
    {
        var along = b - a;
        along.Normalize();
        var across = new AetherVector(-along.Y * radius, along.X * radius);
        return [a - across, b - across, b + across, a + across];
    }
}

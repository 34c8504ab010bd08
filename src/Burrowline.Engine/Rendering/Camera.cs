using System.Numerics;

namespace Burrowline.Engine.Rendering;

/// <summary>
/// An orthographic camera looking at the vertical x-y plane from its transform's position.
/// Screen points are pixels of the game view with the origin at its bottom-left corner and y up;
/// viewport points run from (0, 0) at the bottom-left to (1, 1) at the top-right.
/// </summary>
public sealed class Camera : Component
{
    private RenderWorld? _world;

    /// <summary>Half the height of the view in world units.</summary>
    public float OrthographicSize { get; set; } = 5f;
    public Color BackgroundColor { get; set; } = new(0.1f, 0.1f, 0.12f);

    /// <summary>Among enabled cameras the lowest depth is the main one.</summary>
    public float Depth { get; set; }

    /// <summary>The camera the game view shows, or none.</summary>
    public static Camera? Main => RenderWorld.Of(EngineRuntime.Current).MainCamera;

    private ScreenState View => SceneObject.Runtime.Screen;

    public float PixelsPerUnit => View.Height / (2f * OrthographicSize);

    /// <summary>The world rectangle in view.</summary>
    public RectangleF ViewRect
    {
        get
        {
            var halfHeight = OrthographicSize;
            var halfWidth = halfHeight * View.Width / View.Height;
            var p = Transform.Position;
            return new RectangleF(p.X - halfWidth, p.Y - halfHeight, 2 * halfWidth, 2 * halfHeight);
        }
    }

    /// <summary>The screen pixel of a world point; z is the point's distance in front of the camera.</summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var p = Transform.Position;
        var ppu = PixelsPerUnit;
        return new Vector3(((world.X - p.X) * ppu) + (View.Width * 0.5f), ((world.Y - p.Y) * ppu) + (View.Height * 0.5f), world.Z - p.Z);
    }

    /// <summary>The world point under a screen pixel, <paramref name="screen"/>.Z in front of the camera.</summary>
    public Vector3 ScreenToWorldPoint(Vector3 screen)
    {
        var p = Transform.Position;
        var ppu = PixelsPerUnit;
        return new Vector3(((screen.X - (View.Width * 0.5f)) / ppu) + p.X, ((screen.Y - (View.Height * 0.5f)) / ppu) + p.Y, screen.Z + p.Z);
    }

    public Vector3 WorldToViewportPoint(Vector3 world)
    {
        var screen = WorldToScreenPoint(world);
        return new Vector3(screen.X / View.Width, screen.Y / View.Height, screen.Z);
    }

    public Vector3 ViewportToWorldPoint(Vector3 viewport) => ScreenToWorldPoint(new Vector3(viewport.X * View.Width, viewport.Y * View.Height, viewport.Z));

    protected internal override void OnEnable() => (_world ??= RenderWorld.Of(SceneObject.Runtime)).AddCamera(this);

    protected internal override void OnDisable() => _world?.RemoveCamera(this);
}

/// <summary>
/// Keeps the camera on a target after the frame's movement: it closes the gap with the target
/// (plus <see cref="Offset"/>) with a time constant of <see cref="Smoothing"/> seconds, z untouched,
/// inside optional limits.
/// </summary>
public sealed class CameraFollow : Component
{
    public Transform? Target { get; set; }
    public Vector2 Offset { get; set; }

    /// <summary>Seconds to close about two thirds of the gap; 0 follows exactly.</summary>
    public float Smoothing { get; set; } = 0.15f;

    public Vector2 MinPosition { get; set; } = new(float.NegativeInfinity, float.NegativeInfinity);
    public Vector2 MaxPosition { get; set; } = new(float.PositiveInfinity, float.PositiveInfinity);

    protected internal override void LateUpdate()
    {
        if (Target == null || !Target.SceneObject.IsAlive)
            return;
        var position = Transform.Position;
        var goal = new Vector2(Target.Position.X, Target.Position.Y) + Offset;
        var current = new Vector2(position.X, position.Y);
        var t = Smoothing <= 0f ? 1f : 1f - MathF.Exp(-Time.DeltaTime / Smoothing);
        var next = Vector2.Clamp(Vector2.Lerp(current, goal, t), MinPosition, MaxPosition);
        Transform.Position = new Vector3(next, position.Z);
    }

    /// <summary>Moves straight onto the target, as after a teleport.</summary>
    public void SnapToTarget()
    {
        if (Target == null)
            return;
        var goal = Vector2.Clamp(new Vector2(Target.Position.X, Target.Position.Y) + Offset, MinPosition, MaxPosition);
        Transform.Position = new Vector3(goal, Transform.Position.Z);
    }
}

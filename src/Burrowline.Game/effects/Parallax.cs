using System.Numerics;
using Burrowline.Engine;
using Burrowline.Engine.Rendering;

namespace Vantrel.Burrowline.FX;

/// <summary>When a layer follows the camera.</summary>
public enum ParallaxUpdate
{
    EachFrame,
    EachPhysicsStep,
    AfterEachFrame,
}

/// <summary>
/// A background layer that follows the camera at its own speed, so far layers seem to drift slower
/// than near ones; each axis may be offset by where the layer started and held within limits around it.
/// </summary>
public class Parallax : Component
{
    private Transform _cameraTransform = null!;
    private Vector3 _initialLocalPos;

    public Camera? Camera { get; set; }

    public Vector2 SpeedMultiplier { get; set; } = Vector2.One;
    public bool LimitX { get; set; }
    public bool LimitY { get; set; }

    /// <summary>Lower and upper limit around the start, on x.</summary>
    public Vector2 XLimit { get; set; }

    public Vector2 YLimit { get; set; }
    public bool UseXOffset { get; set; }
    public bool UseYOffset { get; set; }
    public ParallaxUpdate UpdateType { get; set; }

    protected override void Awake()
    {
        Camera ??= Camera.Main;
        _cameraTransform = Camera!.Transform;
        _initialLocalPos = Transform.LocalPosition;
    }

    protected override void Update()
    {
        if (UpdateType == ParallaxUpdate.EachFrame)
            Apply();
    }

    protected override void FixedUpdate()
    {
        if (UpdateType == ParallaxUpdate.EachPhysicsStep)
            Apply();
    }

    protected override void LateUpdate()
    {
        if (UpdateType == ParallaxUpdate.AfterEachFrame)
            Apply();
    }

    public void Apply()
    {
        var camera = _cameraTransform.Position;
        var x = Axis(camera.X, SpeedMultiplier.X, _initialLocalPos.X, UseXOffset, LimitX, XLimit);
        var y = Axis(camera.Y, SpeedMultiplier.Y, _initialLocalPos.Y, UseYOffset, LimitY, YLimit);
        Transform.LocalPosition = new Vector3(x, y, Transform.LocalPosition.Z);
    }

    private static float Axis(float camera, float speed, float initial, bool useOffset, bool limit, Vector2 limits)
    {
        var value = camera * speed;
        if (useOffset)
            value += initial;
        // The clamp's bounds sit around the start, and the start is added on top of the clamped value.
        return limit ? initial + Math.Clamp(value, initial + limits.X, initial + limits.Y) : value;
    }
}

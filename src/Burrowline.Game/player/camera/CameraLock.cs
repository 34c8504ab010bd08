using System.Numerics;
using Burrowline.Engine;
using Vantrel.Core.Cameras;

namespace Vantrel.Core;

/// <summary>Keeps a virtual camera inside the shaft: each locked side clamps the raw position after the body stage.</summary>
public class CameraLock : Component, ICameraExtension
{
    public bool LockNegativeY { get; set; }
    public bool LockPositiveY { get; set; }
    public bool LockNegativeX { get; set; }
    public bool LockPositiveX { get; set; }

    /// <summary>Minimum and maximum x.</summary>
    public Vector2 XLimit { get; set; }

    /// <summary>Minimum and maximum y.</summary>
    public Vector2 YLimit { get; set; }

    protected override void Awake() => GetComponent<VirtualCamera>()?.AddExtension(this);

    public void PostPipelineStage(VirtualCamera camera, CameraStage stage, ref Vector3 position, float deltaTime)
    {
        if (stage != CameraStage.Body)
            return;
        if (LockNegativeX)
            position.X = MathF.Max(position.X, XLimit.X);
        if (LockPositiveX)
            position.X = MathF.Min(position.X, XLimit.Y);
        if (LockNegativeY)
            position.Y = MathF.Max(position.Y, YLimit.X);
        if (LockPositiveY)
            position.Y = MathF.Min(position.Y, YLimit.Y);
    }
}

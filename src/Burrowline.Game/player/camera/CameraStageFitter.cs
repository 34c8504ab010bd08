using System.Numerics;
using Burrowline.Engine;
using Vantrel.Burrowline.WorldGeneration;
using Vantrel.Core;
using Vantrel.Core.Cameras;

namespace Vantrel.Burrowline;

/// <summary>
/// Keeps the camera rig on the stage being dug: when the current stage changes, the surface shot moves to
/// the new platform and the digging shot's lock to the new shaft, from the platform's top down to where
/// the view's lower edge meets the bottom of the stage.
/// </summary>
public class CameraStageFitter : Component
{
    private StageInstance? _fitted;

    public WorldGenerator WorldGenerator { get; set; } = null!;
    public VirtualCamera SurfaceShot { get; set; } = null!;
    public CameraLock DiggingLock { get; set; } = null!;

    /// <summary>The surface shot's place relative to the platform.</summary>
    public Vector3 SurfaceOffset { get; set; }

    /// <summary>Half the view's height in world units.</summary>
    public float ViewHalfHeight { get; set; } = 9f;

    protected override void LateUpdate()
    {
        if (WorldGenerator.ActiveWorld is not { ActiveStageInstances.Count: > 0 } world)
            return;
        var stage = world.ActiveStageInstances[0];
        if (stage == _fitted)
            return;
        _fitted = stage;
        var surface = stage.Platform.Transform.Position + SurfaceOffset;
        SurfaceShot.Transform.Position = surface;
        var bottom = stage.Bounds.Min.Y + ViewHalfHeight;
        DiggingLock.XLimit = new Vector2(surface.X, surface.X);
        DiggingLock.YLimit = new Vector2(MathF.Min(bottom, surface.Y), surface.Y);
    }
}

using System.Numerics;
using Burrowline.Engine;

namespace Vantrel.Core.Cameras;

/// <summary>A camera extension that adjusts the raw position after one of the virtual camera's stages.</summary>
public interface ICameraExtension
{
    void PostPipelineStage(VirtualCamera camera, CameraStage stage, ref Vector3 position, float deltaTime);
}

/// <summary>The stages a virtual camera runs each frame; extensions hook in after each.</summary>
public enum CameraStage
{
    Body = 0,
    Finalize = 1,
}

/// <summary>
/// One shot of the camera rig: a point that follows <see cref="Follow"/> at <see cref="Offset"/>, or
/// stays where its object is. Extensions on the same object clamp or nudge it after the body stage.
/// </summary>
public class VirtualCamera : Component
{
    private readonly List<ICameraExtension> _extensions = [];

    public Transform? Follow { get; set; }
    public Vector2 Offset { get; set; }

    /// <summary>Seconds to close about two thirds of the gap to the followed point; 0 sticks to it.</summary>
    public float Damping { get; set; }

    public void AddExtension(ICameraExtension extension) => _extensions.Add(extension);

    /// <summary>Where this shot puts the camera now, starting from <paramref name="current"/> (the rig's last position).</summary>
    public Vector3 ComputePosition(Vector3 current, float deltaTime, bool snap)
    {
        var position = Transform.Position;
        if (Follow != null)
        {
            var goal = new Vector3(new Vector2(Follow.Position.X, Follow.Position.Y) + Offset, current.Z);
            var t = snap || Damping <= 0f ? 1f : 1f - MathF.Exp(-deltaTime / Damping);
            position = Vector3.Lerp(current, goal, t);
        }
        position.Z = current.Z;
        for (var i = 0; i < _extensions.Count; i++)
            _extensions[i].PostPipelineStage(this, CameraStage.Body, ref position, deltaTime);
        return position;
    }
}

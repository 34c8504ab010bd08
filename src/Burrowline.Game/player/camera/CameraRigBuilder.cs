/*
 * Assembles the camera rig as one object with an animator, two child shots and the components that
 * drive them. StateDrivenCamera plays a state from the IsInGame bool, then looks for the child
 * object named after that state and moves the main camera to its position. CameraStageFitter fills
 * in the view size, the sideways offsets and the lock limits once a stage is active.
 */
using System.Numerics;
using Burrowline.Engine;
using Burrowline.Engine.Animation;
using Burrowline.Engine.Physics;
using Burrowline.Engine.Rendering;
using Vantrel.Burrowline.PlayerModule;
using Vantrel.Burrowline.WorldGeneration;
using Vantrel.Core;
using Vantrel.Core.Cameras;
using AnimatorComponent = Burrowline.Engine.Animation.Animator;

namespace Vantrel.Burrowline.Content;

/// <summary>The camera rig that follows the player's drill.</summary>
public static class CameraRigBuilder
{
    /// <summary>
    /// The rig: a surface shot over the platform and a digging shot inside the shaft, both following the
    /// drill sideways; the fitter sizes the view and holds each shot over its ground.
    /// </summary>
    public static StateDrivenCamera Build(DrillSetup setup, Camera camera, RigidBody body, WorldGenerator generator)
    {
        var rig = new SceneObject("Camera Rig");
        var animator = rig.AddComponent<AnimatorComponent>();
        animator.AddParameter(StateDrivenCamera.IsInGameParameter, AnimatorParameterType.Bool);
        // State names must equal the child object names below; a state without a matching child
        // leaves no live shot, and the camera stops moving.
        animator.AddState("Surface", 1f, loop: true);
        animator.AddState("InGame", 1f, loop: true);

        var surface = new SceneObject("Surface", rig.Transform).Attach(new VirtualCamera { Follow = body.Transform, Damping = 0.12f });
        // The lock registers itself with the VirtualCamera it finds on its own object, so the shot
        // is attached first.
        surface.SceneObject.Attach(new CameraLock { LockNegativeX = true, LockPositiveX = true, LockNegativeY = true, LockPositiveY = true });
        var digging = new SceneObject("InGame", rig.Transform);
        // The negative y offset holds the camera below the drill; the fitter later replaces x and
        // keeps this y.
        digging.Attach(new VirtualCamera { Follow = body.Transform, Offset = new Vector2(0f, -setup.DiggingViewLead), Damping = 0.12f });
        // XLimit and YLimit start at zero, so four locked sides pin the shot to x = 0, y = 0 until
        // the fitter sets them.
        var shaftLock = digging.Attach(new CameraLock { LockNegativeX = true, LockPositiveX = true, LockNegativeY = true, LockPositiveY = true });

        rig.Attach(new CameraStageFitter
        {
            WorldGenerator = generator,
            Camera = camera,
            SurfaceShot = surface,
            DiggingLock = shaftLock,
            Depth = camera.Transform.Position.Z,
            MinViewSize = setup.DiggingViewSize,
        });
        var shots = rig.Attach(new StateDrivenCamera { Animator = animator, Camera = camera });
        rig.Attach(new CameraController { Animator = animator, PlayerRigidbody = body, WorldGenerator = generator });
        return shots;
    }
}

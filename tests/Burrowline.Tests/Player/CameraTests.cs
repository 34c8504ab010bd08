/*
 * Checks which camera state plays and where the camera ends up: the surface view, the digging view
 * with its stop at the stage's bottom, the clamp of CameraLock, and an area that takes over the
 * shot. The constructor starts the game and then looks up the drill, camera and rig, which exist
 * only once the scene is loaded. Tests act through the pointer, a teleport or a direct call, step
 * the host, and read the rig's state name and the camera's position.
 */
using System.Numerics;
using Burrowline.Engine;
using Burrowline.Engine.Hosting;
using Burrowline.Engine.Physics;
using Burrowline.Engine.Rendering;
using Burrowline.Tests.World;
using Vantrel.Burrowline.PlayerModule;
using Vantrel.Burrowline;
using Vantrel.Burrowline.Areas;
using Vantrel.Burrowline.Content;
using Vantrel.Core;
using Vantrel.Core.Cameras;

namespace Burrowline.Tests.Player;

public sealed class CameraTests : IDisposable
{
    private readonly ShippedContent _shipped = new();
    private readonly HeadlessHost _host = new();
    private readonly SceneObject _drill;
    private readonly Camera _camera;
    private readonly StateDrivenCamera _rig;

    public CameraTests()
    {
        _shipped.StartGame(_host);
        _drill = SceneObject.FindWithTag(DrillFactory.PlayerTag)!;
        _camera = SceneObject.FindObjectOfType<Camera>()!;
        _rig = SceneObject.FindObjectOfType<StateDrivenCamera>()!;
    }

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// The press has to be seen at the centre for one step before the pointer moves, so that the 60
    /// pixel offset reads as a drag from there. The last position takes effect with the caller's
    /// next step.
    /// </summary>
    private void HoldStickDown()
    {
        var centre = _host.Runtime.Screen.Size * 0.5f;
        _host.Runtime.Devices.SetPointer(centre, true);
        _host.Step();
        _host.Runtime.Devices.SetPointer(centre + new Vector2(0f, 60f), true);
    }

    [Fact]
    public void The_surface_view_holds_until_the_drill_is_below_the_platform_then_the_digging_view_follows_it_inside_the_shaft()
    {
        // Taken before any further step, so the exact comparison below proves that the camera did
        // not drift in 30 steps.
        var surface = _camera.Transform.Position;
        _host.Step(30);
        Assert.Equal("Surface", _rig.Animator.GetCurrentState().Name);
        Assert.Equal(surface, _camera.Transform.Position);

        HoldStickDown();
        _host.StepSeconds(3f);

        Assert.Equal("InGame", _rig.Animator.GetCurrentState().Name);
        // The digging view aims 2.5 units below the drill. Precision 0 compares whole units, which
        // leaves room for the camera trailing a moving drill.
        var lead = _drill.Transform.Position.Y - 2.5f;
        Assert.Equal(lead, _camera.Transform.Position.Y, 0);
        Assert.True(_camera.Transform.Position.Y < surface.Y);
        Assert.Equal(surface.Z, _camera.Transform.Position.Z);

        // Near the gate the view stops where the lower edge of its part the HUD leaves free meets the bottom of the stage.
        var bottom = SceneObject.FindObjectOfType<Vantrel.Burrowline.WorldGeneration.WorldGenerator>()!.ActiveWorld!.ActiveStageInstances[0].Bounds.Min.Y;
        // Digs on until the drill is within 3 units of the bottom. The cap of 120 simulated
        // seconds ends the loop if the drill gets stuck, and the assertion below then decides.
        for (var second = 0; second < 120 && _drill.Transform.Position.Y > bottom + 3f; second++)
            _host.StepSeconds(1f);
        var free = SceneObject.FindObjectOfType<CameraStageFitter>()!.FreeView;
        // Maps the lower edge of the free view back to world space. It has to meet the stage's
        // bottom, although the full view reaches further down behind the HUD.
        Assert.Equal(bottom, _camera.ViewportToWorldPoint(new Vector3(0f, free.Y, 0f)).Y, 2);
    }

    /// <summary>
    /// The first two cases leave the range on both axes, towards opposite corners, and the third
    /// lies inside and must pass unchanged. The lock works on each axis by itself and leaves z at
    /// -10.
    /// </summary>
    [Theory]
    [InlineData(-9f, 3f, -2f, 2f)]
    [InlineData(9f, -30f, 2f, -20f)]
    [InlineData(0.5f, -5f, 0.5f, -5f)]
    public void The_lock_clamps_each_locked_side(float x, float y, float expectedX, float expectedY)
    {
        var shot = new SceneObject("Shot").AddComponent<VirtualCamera>();
        var camLock = shot.SceneObject.Attach(new CameraLock
        {
            LockNegativeX = true,
            LockPositiveX = true,
            LockNegativeY = true,
            LockPositiveY = true,
            XLimit = new Vector2(-2f, 2f),
            YLimit = new Vector2(-20f, 2f),
        });
        var position = new Vector3(x, y, -10f);

        // Called directly with a delta of 0, so no blending or following takes part in the result.
        camLock.PostPipelineStage(shot, CameraStage.Body, ref position, 0f);

        Assert.Equal(new Vector3(expectedX, expectedY, -10f), position);
    }

    [Fact]
    public void A_camera_area_plays_its_shot_while_the_drill_is_inside_and_can_aim_it_at_itself()
    {
        var areaObject = new SceneObject("Lookout");
        areaObject.Transform.Position = _drill.Transform.Position;
        var box = areaObject.AddComponent<BoxCollider>();
        box.Size = new Vector3(3f, 3f, 1f);
        box.IsTrigger = true;
        // Without input the drill stays in the Surface state, so seeing InGame after three steps
        // can only come from this area.
        var area = areaObject.Attach(new CameraArea { EnterState = "InGame", ExitState = "Surface", SetCameraTargetAsSelf = true });

        _host.Step(3);

        Assert.Equal("InGame", _rig.Animator.GetCurrentState().Name);
        Assert.Same(area.Transform, _rig.FindCamera("InGame")!.Follow);

        // The box reaches 1.5 from its centre, so a shift of 3 sideways and 2.5 up takes the drill
        // out on both axes and triggers the exit state.
        _drill.GetComponent<Vantrel.Burrowline.Movement.PlayerMovement>()!.Teleport(_drill.Transform.Position + new Vector3(0f, 2.5f, 0f) + new Vector3(3f, 0f, 0f));
        _host.Step(3);

        Assert.Equal("Surface", _rig.Animator.GetCurrentState().Name);
    }
}

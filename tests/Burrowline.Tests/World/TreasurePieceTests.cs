/*
 * Follows one treasure piece through two flights to show that the pool hands the same object out
 * again without traces of its first gem. Each round copies a gem's sprites with SpawnCopyOf, sends
 * the piece off with Fly and steps the host until it is inactive.
 */
using System.Numerics;
using Burrowline.Engine;
using Burrowline.Engine.Hosting;
using Burrowline.Engine.Pooling;
using Burrowline.Engine.Rendering;
using Vantrel.Burrowline;

namespace Burrowline.Tests.World;

public sealed class TreasurePieceTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    private static SceneObject Gem(params Color[] colours)
    {
        var gem = new SceneObject("Gem");
        foreach (var colour in colours)
            gem.AddComponent<SpriteRenderer>().Color = colour;
        return gem;
    }

    [Fact]
    public void A_piece_back_from_the_pool_shows_only_its_new_gem_and_flies_with_the_camera_back_to_the_pool()
    {
        var cameraObject = new SceneObject("Camera");
        cameraObject.Transform.Position = new Vector3(0f, 0f, -10f);
        var camera = cameraObject.AddComponent<Camera>();
        var target = new Vector3(100f, 200f, 0f);

        var first = TreasurePiece.SpawnCopyOf(Gem(Color.White, Color.Black));
        // The depth of 10 matches the camera's distance from the plane at zero, and the goal below
        // is computed with the same value.
        first.Fly(target, camera, 10f);
        _host.StepSeconds(TreasureInstance.FlightSeconds + 0.05f);
        Assert.False(first.SceneObject.ActiveSelf);

        var second = TreasurePiece.SpawnCopyOf(Gem(Color.FromHex("#FF0000")));
        Assert.Same(first, second);
        // Only enabled renderers count: the piece had two colours before, and just the new one may
        // show.
        var shown = second.SceneObject.GetComponents<SpriteRenderer>().Where(r => r.Enabled).ToArray();
        Assert.Equal([Color.FromHex("#FF0000")], shown.Select(r => r.Color));

        second.Fly(target, camera, 10f);
        _host.StepSeconds(TreasureInstance.FlightSeconds / 2f);
        var goal = camera.ScreenToWorldPoint(new Vector3(target.X, target.Y, 10f));
        // Halfway through, the piece must still be short of its goal.
        Assert.True(Vector3.Distance(goal, second.Transform.Position) > 0.01f);
        _host.Step(1);
        // Being a child of the camera is what makes the piece move along with it.
        Assert.Same(camera.Transform, second.Transform.Parent);
        _host.StepSeconds(TreasureInstance.FlightSeconds);
        Assert.False(second.SceneObject.ActiveSelf);
        // One idle piece after two flights confirms that no second one was made.
        Assert.Equal(1, Pool.Instance.IdleCount(TreasurePiece.Template));
    }
}

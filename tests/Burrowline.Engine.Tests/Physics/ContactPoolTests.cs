using System.Numerics;
using Burrowline.Engine.Hosting;
using Burrowline.Engine.Physics;

namespace Burrowline.Engine.Tests.Physics;

/// <summary>The library's contact objects are made while a world is built, not when play first crowds bodies together.</summary>
[Collection(AllocationCollection.Name)]
public sealed class ContactPoolTests
{
    // 55 pairs: a crowd within the contacts a world is built to keep at once.
    private const int CrowdSize = 11;

    [Fact]
    public void A_new_world_holds_nothing_of_what_readied_it()
    {
        using var host = new HeadlessHost();
        var simulation = host.Runtime.GetSystem<PhysicsWorld>()!.Simulation;

        Assert.Empty(simulation.BodyList);
        Assert.Equal(0, simulation.ContactCount);
    }

    [Fact]
    public void Bodies_crowding_together_for_the_first_time_make_no_contact_objects()
    {
        // A first crowd in a game of its own compiles and initialises everything the measured one runs.
        using (var warm = new HeadlessHost())
        {
            Gather(Crowd(), warm);
        }
        using var host = new HeadlessHost();
        var crowd = Crowd();
        host.Step();

        var before = GC.GetAllocatedBytesForCurrentThread();
        Gather(crowd, host);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(CrowdSize * (CrowdSize - 1) / 2, host.Runtime.GetSystem<PhysicsWorld>()!.Simulation.ContactCount);
        Assert.Equal(0, allocated);
    }

    // Floating balls in a row, a body's width apart, so none touches another.
    private static RigidBody[] Crowd()
    {
        var balls = new RigidBody[CrowdSize];
        for (var i = 0; i < balls.Length; i++)
        {
            var ball = new SceneObject("ball");
            ball.Transform.Position = new Vector3(i, 0f, 0f);
            ball.AddComponent<SphereCollider>().Radius = 0.25f;
            balls[i] = ball.AddComponent<RigidBody>();
            balls[i].UseGravity = false;
        }
        return balls;
    }

    // Every ball moved onto one spot and one step taken: each pair now touches.
    private static void Gather(RigidBody[] crowd, HeadlessHost host)
    {
        foreach (var ball in crowd)
            ball.Transform.Position = Vector3.Zero;
        host.Step();
    }
}

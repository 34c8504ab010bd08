using System.Numerics;
using BenchmarkDotNet.Attributes;
using Burrowline.Engine;
using Burrowline.Engine.Hosting;
using Burrowline.Engine.Physics;
using nkast.Aether.Physics2D;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Common;
using nkast.Aether.Physics2D.Dynamics;
using AetherVector = nkast.Aether.Physics2D.Common.Vector2;
using AetherWorld = nkast.Aether.Physics2D.Dynamics.World;
using Vector3 = System.Numerics.Vector3;

namespace Burrowline.Bench.Engine;

/// <summary>
/// The engine's physics step against a bare Aether world holding the same bodies: a grid of static 1 x 1
/// blocks ten columns wide (pitch 1.5, half-unit corridors between them) in chunks of 60 rows, and 12
/// drill-sized circles driven round their corridor crossings, the same velocities given to both. The engine's
/// chunks are static groups; the bare world is laid out as the engine lays them out, each chunk's blocks the
/// fixtures of static bodies at the chunk's place carrying at most the engine's share each, and has no contact
/// callbacks. The floor is the least a step can cost: every block a fixture of one static body. All are stepped
/// 300 times before measuring. Switching one block's collider off and on again is measured the same way (the
/// pool switches a broken block off; a block taken from the pool is switched on; the bare worlds take the
/// fixture off its body and put it back), and so is destroying one and building it anew (the bare world makes
/// a new fixture). Each switch ends with the broad phase's pass over the proxies it moved, which the next step
/// would make: without it the library's list of moved proxies grows with every call, and taking a proxy out
/// scans that list, so the figure would grow with the number of calls rather than measure one switch.
/// </summary>
[MemoryDiagnoser]
public class PhysicsStepBenchmarks
{
    private const int BlockLayer = 8;
    private const int Columns = 10;
    private const int ChunkRows = 60;
    private const int Drills = 12;
    private const float Pitch = 1.5f;
    private const float Step = 1f / 60f;

    private HeadlessHost? _host;
    private PhysicsWorld _engineWorld = null!;
    private IFixedStepPhase _engineStep = null!;
    private RigidBody[] _engineBodies = [];
    private Collider _engineBlock = null!;
    private AetherWorld _bare = null!;
    private Body[] _bareBodies = [];
    private Fixture _bareBlock = null!;
    private Vector3[] _homes = [];
    private int _frame;

    [Params(600, 6_000, 40_000)]
    public int Blocks { get; set; }

    [GlobalSetup(Targets = [nameof(EngineStep), nameof(EngineBlockOffAndOn), nameof(EngineBlockRebuilt)])]
    public void SetupEngine()
    {
        LayerMask.Define(BlockLayer, "Block");
        _host = new HeadlessHost();
        _engineWorld = _host.Runtime.GetSystem<PhysicsWorld>()!;
        _engineStep = _engineWorld;
        Burrowline.Engine.Transform? chunk = null;
        for (var i = 0; i < Blocks; i++)
        {
            if (i % BlocksPerChunk == 0)
            {
                chunk = new SceneObject("chunk").Transform;
                chunk.SceneObject.AddComponent<StaticGroup>();
                chunk.Position = ChunkPosition(i);
            }
            var block = new SceneObject("block", chunk) { Layer = BlockLayer };
            block.Transform.Position = BlockPosition(i);
            var collider = block.AddComponent<BoxCollider>();
            if (i == MiddleBlock)
                _engineBlock = collider;
        }
        _homes = Homes();
        _engineBodies = new RigidBody[Drills];
        for (var i = 0; i < Drills; i++)
        {
            var drill = new SceneObject("drill");
            drill.Transform.Position = _homes[i];
            drill.AddComponent<SphereCollider>().Radius = 0.2f;
            _engineBodies[i] = drill.AddComponent<RigidBody>();
            _engineBodies[i].Constraints = RigidBodyConstraints.FreezeRotationZ;
        }
        for (var i = 0; i < 300; i++)
            EngineStep();
    }

    [GlobalSetup(Targets = [nameof(BareStep), nameof(BareBlockOffAndOn), nameof(BareBlockRebuilt)])]
    public void SetupBare() => SetupBareWorld(PhysicsWorld.GroupBodyCapacity, BlocksPerChunk);

    [GlobalSetup(Targets = [nameof(FloorStep), nameof(FloorBlockOffAndOn)])]
    public void SetupFloor() => SetupBareWorld(int.MaxValue, int.MaxValue);

    /// <summary>Blocks as fixtures of static bodies, a new body for every chunk and whenever one carries <paramref name="perBody"/>.</summary>
    private void SetupBareWorld(int perBody, int perChunk)
    {
        // The engine's world turns the continuous pass off for the whole process; the bare world runs the same.
        Settings.ContinuousPhysics = false;
        _bare = new AetherWorld(new AetherVector(0f, -9.81f));
        Body? ground = null;
        for (var i = 0; i < Blocks; i++)
        {
            if (ground == null || i % perChunk == 0 || ground.FixtureList.Count == perBody)
            {
                var place = perChunk == int.MaxValue ? Vector3.Zero : ChunkPosition(i);
                ground = _bare.CreateBody(new AetherVector(place.X, place.Y), 0f, BodyType.Static);
            }
            var fixture = BareBlock(ground, BlockPosition(i));
            if (i == MiddleBlock)
                _bareBlock = fixture;
        }
        _homes = Homes();
        _bareBodies = new Body[Drills];
        for (var i = 0; i < Drills; i++)
        {
            var body = _bare.CreateBody(new AetherVector(_homes[i].X, _homes[i].Y), 0f, BodyType.Dynamic);
            body.CreateFixture(new CircleShape(0.2f, 1f)).Friction = 0.6f;
            body.Mass = 1f;
            body.AngularDamping = 0.05f;
            body.FixedRotation = true;
            _bareBodies[i] = body;
        }
        for (var i = 0; i < 300; i++)
            BareStep();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _host?.Dispose();
        _bare?.Clear();
    }

    [Benchmark(Baseline = true)]
    public void BareStep()
    {
        _frame++;
        for (var i = 0; i < _bareBodies.Length; i++)
        {
            var position = _bareBodies[i].Position;
            var velocity = DrillVelocity(i, new Vector3(position.X, position.Y, 0f));
            _bareBodies[i].LinearVelocity = new AetherVector(velocity.X, velocity.Y);
        }
        _bare.Step(Step);
    }

    [Benchmark]
    public void FloorStep() => BareStep();

    [Benchmark]
    public void EngineStep()
    {
        _frame++;
        for (var i = 0; i < _engineBodies.Length; i++)
            _engineBodies[i].Velocity = DrillVelocity(i, _engineBodies[i].Transform.Position);
        _engineStep.FixedStep(Step);
    }

    [Benchmark]
    public void BareBlockOffAndOn()
    {
        var body = _bareBlock.Body;
        body.Remove(_bareBlock);
        body.Add(_bareBlock);
        FindNewPairs(_bare);
    }

    [Benchmark]
    public void FloorBlockOffAndOn() => BareBlockOffAndOn();

    [Benchmark]
    public void EngineBlockOffAndOn()
    {
        _engineBlock.Enabled = false;
        _engineBlock.Enabled = true;
        FindNewPairs(_engineWorld.Simulation);
    }

    [Benchmark]
    public void BareBlockRebuilt()
    {
        var body = _bareBlock.Body;
        body.Remove(_bareBlock);
        _bareBlock = BareBlock(body, BlockPosition(MiddleBlock));
        FindNewPairs(_bare);
    }

    [Benchmark]
    public void EngineBlockRebuilt()
    {
        var block = _engineBlock.SceneObject;
        SceneObject.DestroyImmediate(_engineBlock);
        _engineBlock = block.AddComponent<BoxCollider>();
        FindNewPairs(_engineWorld.Simulation);
    }

    private static void FindNewPairs(AetherWorld world) =>
        world.ContactManager.BroadPhase.UpdatePairs(world.ContactManager.OnBroadphaseCollision);

    /// <summary>A block at a world position, as a fixture of <paramref name="body"/> shaped in its space.</summary>
    private static Fixture BareBlock(Body body, Vector3 position)
    {
        var local = body.GetLocalPoint(new AetherVector(position.X, position.Y));
        var fixture = body.CreateFixture(new PolygonShape(PolygonTools.CreateRectangle(0.5f, 0.5f, local, 0f), 1f));
        fixture.Friction = 0.6f;
        return fixture;
    }

    private const int BlocksPerChunk = Columns * ChunkRows;

    private int MiddleBlock => ((Blocks / Columns / 2) * Columns) + (Columns / 2);

    private static Vector3 BlockPosition(int index) => new((index % Columns) * Pitch, -(index / Columns) * Pitch, 0f);

    /// <summary>Where the chunk holding the block starts: its first row.</summary>
    private static Vector3 ChunkPosition(int index) => BlockPosition(index / BlocksPerChunk * BlocksPerChunk);

    /// <summary>Corridor crossings spread down the first 60 rows, where every grid size has blocks.</summary>
    private static Vector3[] Homes()
    {
        var homes = new Vector3[Drills];
        for (var i = 0; i < Drills; i++)
            homes[i] = new Vector3(((i % 9) * Pitch) + (Pitch / 2f), -(i * 5 * Pitch) - (Pitch / 2f), 0f);
        return homes;
    }

    /// <summary>A slow circle about the drill's crossing, pulled back towards it so the field stays busy.</summary>
    private Vector3 DrillVelocity(int drill, Vector3 position)
    {
        var angle = (_frame * 0.02f) + drill;
        var pull = (_homes[drill] - position) * 2f;
        return new Vector3(MathF.Cos(angle) * 4f, MathF.Sin(angle) * 4f, 0f) + pull;
    }
}

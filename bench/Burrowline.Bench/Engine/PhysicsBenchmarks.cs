using System.Numerics;
using BenchmarkDotNet.Attributes;
using Burrowline.Engine;
using Burrowline.Engine.Hosting;
using Burrowline.Engine.Physics;

namespace Burrowline.Bench.Engine;

/// <summary>
/// A chunk-sized field: a 10 x 60 grid of static 1 x 1 blocks (pitch 1.5, so half-unit corridors run
/// between them) in one static group, as a chunk holds its blocks, with 12 drill-sized circles driven through
/// the corridors as the movement code drives them.
/// </summary>
[MemoryDiagnoser]
public class PhysicsBenchmarks
{
    private const int BlockLayer = 8;
    private const float Pitch = 1.5f;

    private readonly RaycastHit[] _hits = new RaycastHit[4];
    private HeadlessHost _host = null!;
    private IFixedStepPhase _step = null!;
    private PhysicsWorld _world = null!;
    private RigidBody[] _bodies = [];
    private Vector3[] _homes = [];
    private int _frame;

    [GlobalSetup]
    public void Setup()
    {
        LayerMask.Define(BlockLayer, "Block");
        _host = new HeadlessHost();
        _world = _host.Runtime.GetSystem<PhysicsWorld>()!;
        _step = _world;
        var chunk = new SceneObject("chunk").Transform;
        chunk.SceneObject.AddComponent<StaticGroup>();
        for (var column = 0; column < 10; column++)
        {
            for (var row = 0; row < 60; row++)
            {
                var block = new SceneObject("block", chunk) { Layer = BlockLayer };
                block.Transform.Position = new Vector3(column * Pitch, -row * Pitch, 0f);
                block.AddComponent<BoxCollider>();
            }
        }
        _bodies = new RigidBody[12];
        _homes = new Vector3[12];
        for (var i = 0; i < _bodies.Length; i++)
        {
            var drill = new SceneObject("drill");
            // Where corridors cross, between columns i % 9 and the next, spread down the chunk.
            _homes[i] = new Vector3(((i % 9) * Pitch) + (Pitch / 2f), -(i * 5 * Pitch) - (Pitch / 2f), 0f);
            drill.Transform.Position = _homes[i];
            drill.AddComponent<SphereCollider>().Radius = 0.2f;
            _bodies[i] = drill.AddComponent<RigidBody>();
            _bodies[i].Constraints = RigidBodyConstraints.FreezeRotationZ;
        }
        for (var i = 0; i < 300; i++)
            Step();
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark]
    public void Step()
    {
        // Each drill sweeps round in a slow circle against the blocks about its crossing, pulled back towards
        // it so the field stays busy however long the run.
        _frame++;
        for (var i = 0; i < _bodies.Length; i++)
        {
            var angle = (_frame * 0.02f) + i;
            var pull = (_homes[i] - _bodies[i].Transform.Position) * 2f;
            _bodies[i].Velocity = new Vector3(MathF.Cos(angle) * 4f, MathF.Sin(angle) * 4f, 0f) + pull;
        }
        _step.FixedStep(1f / 60f);
    }

    [Benchmark]
    public int SphereCast()
    {
        // The erosion cut of a drill in a corridor, aimed at the block beside it.
        var origin = new Vector3((4 * Pitch) + (Pitch / 2f), -30 * Pitch, 0f);
        return _world.SphereCast(origin, 0.2f, Vector3.UnitX, _hits, 0.5f, 1 << BlockLayer);
    }
}

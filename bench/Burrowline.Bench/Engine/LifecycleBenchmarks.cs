using BenchmarkDotNet.Attributes;
using Burrowline.Engine;
using Burrowline.Engine.Hosting;

namespace Burrowline.Bench.Engine;

/// <summary>
/// The component walks with 1,000 updating components under a rank table: one frame of them, and one
/// component switched off and on again (which takes it out of and back into its place in each walk).
/// The bare reference calls the same 1,000 counters from a plain list.
/// </summary>
[MemoryDiagnoser]
public class LifecycleBenchmarks
{
    private const int Components = 1000;

    private HeadlessHost _host = null!;
    private Counter _middle = null!;
    private readonly List<Counter> _bare = new(Components);

    public class Counter : Component
    {
        public int Count;
        protected internal override void Update() => Count++;
        protected internal override void LateUpdate() => Count++;
        public void Tick() => Count++;
    }

    public sealed class EarlyCounter : Counter;

    public sealed class LateCounter : Counter;

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost();
        _host.Runtime.ExecutionOrder.Set([(typeof(EarlyCounter), -10), (typeof(LateCounter), 10)]);
        for (var i = 0; i < Components; i++)
        {
            var owner = new SceneObject("counter");
            Counter counter = (i % 3) switch
            {
                0 => owner.AddComponent<EarlyCounter>(),
                1 => owner.AddComponent<Counter>(),
                _ => owner.AddComponent<LateCounter>(),
            };
            _bare.Add(counter);
            if (i == Components / 2)
                _middle = counter;
        }
        _host.Step();
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark(Baseline = true)]
    public void BareLoop()
    {
        for (var i = 0; i < _bare.Count; i++)
            _bare[i].Tick();
        for (var i = 0; i < _bare.Count; i++)
            _bare[i].Tick();
    }

    [Benchmark]
    public void Frame() => _host.Step();

    [Benchmark]
    public void SwitchOffAndOn()
    {
        _middle.Enabled = false;
        _middle.Enabled = true;
    }
}

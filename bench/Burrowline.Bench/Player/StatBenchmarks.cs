using BenchmarkDotNet.Attributes;
using Burrowline.Engine;
using Burrowline.Engine.Hosting;
using Vantrel.Burrowline.PlayerModule;
using Vantrel.Burrowline.Stats;

namespace Burrowline.Bench.Player;

/// <summary>
/// What the drill's stats cost: reading one (every physics step, for every drill) beside a bare field read,
/// putting a modifier on and taking it off while two others run, and a whole speed boost on and off on a
/// drill whose tank follows its size. None of them may allocate.
/// </summary>
[MemoryDiagnoser]
[GameRuntime]
public class StatBenchmarks
{
    private HeadlessHost _host = null!;
    private Stat _stat = null!;
    private SpeedPowerUp _boost = null!;
    private readonly float _plain = 0.4f;

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost(exceptionPolicy: HookExceptionPolicy.Log);
        var drill = new SceneObject("Drill");
        var stats = drill.AddComponent<DrillStats>();
        drill.Attach(new PlayerFuel { Stats = stats });
        _boost = drill.Attach(new SpeedPowerUp { Stats = stats });
        _stat = new Stat(0.4f);
        _stat.AddModifier(StatModifierKind.Multiply, 0.5f);
        _stat.AddModifier(StatModifierKind.Add, 0.1f);
        _host.Step();
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark(Baseline = true)]
    public float PlainFieldRead() => _plain;

    [Benchmark]
    public float StatRead() => _stat.Value;

    [Benchmark]
    public float ModifierOnAndOff()
    {
        var handle = _stat.AddModifier(StatModifierKind.Multiply, 2f);
        _stat.RemoveModifier(handle);
        return _stat.Value;
    }

    [Benchmark]
    public void SpeedBoostOnAndOff() => _boost.Deactivate(_boost.Activate(10f, 2f, 0.5f));
}

using System.Numerics;
using BenchmarkDotNet.Attributes;
using Burrowline.Engine;
using Burrowline.Engine.Hosting;
using Vantrel.Burrowline;
using Vantrel.Burrowline.Content;
using Vantrel.Burrowline.Data.User;
using Vantrel.Burrowline.Events.Channels;
using Vantrel.Burrowline.PlayerModule;

namespace Burrowline.Bench.UI;

/// <summary>
/// One frame of the HUD while the drill digs: the tank burns (the fuel bar and its label move), the
/// drill sinks (the depth label and lines move), and blocks break in bursts (the combo counts up and fades).
/// </summary>
[MemoryDiagnoser]
[GameRuntime]
public class HudBenchmarks
{
    private HeadlessHost _host = null!;
    private Transform _drill = null!;
    private BlockBreaker _breaker = null!;
    private int _frame;

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost(exceptionPolicy: HookExceptionPolicy.Log);
        var tankObject = new SceneObject("Drill");
        tankObject.SetActive(false);
        var stats = tankObject.AddComponent<DrillStats>();
        var tank = tankObject.Attach(new PlayerFuel { Stats = stats });
        tank.PlayerFuelChangedEventChannel = new FloatEventChannel();
        tank.PlayerLowFuelEventChannel = new BoolEventChannel();
        // Slow enough to stay above the low-fuel mark for every run of the benchmark.
        tank.Consumption = 0.0005f;
        stats.TankSize.Base = 20f;
        _breaker = tankObject.Attach(new BlockBreaker { Stats = stats });
        _breaker.Enabled = false;
        tankObject.SetActive(true);
        _drill = tankObject.Transform;
        var stage = new IntDataEntry { Identifier = "si", EventChannel = new IntEventChannel() };
        HudBuilder.Build(new HudBindings
        {
            Fuel = tank,
            FuelLowEventChannel = tank.PlayerLowFuelEventChannel,
            StageIndex = stage,
            BlockBreaker = _breaker,
            Player = _drill,
        });
        for (var i = 0; i < 600; i++)
            Frame();
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark]
    public void DiggingFrame() => Frame();

    private void Frame()
    {
        _frame++;
        // Sinks and rises over about twenty metres, so the depth label keeps changing within the cached range.
        _drill.Position = new Vector3(0f, -10f + (10f * MathF.Sin(_frame * 0.01f)), 0f);
        // Two seconds of breaking, then two of pause, so combos build up and are forgotten in turn.
        if (_frame % 240 < 120 && _frame % 6 == 0)
            _breaker.BlockDestroyed.Invoke(null!);
        _host.Step();
    }
}

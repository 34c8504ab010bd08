using System.Numerics;
using Burrowline.Engine;
using Burrowline.Engine.Hosting;
using Burrowline.Tests.World;
using Vantrel.Burrowline;
using Vantrel.Burrowline.Content;
using Vantrel.Burrowline.PlayerModule;

namespace Burrowline.Tests.Player;

/// <summary>How the first stage feels at level 0 with the shipped tuning: blocks give way quickly and a tank lasts about a minute.</summary>
public sealed class DigFeelTests : IDisposable
{
    private readonly ShippedContent _shipped = new();
    private readonly HeadlessHost _host = new();
    private readonly SceneObject _drill;

    public DigFeelTests()
    {
        _shipped.StartGame(_host);
        _drill = SceneObject.FindWithTag(DrillFactory.PlayerTag)!;
        var centre = _host.Runtime.Screen.Size * 0.5f;
        _host.Runtime.Devices.SetPointer(centre, true);
        _host.Step();
        _host.Runtime.Devices.SetPointer(centre + new Vector2(0f, 60f), true);
    }

    public void Dispose() => _host.Dispose();

    [Fact]
    public void The_drill_cuts_a_stage_zero_block_in_under_a_second()
    {
        var breaker = _drill.GetComponent<BlockBreaker>()!;
        var firstHit = new Dictionary<object, double>();
        var cutTimes = new List<double>();
        breaker.DamageApplied.AddListener((_, block) => firstHit.TryAdd(block, _host.Runtime.Clock.Time));
        breaker.BlockDestroyed.AddListener(block => cutTimes.Add(_host.Runtime.Clock.Time - firstHit.GetValueOrDefault(block, _host.Runtime.Clock.Time)));

        _host.StepSeconds(8f);

        Assert.True(cutTimes.Count >= 3, $"{cutTimes.Count} blocks cut");
        // From the first hit to the break; the first hit itself comes within one erosion period of touching.
        Assert.All(cutTimes, t => Assert.InRange(t + breaker.ErosionRate, GoldenFigures.ShortestCut, GoldenFigures.LongestCut));
    }

    [Fact]
    public void A_full_tank_lasts_about_forty_seconds_of_digging()
    {
        var fuel = _drill.GetComponent<PlayerFuel>()!;
        var breaker = _drill.GetComponent<BlockBreaker>()!;
        var hits = 0;
        breaker.DamageApplied.AddListener((_, _) => hits++);
        _host.StepSeconds(0.5f);
        var before = fuel.Fuel;
        hits = 0;

        // The first rows are all soil: the drill cuts the whole time.
        _host.StepSeconds(4f);

        var burntPerSecond = (before - fuel.Fuel) / 4f;
        Assert.True(hits >= 8, $"{hits} hits in 4 s");
        Assert.InRange(fuel.MaxFuel / burntPerSecond, GoldenFigures.ShortestTank, GoldenFigures.LongestTank);
    }
}

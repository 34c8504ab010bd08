using BenchmarkDotNet.Attributes;
using Burrowline.Bench.World;
using Burrowline.Desktop;
using Burrowline.Engine;
using Burrowline.Engine.Hosting;
using Burrowline.Publisher;
using Vantrel.Burrowline.Content;
using Vantrel.Burrowline.Monetization;

namespace Burrowline.Bench.Publisher;

/// <summary>
/// One frame of the shipped game scene, the drill idle on the platform, with the stand-in publisher's
/// bottom banner up, and with a sponsor card counting down over it (its label changes every second; the
/// card is long enough to stay up for every run). The rest timer is held so no rest popup stops the game.
/// </summary>
[MemoryDiagnoser]
[GameRuntime]
public class StandInAdBenchmarks
{
    private HeadlessHost _host = null!;

    [Params("banner", "card")]
    public string Showing { get; set; } = "banner";

    [GlobalSetup]
    public void Setup()
    {
        CodeWarmup.Start(workers: 3).Wait();
        _host = new HeadlessHost(exceptionPolicy: HookExceptionPolicy.Log);
        Log.ConsoleLevel = LogLevel.Warning;
        var publisher = (StandInPublisher)StandInPublisher.Register(_host.Runtime, AdPolicy.Window).Ads;
        publisher.RewardedSeconds = 1_000_000f;
        GameScenes.Register(_host.Runtime, GameContent.Load(BenchContent.DataFolder()));
        _host.Runtime.Scenes.LoadScene(GameScenes.Game);
        ISTimer.Instance.IsFrozen = true;
        _host.StepSeconds(StandInPublisher.LoadSeconds + 0.1f);
        if (Showing == "card")
            publisher.OpenRewarded("level_win_mfzs", static _ => { });
        for (var i = 0; i < 600; i++)
            _host.Step();
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark]
    public void Frame() => _host.Step();
}

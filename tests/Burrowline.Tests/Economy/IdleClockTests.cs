using System.Globalization;
using Assets.Scripts.MyScripts;
using Burrowline.Engine;
using Burrowline.Engine.Hosting;
using Burrowline.Tests.Publisher;
using Burrowline.Tests.World;
using Vantrel.Burrowline.Content;
using Vantrel.Burrowline.IdleModule;
using Vantrel.Burrowline.UI.Popups;

namespace Burrowline.Tests.Economy;

/// <summary>The time away measured on the time server's clock when there is one, so a computer clock set forward earns nothing.</summary>
[Collection(SharedChannelCollection.Name)]
public sealed class IdleClockTests : IDisposable
{
    private static readonly DateTime TrueNow = new(2027, 1, 2, 12, 0, 0, DateTimeKind.Utc);

    private readonly ShippedContent _shipped = new();
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    public static TheoryData<string, int> Servers() => new()
    {
        // what the time server answers, blocks two companions dig; the game was saved half an hour
        // before the true now, and the computer's clock has since been set eight hours forward
        { "none", 84 },
        { "true time", 0 },
        { "three hours on", 30 },
        // Nothing usable from the server: the computer's clock is all there is.
        { "nonsense", 84 },
    };

    [Theory]
    [MemberData(nameof(Servers))]
    public void Idle_income_is_measured_on_the_servers_clock_once_it_has_answered(string server, int dug)
    {
        var answer = server switch
        {
            "true time" => "Date: " + TrueNow.ToString("r", CultureInfo.InvariantCulture),
            "three hours on" => "Date: " + TrueNow.AddHours(2.5).ToString("r", CultureInfo.InvariantCulture),
            _ => "Date: soon",
        };
        using var timeServer = new LoopbackServer(async (_, stream, stop) => await stream.WriteAsync(LoopbackServer.Answer("200 OK", answer), stop), maxConnections: 4, lifetime: TimeSpan.FromSeconds(30));
        _host.Runtime.UtcNow = () => TrueNow.AddHours(8);
        EngineRuntime.MakeCurrent(_host.Runtime);
        Prefs.SetString(Idle.TIME_KEY, TrueNow.AddMinutes(-30).ToString("o", CultureInfo.InvariantCulture));
        Prefs.SetInt("com", 2);

        var generator = _shipped.StartGame(_host, new GameSceneOptions(TimeServer: server == "none" ? null : timeServer.Uri));
        var clock = NetworkClock.Of(_host.Runtime)!;
        for (var i = 0; i < 20_000 && !clock.IsSettled; i++)
        {
            _host.Step();
            Thread.Sleep(1);
        }

        Assert.True(clock.IsSettled);
        var blocks = generator.ActiveWorld!.ActiveStageInstances[0].Chunk!.Blocks;
        Assert.Equal(dug, blocks.Count(b => b == null));
        Assert.Equal(dug, Prefs.GetInt("soil"));
        Assert.Equal(dug > 0, Popup.GetPopup<WelcomeBackPopup>()!.SceneObject.ActiveSelf);
        // The next time away counts from the best clock known now.
        Assert.True(Idle.TryParse(Prefs.GetString(Idle.TIME_KEY, ""), out var saved));
        Assert.Equal(server is "true time" or "three hours on" ? clock.UtcNow : _host.Runtime.UtcNow(), saved, TimeSpan.FromSeconds(2));
    }
}

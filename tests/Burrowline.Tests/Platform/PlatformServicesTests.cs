using Burrowline.Engine.Hosting;
using Burrowline.Publisher;
using Vantrel.Burrowline.PlatformModule;

namespace Burrowline.Tests.Platform;

public sealed class PlatformServicesTests
{
    [Fact]
    public void Each_game_has_the_services_its_host_registered_and_no_other_games()
    {
        using var first = new HeadlessHost();
        using var second = new HeadlessHost();
        var publisher = new FakePublisher();

        var services = publisher.RegisterOn(first.Runtime);

        Assert.Same(services, PlatformServices.Of(first.Runtime));
        Assert.Null(PlatformServices.Of(second.Runtime));
    }

    [Fact]
    public void The_desktop_stand_in_answers_every_ad_at_once_as_not_ready_so_no_caller_waits_forever()
    {
        using var host = new HeadlessHost();
        var ads = StandInPublisher.Register(host.Runtime).Ads;
        var answers = new List<AdResult>();

        ads.OpenRewarded("dj_mfzs", answers.Add);
        ads.OpenInterstitial("activity_fail", answers.Add);

        Assert.Equal([new AdResult("dj_mfzs", AdResultCode.NotReady), new AdResult("activity_fail", AdResultCode.NotReady)], answers);
        Assert.False(ads.IsReady("dj_mfzs"));
    }
}

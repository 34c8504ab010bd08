/*
 * Registers a publisher on one of two headless hosts and checks that PlatformServices.Of returns
 * that same instance for its runtime and null for the other one.
 */
using Burrowline.Engine.Hosting;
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
}

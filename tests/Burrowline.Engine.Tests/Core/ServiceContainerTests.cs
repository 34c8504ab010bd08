/*
 * Checks the container that holds one service per type for a game. The first tests use a container
 * alone, to see how services are made, looked up and removed. The last one uses a host's own
 * container and a shared log to follow what happens to the services when the game is disposed.
 */
using Burrowline.Engine;
using Burrowline.Engine.Hosting;

namespace Burrowline.Engine.Tests.Core;

public sealed class ServiceContainerTests
{
    private sealed class Ledger(List<string> log, string name) : IDisposable
    {
        public List<int> Items { get; } = [];
        public void Dispose() => log.Add($"{name} disposed");
    }

    private sealed class OtherLedger
    {
        public List<int> Items { get; } = [];
    }

    [Fact]
    public void Each_type_has_its_own_slot_made_once()
    {
        var services = new ServiceContainer();
        var made = 0;
        // The factory counts its own calls. Were the second one run, made would reach 2 and a
        // different object would come back.
        var first = services.GetOrAdd(() => new OtherLedger { Items = { ++made } });
        var again = services.GetOrAdd(() => new OtherLedger { Items = { ++made } });
        var log = new List<string>();
        var ledger = services.GetOrAdd(() => new Ledger(log, "ledger"));

        Assert.Same(first, again);
        Assert.Equal(1, made);
        Assert.NotSame(first.Items, ledger.Items);
        Assert.Same(ledger, services.Get<Ledger>());
    }

    [Fact]
    public void Removing_takes_out_only_the_service_held()
    {
        var services = new ServiceContainer();
        var log = new List<string>();
        var held = new Ledger(log, "held");
        services.Set(held);

        // Same type but another instance. Removal goes by the object held, so this returns false
        // and leaves the slot as it was.
        Assert.False(services.Remove(new Ledger(log, "stranger")));
        Assert.Same(held, services.Get<Ledger>());
        Assert.True(services.Remove(held));
        Assert.Null(services.Get<Ledger>());
    }

    [Fact]
    public void A_game_that_ends_disposes_its_services_latest_first_and_the_next_game_starts_without_them()
    {
        var log = new List<string>();
        using (var host = new HeadlessHost())
        {
            host.Runtime.Services.Set(new Ledger(log, "replaced"));
            host.Runtime.Services.Set(new OtherLedger());
            // Takes over the slot of the first Ledger. The expected log has no "replaced
            // disposed", so replacing a service does not dispose it.
            host.Runtime.Services.Set(new Ledger(log, "kept"));
            new SceneObject("object").Attach(new Witness(log));
        }
        // Created only after the first host has been disposed, so a service found here would have
        // leaked from one game to the next.
        using var next = new HeadlessHost();

        // The scenes go first, so a component's last hook still finds the game's services.
        Assert.Equal(["witness destroyed with a ledger", "kept disposed"], log);
        Assert.Null(next.Runtime.Services.Get<Ledger>());
    }

    private sealed class Witness(List<string> log) : Component
    {
        /// <summary>
        /// Looks the ledger up through the current runtime, so that runtime must stay current, with
        /// its services in place, until the destroy hooks have run.
        /// </summary>
        protected internal override void OnDestroy() =>
            log.Add(EngineRuntime.Current.Services.Get<Ledger>() != null ? "witness destroyed with a ledger" : "witness destroyed alone");
    }
}

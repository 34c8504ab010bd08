/*
 * Checks two singleton bases that treat a duplicate differently, and a component that forwards a
 * channel's events. A surplus Singleton removes only its own component, while a surplus
 * SingletonComponent takes its whole object with it. Both create an object named after the type
 * when asked for an instance that does not exist. Private service types keep these tests apart
 * from the game's own singletons.
 */
using Assets.Scripts.MyScripts;
using Burrowline.Engine;
using Burrowline.Engine.Hosting;
using Vantrel.Burrowline.Events;
using Vantrel.Burrowline.Events.Channels;
using Vantrel.Core.Patterns.Creational;

namespace Burrowline.Tests.Core;

public sealed class SingletonTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    private sealed class Service : Singleton<Service>;

    private sealed class PublisherService : SingletonComponent<PublisherService>;

    [Fact]
    public void Instance_creates_one_object_and_a_later_copy_removes_itself()
    {
        var before = _host.Runtime.ObjectCount;
        var first = Service.Instance;
        Assert.Same(first, Service.Instance);
        // Two reads of Instance together may add one object only.
        Assert.Equal(before + 1, _host.Runtime.ObjectCount);
        Assert.Equal(typeof(Service).FullName, first.SceneObject.Name);

        var holder = new SceneObject("copy");
        var copy = holder.AddComponent<Service>();
        // The removal of the copy is checked after a step, so it need not have happened within
        // AddComponent.
        _host.Step();

        Assert.False(copy.IsAlive);
        Assert.True(holder.IsAlive);
        Assert.Same(first, Service.Instance);
    }

    [Fact]
    public void Instance_finds_an_existing_component_and_keeps_it_across_scene_loads()
    {
        _host.Runtime.Scenes.Register(0, new SceneDefinition("a", _ => new SceneObject("placed").AddComponent<Service>()));
        _host.Runtime.Scenes.Register(1, new SceneDefinition("b", _ => { }));
        _host.Runtime.Scenes.LoadScene(0);

        // The scene has already placed a Service, so Instance must adopt that one. The object name
        // tells it from a newly created one.
        var found = Service.Instance;
        Assert.Equal("placed", found.SceneObject.Name);
        _host.Runtime.Scenes.LoadScene(1);
        // Scene b builds nothing, so the component can only be alive because it was carried over
        // the load.
        Assert.True(found.IsAlive);
        Assert.Same(found, Service.Instance);
    }

    [Fact]
    public void A_second_publisher_service_loses_its_whole_object()
    {
        var first = new SceneObject("first").AddComponent<PublisherService>();
        var secondHolder = new SceneObject("second");
        secondHolder.AddComponent<PublisherService>();

        // No step is run here: the object has to be gone as soon as AddComponent returns.
        Assert.False(secondHolder.IsAlive);
        Assert.Same(first, PublisherService.inst);

        SceneObject.DestroyImmediate(first.SceneObject);
        // The static reference must not hold on to the destroyed component, so this read creates a
        // new object.
        var fresh = PublisherService.inst;
        Assert.NotSame(first, fresh);
        Assert.Equal(typeof(PublisherService).FullName, fresh.SceneObject.Name);
    }

    [Fact]
    public void A_listener_component_forwards_only_while_enabled()
    {
        var channel = new IntEventChannel();
        var listener = new SceneObject("listener").AddComponent<MonoIntEventChannelListener>();
        // Switched off until the channel is set, so that enabling it below registers with that
        // channel.
        listener.Enabled = false;
        listener._eventChannel = channel;
        var heard = new List<int>();
        listener._event.AddListener(heard.Add);

        listener.Enabled = true;
        channel.Raise(1);
        listener.Enabled = false;
        channel.Raise(2);

        // The value 2 was raised after the listener was disabled and must not arrive.
        Assert.Equal([1], heard);
    }
}

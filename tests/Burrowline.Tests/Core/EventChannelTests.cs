/*
 * Pins down the order and lifetime rules of the event channels by letting listeners write to a
 * list and comparing the whole list after the raises. The listeners add, remove or throw while a
 * raise is running, which is where a channel's handling of its own list matters. Several channel
 * types are used, with and without an argument.
 */
using Vantrel.Burrowline.Events;
using Vantrel.Burrowline.Events.Channels;

namespace Burrowline.Tests.Core;

public sealed class EventChannelTests
{
    [Fact]
    public void Raise_calls_the_newest_listener_first_and_each_only_once()
    {
        var channel = new IntEventChannel();
        var calls = new List<string>();
        Action<int> a = _ => calls.Add("A"), b = _ => calls.Add("B"), c = _ => calls.Add("C");
        channel.AddListener(a);
        channel.AddListener(b);
        // The second registration of the same delegate must be ignored, or B would appear twice in
        // the list.
        channel.AddListener(b);
        channel.AddListener(c);

        channel.Raise(1);

        Assert.Equal(["C", "B", "A"], calls);
    }

    [Fact]
    public void A_listener_leaving_during_a_raise_skips_nobody()
    {
        var channel = new EventChannel();
        channel.OnEnable();
        var calls = new List<string>();
        Action a = () => calls.Add("A"), c = () => calls.Add("C");
        // Declared before it is assigned because the lambda has to name itself to leave the
        // channel.
        Action? b = null;
        b = () =>
        {
            calls.Add("B");
            channel.RemoveListener(b!);
        };
        channel.AddListener(a);
        channel.AddListener(b);
        channel.AddListener(c);

        channel.Raise();
        channel.Raise();

        // B is still called in the raise it leaves, and A after it is not skipped. The second
        // raise then gives only C and A.
        Assert.Equal(["C", "B", "A", "C", "A"], calls);
    }

    [Fact]
    public void A_listener_added_during_a_raise_is_first_called_on_the_next_one()
    {
        var channel = new BoolEventChannel();
        var calls = new List<string>();
        Action<bool> late = _ => calls.Add("late");
        channel.AddListener(_ =>
        {
            calls.Add("first");
            channel.AddListener(late);
        });

        channel.Raise(true);
        Assert.Equal(["first"], calls);
        channel.Raise(true);
        // In the second raise late is the newest listener and so comes first. The older listener
        // then adds late once more, which changes nothing as it is already registered.
        Assert.Equal(["first", "late", "first"], calls);
    }

    [Fact]
    public void A_throwing_listener_stops_the_raise_for_older_listeners()
    {
        var channel = new FloatEventChannel();
        var calls = new List<string>();
        channel.AddListener(_ => calls.Add("older"));
        channel.AddListener(_ => throw new InvalidOperationException("boom"));

        Assert.Throws<InvalidOperationException>(() => channel.Raise(1f));
        // The throwing listener is the newest and runs first, so its exception reaches the caller
        // of Raise before the older one is called.
        Assert.Empty(calls);
    }

    [Fact]
    public void Raising_without_listeners_or_before_enabling_does_nothing()
    {
        // OnEnable is not called here, and the raise must still pass quietly.
        new EventChannel().Raise();
        new StringEventChannel().Raise("x");
    }
}

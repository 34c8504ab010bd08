/*
 * Checks the order in which components are updated within a frame. Test components write their
 * label to the shared list _updates when they run, Make attaches them to new scene objects, and
 * Frame steps the host once and returns the labels in running order. Order comes from the rank set
 * for a type in ExecutionOrder and, among equal ranks, from creation. A change made during the
 * walk takes effect in the next frame.
 */
using Burrowline.Engine;
using Burrowline.Engine.Hosting;

namespace Burrowline.Engine.Tests.Core;

public sealed class ExecutionOrderTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly List<string> _updates = [];

    public void Dispose() => _host.Dispose();

    private class Step(List<string> log, string label) : Component
    {
        /// <summary>
        /// Runs inside the update walk, so a test can switch components while the engine is going
        /// through them.
        /// </summary>
        public Action? OnUpdate;
        protected internal override void Update()
        {
            log.Add(label);
            OnUpdate?.Invoke();
        }
        protected internal override void LateUpdate() => log.Add(label + ".late");
    }

    private sealed class Early(List<string> log, string label) : Step(log, label);

    private sealed class Late(List<string> log, string label) : Step(log, label);

    private class Ranked(List<string> log, string label) : Step(log, label);

    private sealed class DerivedFromRanked(List<string> log, string label) : Ranked(log, label);

    /// <summary>
    /// The components take constructor arguments, so they are built by the caller and attached, not
    /// created by AddComponent.
    /// </summary>
    private T Make<T>(Func<T> make) where T : Component => new SceneObject(typeof(T).Name).Attach(make());

    private List<string> Frame()
    {
        // Clearing first limits the log to one frame. The late entries are filtered from the
        // result but stay in _updates, where a test can still read them.
        _updates.Clear();
        _host.Step();
        return [.. _updates.Where(static u => !u.EndsWith(".late", StringComparison.Ordinal))];
    }

    [Fact]
    public void Switching_a_component_off_and_on_keeps_its_place()
    {
        var first = Make(() => new Step(_updates, "first"));
        Make(() => new Step(_updates, "second"));
        Make(() => new Step(_updates, "third"));

        first.Enabled = false;
        first.Enabled = true;
        // Both ways of switching off are tried, the component's own flag and its object's. Neither
        // may send the component to the back of the line.
        first.SceneObject.SetActive(false);
        first.SceneObject.SetActive(true);

        Assert.Equal(["first", "second", "third"], Frame());
    }

    [Fact]
    public void Ranks_order_every_walk_whatever_the_order_of_creation_and_enabling()
    {
        // Creation order below is late, plain, derived, early, so only the ranks can give the
        // expected order. A type that is not in the table runs between the negative and the
        // positive ranks.
        _host.Runtime.ExecutionOrder.Set([(typeof(Early), -10), (typeof(Ranked), -5), (typeof(Late), 10)]);
        var late = Make(() => new Late(_updates, "late"));
        Make(() => new Step(_updates, "plain"));
        var derived = Make(() => new DerivedFromRanked(_updates, "derived"));
        var early = Make(() => new Early(_updates, "early"));
        early.Enabled = false;
        late.Enabled = false;
        late.Enabled = true;
        early.Enabled = true;

        Assert.Equal(["early", "derived", "plain", "late"], Frame());
        Assert.Equal(["early.late", "derived.late", "plain.late", "late.late"], _updates.Where(static u => u.EndsWith(".late", StringComparison.Ordinal)));
        // A type without its own entry takes the rank of its listed base class, here -5 from
        // Ranked.
        Assert.Equal(-5, _host.Runtime.ExecutionOrder.RankOf(derived.GetType()));
    }

    [Fact]
    public void A_component_enabled_during_the_walk_waits_for_the_next_frame_and_then_takes_its_place()
    {
        var first = Make(() => new Step(_updates, "first"));
        var second = Make(() => new Step(_updates, "second"));
        first.Enabled = false;
        // The place of "first" lies before "second" and has already been passed when it is
        // enabled, so running it now would break the order.
        second.OnUpdate = () => first.Enabled = true;

        Assert.Equal(["second"], Frame());
        second.OnUpdate = null;
        Assert.Equal(["first", "second"], Frame());
    }

    [Fact]
    public void A_component_switched_off_and_on_during_the_walk_runs_once_the_next_frame()
    {
        var first = Make(() => new Step(_updates, "first"));
        var second = Make(() => new Step(_updates, "second"));
        // "second" would normally run later in this same walk, but being switched off costs it
        // this turn. Toggling twice must not enter it twice, or it would run two times in the next
        // frame.
        first.OnUpdate = () =>
        {
            second.Enabled = false;
            second.Enabled = true;
            second.Enabled = false;
            second.Enabled = true;
        };

        Assert.Equal(["first"], Frame());
        first.OnUpdate = null;
        Assert.Equal(["first", "second"], Frame());
    }

    [Fact]
    public void Ranks_added_by_separate_parts_make_one_table_in_run_order_and_no_part_may_take_anothers_type()
    {
        var order = _host.Runtime.ExecutionOrder;
        // Add extends the table where it stands, and the result is sorted by rank: the -10 added
        // last comes out first.
        order.Add([(typeof(Late), 10), (typeof(Ranked), -5)]);
        order.Add([(typeof(Early), -10)]);
        Make(() => new Late(_updates, "late"));
        Make(() => new DerivedFromRanked(_updates, "derived"));
        Make(() => new Early(_updates, "early"));

        Assert.Equal(["early", "derived", "late"], Frame());
        Assert.Equal([(typeof(Early), -10), (typeof(Ranked), -5), (typeof(Late), 10)], order.Table);
        Assert.Throws<ArgumentException>(() => order.Add([(typeof(Ranked), 3)]));
        // The refused Add has left the earlier rank in place.
        Assert.Equal(-5, order.RankOf(typeof(Ranked)));
    }

    [Theory]
    [InlineData(typeof(SceneObject))]
    [InlineData(typeof(Early))]
    public void A_table_that_names_a_non_component_or_a_type_twice_is_refused(Type second)
    {
        // Early appears twice in one row, and SceneObject is not a Component in the other; both
        // must be refused when the table is set.
        Assert.Throws<ArgumentException>(() => _host.Runtime.ExecutionOrder.Set([(typeof(Early), -1), (second, 1)]));
    }
}

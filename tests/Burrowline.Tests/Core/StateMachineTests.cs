/*
 * Checks the order in which the state machine calls its states, its change event and its
 * pre-processors. The probes, the event handler and the pre-processors write to one shared log, so
 * a single list comparison covers both what ran and when. The constructor adds A and B, which
 * already enters A, and most tests clear the log before the change they look at.
 */
using Burrowline.Engine;

namespace Burrowline.Tests.Core;

public sealed class StateMachineTests
{
    private sealed class Probe(string name, List<string> log) : IState
    {
        public void Update() => log.Add($"{name}.Update");
        public void Enter() => log.Add($"{name}.Enter");
        public void Exit() => log.Add($"{name}.Exit");
        /// <summary>
        /// The name appears in the log lines for changes and pre-processors, which print the state
        /// itself.
        /// </summary>
        public override string ToString() => name;
    }

    /// <summary>
    /// A second type is needed because a lookup by type could not tell two Probe objects apart.
    /// </summary>
    private sealed class OtherProbe(List<string> log) : IState
    {
        public void Update() => log.Add("O.Update");
        public void Enter() => log.Add("O.Enter");
        public void Exit() => log.Add("O.Exit");
    }

    private readonly List<string> _log = [];
    private readonly StateMachine _machine = new();
    private readonly Probe _a;
    private readonly Probe _b;

    public StateMachineTests()
    {
        _a = new Probe("A", _log);
        _b = new Probe("B", _log);
        // Subscribed before the first AddState, since that call already enters A and raises the
        // event. A missing previous state is logged as none.
        _machine.OnStateChanged += (now, before) => _log.Add($"changed {now}<-{before?.ToString() ?? "none"}");
        _machine.AddState(_a);
        _machine.AddState(_b);
    }

    [Fact]
    public void The_first_state_added_is_current_and_entered_once()
    {
        Assert.Same(_a, _machine.State);
        // Adding B afterwards leaves no entry: only the first state is entered on being added.
        Assert.Equal(["A.Enter", "changed A<-none"], _log);
    }

    [Fact]
    public void Setting_the_current_state_again_does_nothing()
    {
        _log.Clear();
        _machine.State = _a;
        Assert.Empty(_log);
    }

    [Fact]
    public void A_change_without_exit_reports_no_previous_state()
    {
        _log.Clear();
        // With false, A.Exit is not called and the event reports null as the previous state,
        // although A was current.
        _machine.SetStateWithSettings(_b, new TransitionSettings(false));
        Assert.Equal(["B.Enter", "changed B<-none"], _log);
    }

    [Fact]
    public void Setting_none_warns_and_keeps_the_state()
    {
        _log.Clear();
        using var capture = Log.Capture();
        _machine.State = null;
        Assert.Same(_a, _machine.State);
        Assert.Empty(_log);
        Assert.True(capture.Contains(LogLevel.Warning, "Can't set state to null. Ignoring."));
    }

    [Fact]
    public void Every_true_transition_out_of_the_state_fires_in_one_step_and_the_last_wins()
    {
        var c = new Probe("C", _log);
        _machine.AddState(c);
        _machine.AddTransition([new Transition(_a, _b, () => true), new Transition(_a, c, () => true), new Transition(_b, _a, () => true)]);
        _log.Clear();

        _machine.Update();

        Assert.Same(c, _machine.State);
        // Both transitions out of A fire, the second one although B is current by then, so C is
        // entered from B. The transition from B to A is true as well but does not fire, because
        // the step began in A.
        Assert.Equal(["A.Update", "A.Exit", "B.Enter", "changed B<-A", "B.Exit", "C.Enter", "changed C<-B"], _log);
    }

    [Fact]
    public void A_pre_processor_runs_between_exit_and_enter_of_its_own_change_only()
    {
        _machine.PreProcessors.Add(new PreProcessor(_a, _b, (from, to) => _log.Add($"pre {from}->{to}")));
        _machine.PreProcessors.Add(new PreProcessor(_a, _b, (_, _) => _log.Add("second pre")));
        _log.Clear();

        _machine.State = _b;
        _machine.State = _a;

        // Only the first of the two pre-processors for A to B runs, and the way back from B to A
        // has none.
        Assert.Equal(["A.Exit", "pre A->B", "B.Enter", "changed B<-A", "B.Exit", "A.Enter", "changed A<-B"], _log);
    }

    [Fact]
    public void States_are_found_by_type()
    {
        var other = new OtherProbe(_log);
        _machine.AddState(other);
        _machine.SetState<OtherProbe>();
        Assert.Same(other, _machine.State);
        // A and B are both of type Probe, and the one added first is returned.
        Assert.Same(_a, _machine.GetState<Probe>());
    }
}

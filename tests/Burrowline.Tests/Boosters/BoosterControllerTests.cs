/*
 * Drives booster adds through a fresh game per test and checks what the controller, its channels,
 * the HUD strip, the fuel switch and the ledger show afterwards. Recording boosters and the
 * channel listeners write to one shared log, so a single list comparison proves both what happened
 * and in which order. Game time moves only when a test steps the host, by frames or by seconds.
 * Channel listeners have to be attached before the first add, or the early events are missing from
 * the log.
 */
using Burrowline.Engine;
using Vantrel.Burrowline.BoosterModule;

namespace Burrowline.Tests.Boosters;

/// <summary>How the runner starts, restarts, fires and ends boosters, and how the HUD strip follows it.</summary>
public sealed class BoosterControllerTests : IDisposable
{
    private readonly BoosterGame _game = new();
    private readonly List<string> _log = [];

    public void Dispose() => _game.Dispose();

    /// <summary>A booster that writes down each activation and deactivation, with the running count at that moment.</summary>
    private sealed class Recording(List<string> log, BoosterController controller, string name, float duration) : Booster
    {
        /// <summary>
        /// The count is read at the moment of the call, so the log shows that a timed booster is
        /// already counted when it activates (1) and already uncounted when it deactivates (0).
        /// </summary>
        public override void Activate(SceneObject target) => log.Add($"{name} on ({controller.BoostAmount})");

        public override void Deactivate(SceneObject target) => log.Add($"{name} off ({controller.BoostAmount})");

        public Recording Init()
        {
            Id = name;
            Name = name;
            PlacementID = "test_" + name;
            Duration = duration;
            return this;
        }
    }

    private Recording Make(string name, float duration) => new Recording(_log, _game.Controller, name, duration).Init();

    private void ListenToChannels()
    {
        _game.Setup.BoosterAdded.AddListener(b => _log.Add($"added {b.Name}"));
        _game.Setup.BoosterRemoved.AddListener(b => _log.Add($"removed {b.Name}"));
    }

    [Fact]
    public void The_same_timed_booster_twice_restarts_its_countdown_and_its_fill_without_a_second_activation_or_entry()
    {
        ListenToChannels();
        var booster = Make("a", 2f);
        _game.Controller.Add(booster);
        // 1.5 s of a 2 s duration leaves a quarter of the ring, hence the bound of 0.3 below.
        _game.Host.StepSeconds(1.5f);
        var display = Assert.Single(_game.Strip.ActiveDisplays);
        Assert.True(display.FillImage!.FillAmount < 0.3f, "the ring empties with the time");

        _game.Controller.Add(booster);
        _game.Host.Step(1);
        // The re-add raises BoosterAdded again but activates nothing, so listeners must expect a
        // repeat for a booster already running.
        Assert.Equal(["a on (1)", "added a", "added a"], _log);
        Assert.Same(display, Assert.Single(_game.Strip.ActiveDisplays));
        Assert.True(display.FillImage!.FillAmount > 0.95f, "the ring is full again");
        Assert.True(_game.Controller.GetBoosterInstance(booster)!.Time < 0.1f);

        // It runs its whole duration again from the re-add: not over 1.5 s later, over 2 s later.
        _game.Host.StepSeconds(1.5f);
        Assert.True(_game.Controller.Contains(booster));
        // 2.1 s since the re-add, past the 2 s duration. Without the restart the booster would
        // have ended 0.5 s after the re-add, and the check before this one would fail.
        _game.Host.StepSeconds(0.6f);
        Assert.False(_game.Controller.Contains(booster));
        Assert.Equal(["a on (1)", "added a", "added a", "a off (0)", "removed a"], _log);
    }

    [Fact]
    public void A_timed_booster_ends_in_the_first_frame_its_time_reaches_its_duration_deactivated_before_its_removal_is_raised()
    {
        ListenToChannels();
        var frame = _game.Host.FrameSeconds;
        // The duration is built from the frame length so the end falls on a known frame: nine
        // steps leave it running, the tenth ends it.
        var booster = Make("b", frame * 10f);
        _game.Controller.Add(booster);
        _game.Host.Step(9);
        Assert.True(_game.Controller.Contains(booster));
        _game.Host.Step(1);
        Assert.False(_game.Controller.Contains(booster));
        Assert.Equal(["b on (1)", "added b", "b off (0)", "removed b"], _log);
        // The strip lets its entry go.
        _game.Host.StepSeconds(1f);
        Assert.Empty(_game.Strip.ActiveDisplays);
        // An empty list of displays is not enough: the entry's scene object must also be gone from
        // the strip's container.
        Assert.Null(_game.Strip.Container!.Children.FirstOrDefault(c => c.SceneObject.IsAlive && c.SceneObject.Name == "Booster display"));
    }

    [Fact]
    public void An_instant_booster_fires_on_every_add_raises_nothing_and_never_suspends_the_tank()
    {
        ListenToChannels();
        var booster = Make("now", 0f);
        _game.Controller.Add(booster);
        _game.Controller.Add(booster);
        _game.Host.Step(2);
        // A duration of 0 makes the booster instant: it activates inside Add while the count stays
        // 0, with no deactivation and no channel event.
        Assert.Equal(["now on (0)", "now on (0)"], _log);
        Assert.Equal(0, _game.Controller.BoostAmount);
        Assert.Empty(_game.Strip.ActiveDisplays);
        Assert.True(_game.Drill.Mediator!.ShouldFuelBeEnabled);
        Assert.Equal(2, _game.Controller.Ledger.Find(booster)!.Granted);
    }

    [Fact]
    public void Two_timed_boosters_get_two_entries_suspend_the_tank_while_either_runs_and_are_ledgered_by_time_run()
    {
        var a = Make("a", 1f);
        var b = Make("b", 3f);
        _game.Controller.Add(a);
        _game.Host.Step(1);
        _game.Controller.Add(b);
        _game.Host.Step(1);
        Assert.Equal(2, _game.Strip.ActiveDisplays.Count);
        Assert.Equal([a, b], _game.Strip.ActiveDisplays.Select(d => d.Booster));
        Assert.False(_game.Drill.Mediator!.ShouldFuelBeEnabled);

        // After these 1.5 s the 1 s booster is over and the 3 s one still runs, which alone must
        // keep the fuel off.
        _game.Host.StepSeconds(1.5f);
        Assert.Equal([b], _game.Strip.ActiveDisplays.Select(d => d.Booster));
        Assert.False(_game.Drill.Mediator.ShouldFuelBeEnabled);
        _game.Host.StepSeconds(2f);
        Assert.True(_game.Drill.Mediator.ShouldFuelBeEnabled);
        Assert.Equal(1f, _game.Controller.Ledger.Find(a)!.SecondsActive, 0.02f);
        // About 3.5 s have been stepped, yet the ledger holds 3 s: it counts time run, not time
        // since the add.
        Assert.Equal(3f, _game.Controller.Ledger.Find(b)!.SecondsActive, 0.02f);
    }
}

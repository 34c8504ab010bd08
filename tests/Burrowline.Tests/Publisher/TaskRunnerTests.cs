/*
 * Exercises the task runner by driving small iterator routines frame by frame on a headless host.
 * The constructor makes the host's runtime current, because tasks are created through static calls
 * that take no runtime. Tests build tasks from the routine helpers, attach callbacks that append
 * to the shared call list, step the host past the expected end and compare the list and the task's
 * flags. Several also check that the manager's list of tasks is empty once the work is over.
 */
using System.Collections;
using Assets.Scripts.MyScripts;
using Burrowline.Engine;
using Burrowline.Engine.Hosting;
using Task = Assets.Scripts.MyScripts.Task;

namespace Burrowline.Tests.Publisher;

/// <summary>Tasks over timed routines: their states and callbacks, chaining, combining, and the two ways a task used to get stuck.</summary>
public sealed class TaskRunnerTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    /// <summary>
    /// Holds the callbacks of all watched tasks in the order they fired, so one comparison checks
    /// both which were raised and their order across tasks.
    /// </summary>
    private readonly List<string> _calls = [];

    public TaskRunnerTests() => EngineRuntime.MakeCurrent(_host.Runtime);

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Yields the given number of times and ends when resumed once more, so Frames(2) needs three
    /// resumptions to finish.
    /// </summary>
    private static IEnumerator Frames(int count)
    {
        for (var i = 0; i < count; i++)
            yield return null;
    }

    private static IEnumerator Forever()
    {
        while (true)
            yield return null;
    }

    private static IEnumerator ThrowsAfter(int frames)
    {
        for (var i = 0; i < frames; i++)
            yield return null;
        throw new InvalidOperationException("the routine broke");
    }

    /// <summary>
    /// The exception comes from the inner routine this one yields, not from its own body, so it
    /// must travel out through the nesting to reach the task.
    /// </summary>
    private static IEnumerator NestedThrow()
    {
        yield return null;
        yield return ThrowsAfter(1);
    }

    private Task Watched(Task task) => task
        .OnStart(t => _calls.Add($"{t.Name} started"))
        .OnComplete(t => _calls.Add($"{t.Name} completed"))
        .OnStop(t => _calls.Add($"{t.Name} stopped"));

    /// <summary>A task made, named and watched before it starts, so its start is seen too.</summary>
    private Task Run(IEnumerator routine, string name) => Watched(Task.Create(routine, false).SetName(name)).Start();

    [Fact]
    public void Tasks_are_numbered_per_game_from_1_and_a_blank_name_keeps_the_number()
    {
        var first = Task.Create(Frames(1), false);
        var second = Task.Create(Frames(1), false).SetName("  ");
        using var other = new HeadlessHost();
        // Tasks made from here on belong to the second host, whose numbering begins at 1 again;
        // hence the third name is Task1 and not Task3.
        EngineRuntime.MakeCurrent(other.Runtime);
        var otherFirst = Task.Create(Frames(1), false);

        Assert.Equal(["Task1", "Task2", "Task1"], new[] { first.Name, second.Name, otherFirst.Name });
        Assert.Equal("dig", first.SetName("dig").Name);
    }

    [Fact]
    public void A_task_runs_only_once_started_and_starting_it_twice_starts_it_once()
    {
        var task = Watched(Task.Create(Frames(2), false).SetName("t"));
        // Five frames would be more than enough for the two-frame routine, so an empty call list
        // shows that creating a task does not start it.
        _host.Step(5);
        Assert.False(task.IsRunning);
        Assert.Empty(_calls);

        task.Start();
        task.Start();
        _host.Step(5);

        Assert.Equal(["t started", "t completed"], _calls);
        Assert.True(task.IsCompleted);
        Assert.False(task.IsRunning);
        Assert.Empty(TaskManager.inst.taskInfos);
    }

    [Fact]
    public void Stopping_raises_stopped_not_completed_and_pausing_holds_the_routine()
    {
        var steps = 0;
        IEnumerator Count()
        {
            while (true)
            {
                steps++;
                yield return null;
            }
        }
        var task = Run(Count(), "t");
        _host.Step(3);
        var before = steps;
        task.Pause();
        _host.Step(5);
        Assert.Equal(before, steps);
        // A paused task keeps its entry in the list and still counts as running; pause is a
        // separate flag beside it.
        Assert.Contains(TaskManager.inst.taskInfos, info => info.task == task && info.pause && info.running && info.name == "t");
        task.Unpause();
        _host.Step(2);
        Assert.True(steps > before);

        task.Stop();
        _host.Step(2);

        Assert.Equal(["t started", "t stopped"], _calls);
        Assert.False(task.IsCompleted);
        Assert.Empty(TaskManager.inst.taskInfos);
    }

    /// <summary>
    /// The cases are passed as names and the routine is built inside the test, so each case gets a
    /// fresh iterator.
    /// </summary>
    public static TheoryData<string> ThrowingRoutines() => new() { "direct", "nested" };

    [Theory]
    [MemberData(nameof(ThrowingRoutines))]
    public void A_routine_that_throws_ends_its_task_as_stopped_and_faulted(string shape)
    {
        using var log = Log.Capture();
        var task = Run(shape == "direct" ? ThrowsAfter(2) : NestedThrow(), "t");

        // The exception does not escape Step. It is kept in the task's Fault and written to the
        // log as an error, which is why the capture starts before the task does.
        _host.Step(6);

        Assert.False(task.IsRunning);
        Assert.True(task.IsFaulted);
        Assert.True(task.IsStoped);
        Assert.False(task.IsCompleted);
        Assert.IsType<InvalidOperationException>(task.Fault);
        Assert.Equal(["t started", "t stopped"], _calls);
        Assert.Empty(TaskManager.inst.taskInfos);
        Assert.Contains(log.Lines, line => line.Level == LogLevel.Error && line.Message.Contains("the routine broke", StringComparison.Ordinal));
    }

    [Fact]
    public void Continuing_with_a_task_already_running_never_pauses_it()
    {
        var first = Run(Frames(3), "first");
        var second = Run(Frames(6), "second");

        // Then returns the task it was given. Both are already running, so the second must go on
        // counting its six frames while the first finishes its three.
        Assert.Same(second, first.Then(second));
        _host.Step(12);

        Assert.False(second.IsPaused);
        Assert.True(second.IsCompleted);
        Assert.Equal(["first started", "second started", "first completed", "second completed"], _calls);
    }

    [Fact]
    public void A_chained_task_starts_once_the_first_completes_and_never_when_it_does_not()
    {
        var first = Run(Frames(3), "first");
        // The task made by Then has not started yet, so naming and watching it afterwards still
        // catches its start.
        var next = Watched(first.Then(Frames(1)).SetName("next"));
        var stuck = Run(Forever(), "stuck");
        var never = Watched(stuck.Then(Task.Create(Frames(1), false).SetName("never")));

        _host.Step(20);

        Assert.Equal(["first started", "stuck started", "first completed", "next started", "next completed"], _calls);
        Assert.True(next.IsCompleted);
        // The first task never completes, so its follower is left unstarted, and it is not
        // reported as paused either.
        Assert.False(never.IsRunning);
        Assert.False(never.IsPaused);
    }

    [Fact]
    public void WhenAny_clamps_its_count_to_the_tasks_and_WhenAll_waits_for_every_one()
    {
        var quick = Task.Start(Frames(2));
        var slow = Task.Start(Frames(10));
        var any = Task.WhenAny(quick, slow);
        var anyOfZero = Task.WhenAny(0, quick, slow);
        // Five is held to the two tasks given, so this one waits for both quick and slow.
        var both = Task.WhenAny(5, quick, slow);
        var all = Task.WhenAll(quick, slow);

        _host.Step(6);
        // After six frames the two-frame task is done and the ten-frame one is not; the ten
        // further frames below let the slow one finish as well.
        Assert.Equal([true, true, false, false], new[] { any.IsCompleted, anyOfZero.IsCompleted, both.IsCompleted, all.IsCompleted });

        _host.Step(10);
        Assert.True(both.IsCompleted);
        Assert.True(all.IsCompleted);
    }
}

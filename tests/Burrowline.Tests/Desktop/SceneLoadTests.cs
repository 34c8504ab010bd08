/*
 * Covers building a scene on a second thread: which game is current there, how a fault gets back
 * and what Dispose waits for. Start begins the build, Wait blocks until it ends and rethrows its
 * fault, and Dispose also blocks until it ends.
 */
using Burrowline.Desktop.Window;
using Burrowline.Engine;

namespace Burrowline.Tests.Desktop;

/// <summary>The first scene built on a thread of its own while the window opens.</summary>
public sealed class SceneLoadTests
{
    [Fact]
    public void The_build_runs_with_its_game_current_and_the_waiting_thread_gets_the_game_back()
    {
        using var runtime = new EngineRuntime();
        // A second game, made after the first, so that the right one being current is not just a
        // matter of there being only one.
        using var other = new EngineRuntime();
        EngineRuntime? seen = null;
        var builder = 0;

        using (var scene = SceneLoad.Start(runtime, () =>
        {
            seen = EngineRuntime.Current;
            builder = Environment.CurrentManagedThreadId;
            new SceneObject("built");
        }))
        {
            scene.Wait();
        }

        Assert.Same(runtime, seen);
        Assert.NotEqual(Environment.CurrentManagedThreadId, builder);
        Assert.Same(runtime, EngineRuntime.Current);
    }

    [Fact]
    public void A_fault_in_the_build_reaches_the_waiting_thread_as_it_was_thrown()
    {
        using var runtime = new EngineRuntime();
        using var scene = SceneLoad.Start(runtime, () => throw new InvalidDataException("no stage"));

        // Assert.Throws wants this exact type, so a fault wrapped in an AggregateException would
        // fail.
        var fault = Assert.Throws<InvalidDataException>(scene.Wait);

        Assert.Equal("no stage", fault.Message);
        // The lambda's stack frame carries this method's name, so finding it shows that the trace
        // from the building thread was kept.
        Assert.Contains(nameof(A_fault_in_the_build_reaches_the_waiting_thread_as_it_was_thrown), fault.StackTrace, StringComparison.Ordinal);
    }

    [Fact]
    public void Disposing_without_waiting_still_lets_the_build_finish_first()
    {
        using var runtime = new EngineRuntime();
        using var release = new ManualResetEventSlim();
        var finished = false;
        // Held without a using, because Dispose is the step under test.
        var scene = SceneLoad.Start(runtime, () =>
        {
            release.Wait();
            finished = true;
        });

        // The release has to come from another thread, as this one is blocked in Dispose until the
        // build ends.
        ThreadPool.QueueUserWorkItem(_ => { Thread.Sleep(50); release.Set(); });
        scene.Dispose();

        Assert.True(finished);
    }
}

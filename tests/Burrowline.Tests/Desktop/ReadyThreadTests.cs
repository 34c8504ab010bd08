/*
 * Exercises ReadyThread through its three callbacks: getting ready and cleaning up are given to
 * Start, the work to Run. The tests record which callback ran, in which order and on which thread,
 * and rely on Run and Dispose to block the calling thread until the other one is done.
 */
using Burrowline.Desktop.Window;

namespace Burrowline.Tests.Desktop;

/// <summary>The window's thread: it gets ready beside the starting thread, then plays what is handed to it.</summary>
public sealed class ReadyThreadTests
{
    [Fact]
    public void The_work_runs_on_the_thread_after_it_got_ready_and_the_clean_up_runs_last()
    {
        var steps = new List<(string Step, int Thread)>();
        using var readyToStart = new ManualResetEventSlim();
        var thread = ReadyThread.Start("test", () =>
        {
            readyToStart.Wait();
            lock (steps)
                steps.Add(("ready", Environment.CurrentManagedThreadId));
        }, () =>
        {
            lock (steps)
                steps.Add(("clean", Environment.CurrentManagedThreadId));
        });
        // The work is handed over before the thread is ready: it waits its turn.
        readyToStart.Set();
        var result = thread.Run(() =>
        {
            lock (steps)
                steps.Add(("work", Environment.CurrentManagedThreadId));
            return true;
        });
        // Dispose has to return only after the clean-up has run, because the list is read below
        // without a lock.
        thread.Dispose();

        Assert.True(result);
        Assert.Equal(["ready", "work", "clean"], steps.Select(s => s.Step));
        // One distinct id means that all three steps shared a thread, which the next check tells
        // apart from the caller's.
        Assert.Single(steps.Select(s => s.Thread).Distinct());
        Assert.NotEqual(Environment.CurrentManagedThreadId, steps[0].Thread);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_fault_while_getting_ready_or_working_reaches_the_starter_as_it_was_thrown(bool whileGettingReady)
    {
        var cleaned = false;
        using var thread = ReadyThread.Start("test", () =>
        {
            if (whileGettingReady)
                throw new InvalidDataException("no window");
        }, () => cleaned = true);
        var worked = false;

        // Assert.Throws accepts the exact type only, so a fault wrapped in an AggregateException
        // would fail here.
        var fault = Assert.Throws<InvalidDataException>(() => thread.Run(() =>
        {
            worked = true;
            throw new InvalidDataException("no window");
        }));

        Assert.Equal("no window", fault.Message);
        Assert.Contains(nameof(A_fault_while_getting_ready_or_working_reaches_the_starter_as_it_was_thrown), fault.StackTrace, StringComparison.Ordinal);
        Assert.Equal(!whileGettingReady, worked);
        // The thread is not disposed until the method ends, so the clean-up must already be
        // finished when Run throws.
        Assert.True(cleaned);
    }

    [Fact]
    public void Giving_up_cleans_up_without_working_and_waits_for_the_clean_up()
    {
        using var release = new ManualResetEventSlim();
        var cleaned = false;
        var thread = ReadyThread.Start("test", release.Wait, () =>
        {
            // The pause exposes a Dispose that does not wait: it would return while the flag is
            // still false.
            Thread.Sleep(20);
            cleaned = true;
        });

        // Released from a pool thread because Dispose blocks this one, and getting ready cannot
        // end before the release.
        ThreadPool.QueueUserWorkItem(_ => release.Set());
        thread.Dispose();

        Assert.True(cleaned);
    }
}

using System.Runtime.ExceptionServices;

namespace Burrowline.Desktop.Window;

/// <summary>
/// A thread that gets ready on its own (the window opens on it) while its starter prepares the work it
/// will run there (the game), then runs that work once it is handed over, or only cleans up if the
/// starter gives up. The starter waits for it and gets its fault as it was thrown.
/// </summary>
internal sealed class ReadyThread : IDisposable
{
    // The thread pool's threads have small stacks; the game's frames run deep trees of objects and hooks.
    private const int StackBytes = 8 * 1024 * 1024;

    private readonly Thread _thread;
    private readonly ManualResetEventSlim _handedOver = new();
    private Func<bool>? _work;
    private bool _result;
    private ExceptionDispatchInfo? _fault;
    private bool _joined;

    private ReadyThread(string name, Action getReady, Action cleanUp)
    {
        _thread = new Thread(() =>
        {
            try
            {
                getReady();
                _handedOver.Wait();
                if (_work != null)
                    _result = _work();
            }
            catch (Exception e)
            {
                _fault = ExceptionDispatchInfo.Capture(e);
            }
            finally
            {
                try
                {
                    cleanUp();
                }
                catch (Exception e) when (_fault == null)
                {
                    _fault = ExceptionDispatchInfo.Capture(e);
                }
            }
        }, StackBytes) { Name = name, IsBackground = true };
    }

    /// <param name="getReady">Runs on the new thread at once.</param>
    /// <param name="cleanUp">Runs on the new thread last, whether the work ran, failed or was given up.</param>
    public static ReadyThread Start(string name, Action getReady, Action cleanUp)
    {
        var thread = new ReadyThread(name, getReady, cleanUp);
        thread._thread.Start();
        return thread;
    }

    /// <summary>Hands <paramref name="work"/> over, waits until the thread has ended and gives its result; rethrows what the thread threw.</summary>
    public bool Run(Func<bool> work)
    {
        ObjectDisposedException.ThrowIf(_joined, this);
        _work = work;
        Join();
        _fault?.Throw();
        return _result;
    }

    /// <summary>Gives up the work if it was never handed over, and waits for the thread's clean-up.</summary>
    public void Dispose()
    {
        if (!_joined)
            Join();
        _handedOver.Dispose();
    }

    private void Join()
    {
        _handedOver.Set();
        _thread.Join();
        _joined = true;
    }
}

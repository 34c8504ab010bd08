using System.Runtime.ExceptionServices;
using Burrowline.Engine;

namespace Burrowline.Desktop.Window;

/// <summary>
/// Builds a game's first scene on a thread of its own, with the game made current there, while the
/// caller's thread does something else. <see cref="Wait"/> gives the build's own exception; disposing
/// waits for the build in any case, so the game is never torn down while its scene is being built.
/// </summary>
internal sealed class SceneLoad : IDisposable
{
    // The thread pool's threads have small stacks; a scene is a deep tree of objects and hooks.
    private const int StackBytes = 8 * 1024 * 1024;

    private readonly Thread _thread;
    private readonly EngineRuntime _runtime;
    private ExceptionDispatchInfo? _fault;
    private bool _joined;

    private SceneLoad(EngineRuntime runtime, Action load)
    {
        _runtime = runtime;
        _thread = new Thread(() =>
        {
            try
            {
                EngineRuntime.MakeCurrent(runtime);
                load();
            }
            catch (Exception e)
            {
                _fault = ExceptionDispatchInfo.Capture(e);
            }
        }, StackBytes) { Name = "scene load", IsBackground = true };
    }

    public static SceneLoad Start(EngineRuntime runtime, Action load)
    {
        var scene = new SceneLoad(runtime, load);
        scene._thread.Start();
        return scene;
    }

    /// <summary>Waits for the build and makes the game current on this thread; rethrows what the build threw.</summary>
    public void Wait()
    {
        Join();
        _fault?.Throw();
    }

    public void Dispose() => Join();

    private void Join()
    {
        if (_joined)
            return;
        _thread.Join();
        _joined = true;
        EngineRuntime.MakeCurrent(_runtime);
    }
}

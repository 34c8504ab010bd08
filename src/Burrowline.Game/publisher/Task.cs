using System.Collections;
using Burrowline.Engine;

namespace Assets.Scripts.MyScripts;

/// <summary>
/// A timed routine that can be named, started, paused, resumed, stopped and watched through its
/// callbacks, chained after another task or combined with others. Its routine runs on the game's
/// <see cref="TaskManager"/>. A routine that throws ends its task as stopped and faulted, with the
/// error logged, so nothing waits on a task that can no longer run.
/// </summary>
public sealed class Task
{
    private readonly IEnumerator _routine;
    private readonly TaskManager _manager;
    private string _name;

    public Task(IEnumerator co, bool autoStart = true)
        : this(co, null, autoStart)
    {
    }

    public Task(IEnumerator co, Action<Task>? onCompleted, bool autoStart = true)
    {
        _manager = TaskManager.inst;
        var numbered = $"Task{_manager.NextTaskId()}";
        _name = string.IsNullOrWhiteSpace(numbered) ? "Task" : numbered;
        _routine = co;
        if (onCompleted != null)
            this.onCompleted += onCompleted;
        if (autoStart)
            Start();
    }

    public event Action<Task>? onStarted;
    public event Action<Task>? onPaused;
    public event Action<Task>? onUnpaused;
    public event Action<Task>? onCompleted;
    public event Action<Task>? onStoped;

    public string Name => _name;
    public bool IsRunning { get; private set; }
    public bool IsCompleted { get; private set; }
    public bool IsPaused { get; private set; }
    public bool IsStoped { get; private set; }

    /// <summary>The routine threw: the task ended as stopped, never completed.</summary>
    public bool IsFaulted => Fault != null;

    /// <summary>What the routine threw, if it did.</summary>
    public Exception? Fault { get; private set; }

    public static Task Create(IEnumerator co, bool autoStart = true) => new(co, autoStart);

    public static Task Create(IEnumerator co, Action<Task>? onCompleted, bool autoStart = true) => new(co, onCompleted, autoStart);

    public static Task Start(IEnumerator co) => new(co, true);

    public static Task Start(IEnumerator co, Action<Task>? onCompleted) => new(co, onCompleted, true);

    /// <summary>Waits until every task is completed.</summary>
    public static Task WhenAll(params Task[] tasks) => new(AllCompleted(tasks), true);

    /// <summary>Waits until one task is completed.</summary>
    public static Task WhenAny(params Task[] tasks) => WhenAny(1, tasks);

    /// <summary>Waits until <paramref name="count"/> of the tasks (1 to all of them) are completed.</summary>
    public static Task WhenAny(int count, params Task[] tasks) => new(SomeCompleted(tasks.Length == 0 ? 0 : Math.Clamp(count, 1, tasks.Length), tasks), true);

    /// <summary>Names the task; a blank name keeps the one it has.</summary>
    public Task SetName(string name)
    {
        if (!string.IsNullOrWhiteSpace(name))
            _name = name;
        return this;
    }

    public Task OnStart(Action<Task>? act)
    {
        if (act != null)
            onStarted += act;
        return this;
    }

    public Task OnPause(Action<Task>? act)
    {
        if (act != null)
            onPaused += act;
        return this;
    }

    public Task OnUnPause(Action<Task>? act)
    {
        if (act != null)
            onUnpaused += act;
        return this;
    }

    public Task OnComplete(Action<Task>? act)
    {
        if (act != null)
            onCompleted += act;
        return this;
    }

    public Task OnStop(Action<Task>? act)
    {
        if (act != null)
            onStoped += act;
        return this;
    }

    /// <summary>Runs the routine from the next frame on; a running task is left as it is.</summary>
    public Task Start()
    {
        if (IsRunning)
            return this;
        IsRunning = true;
        _manager.AddTask(this);
        _manager.StartCoroutine(Run());
        onStarted?.Invoke(this);
        return this;
    }

    /// <summary>Holds the routine before its next step; one waiting on something it yielded pauses once that wait ends.</summary>
    public void Pause()
    {
        IsPaused = true;
        onPaused?.Invoke(this);
    }

    public void Unpause()
    {
        IsPaused = false;
        onUnpaused?.Invoke(this);
    }

    /// <summary>Ends the task at its next step, as stopped rather than completed.</summary>
    public void Stop()
    {
        IsStoped = true;
        IsRunning = false;
    }

    public Task Then(IEnumerator co, Action<Task>? onCompleted = null) => ContinueWith(co, onCompleted);

    public Task Then(Task task) => ContinueWith(task);

    /// <summary>A task for <paramref name="co"/> that starts once this one has completed.</summary>
    public Task ContinueWith(IEnumerator co, Action<Task>? onCompleted = null)
    {
        var next = new Task(co, onCompleted, false);
        _ = new Task(StartAfterThis(next), true);
        return next;
    }

    /// <summary>
    /// Starts <paramref name="task"/> once this one has completed. A task already running is left
    /// running (it is never paused, so it cannot be stranded); it is then waited on, not restarted.
    /// </summary>
    public Task ContinueWith(Task task)
    {
        _ = new Task(StartAfterThis(task), true);
        return task;
    }

    private IEnumerator StartAfterThis(Task next)
    {
        while (!IsCompleted)
            yield return null;
        next.Start();
        while (!next.IsCompleted)
            yield return null;
    }

    private static IEnumerator AllCompleted(Task[] tasks)
    {
        foreach (var task in tasks)
        {
            while (!task.IsCompleted)
                yield return null;
        }
    }

    private static IEnumerator SomeCompleted(int count, Task[] tasks)
    {
        while (true)
        {
            var completed = 0;
            foreach (var task in tasks)
            {
                if (task.IsCompleted)
                    completed++;
            }
            if (completed >= count)
                yield break;
            yield return WaitForEndOfFrame.Instance;
        }
    }

    /// <summary>
    /// Steps the routine itself, a nested routine it yields in place, so that what any of them throws
    /// ends this task rather than leaving it running.
    /// </summary>
    private IEnumerator Run()
    {
        yield return null;
        var frames = new Stack<IEnumerator>();
        frames.Push(_routine);
        while (IsRunning)
        {
            if (IsPaused)
            {
                yield return null;
                continue;
            }
            var frame = frames.Peek();
            bool moved;
            try
            {
                moved = frame.MoveNext();
            }
            catch (Exception e)
            {
                Fault = e;
                IsStoped = true;
                IsRunning = false;
                Log.Error($"Task {_name} failed: {e}");
                break;
            }
            if (!moved)
            {
                frames.Pop();
                if (frames.Count == 0)
                    IsRunning = false;
                continue;
            }
            if (frame.Current is IEnumerator nested)
            {
                frames.Push(nested);
                continue;
            }
            yield return frame.Current;
        }
        if (IsStoped)
        {
            onStoped?.Invoke(this);
        }
        else
        {
            IsCompleted = true;
            onCompleted?.Invoke(this);
        }
    }
}

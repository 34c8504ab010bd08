using System.Collections;

namespace Assets.Scripts.MyScripts;

/// <summary>
/// Runs the routines of one game's tasks and keeps a mirror of each live task's state, refreshed every
/// frame; a task that completed or stopped leaves the list at the next frame.
/// </summary>
public sealed class TaskManager : SingletonComponent<TaskManager>
{
    public sealed class TaskInfo
    {
        public string name = "";
        public bool running;
        public bool pause;
        public bool stoped;
        public Task task = null!;
    }

    private uint _nextTaskId;

    public List<TaskInfo> taskInfos { get; } = [];

    public static Task StartTask(IEnumerator co) => Task.Start(co);

    public static Task StartTask(IEnumerator co, Action<Task>? onCompleted) => Task.Start(co, onCompleted);

    public static Task CreateTask(IEnumerator co, bool autoStart) => Task.Create(co, autoStart);

    public static Task CreateTask(IEnumerator co, Action<Task>? onCompleted, bool autoStart) => Task.Create(co, onCompleted, autoStart);

    /// <summary>The number of the game's next task: its first task is number 1.</summary>
    internal uint NextTaskId() => ++_nextTaskId;

    public void AddTask(Task task)
    {
        foreach (var info in taskInfos)
        {
            if (info.task == task)
                return;
        }
        taskInfos.Add(new TaskInfo { task = task });
    }

    protected override void Update()
    {
        for (var i = taskInfos.Count - 1; i >= 0; i--)
        {
            var info = taskInfos[i];
            var task = info.task;
            if (task.IsCompleted || task.IsStoped)
            {
                taskInfos.RemoveAt(i);
                continue;
            }
            info.name = task.Name;
            info.running = task.IsRunning;
            info.pause = task.IsPaused;
            info.stoped = task.IsStoped;
        }
    }
}

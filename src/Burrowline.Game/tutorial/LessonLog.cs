using Burrowline.Engine;

namespace Vantrel.Burrowline.TutorialModule;

/// <summary>
/// A lesson begun, with the game-clock second it began at (the clock the stages' entries are timed on) and the
/// one it ended at, -1 while it runs.
/// </summary>
public readonly record struct LessonEntry(string Lesson, double Seconds, double EndedAt = -1);

/// <summary>Which lesson began when, in one game: for the run report and the log.</summary>
public sealed class LessonLog
{
    // Room for every lesson from the start, so writing one down in the middle of play makes no garbage.
    private readonly List<LessonEntry> _entries = new(8);

    public IReadOnlyList<LessonEntry> Entries => _entries;

    public static LessonLog Of(EngineRuntime runtime) => runtime.Services.GetOrAdd(static () => new LessonLog());

    /// <summary>Writes down the end of the lesson that began last under that name.</summary>
    public void End(string lesson, double seconds)
    {
        for (var i = _entries.Count - 1; i >= 0; i--)
        {
            if (ReferenceEquals(_entries[i].Lesson, lesson) || _entries[i].Lesson == lesson)
            {
                _entries[i] = _entries[i] with { EndedAt = seconds };
                return;
            }
        }
    }

    /// <summary>Writes down a lesson's beginning; <paramref name="logLine"/> is the lesson's own line, made once.</summary>
    public void Add(string lesson, string logLine, double seconds)
    {
        _entries.Add(new LessonEntry(lesson, seconds));
        Log.Info(logLine);
    }
}

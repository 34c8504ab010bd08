using System.Diagnostics;

namespace Burrowline.Desktop;

/// <summary>
/// Where the time from process start to the end of the first game frame goes: the host and runtime
/// before <c>Main</c>, then each marked phase of the start. The process's start time is read only
/// when the figures are asked for, so measuring costs the start nothing.
/// </summary>
public sealed class StartupTrace
{
    /// <summary>The name of the phase from the process's start to <c>Main</c>: the host, the runtime and the first JIT.</summary>
    public const string RuntimePhase = "runtime";

    private readonly DateTime _mainUtc;
    private readonly long _mainTicks;
    private readonly List<(string Name, long Ticks)> _marks = new(12);
    private readonly List<KeyValuePair<string, double>> _aside = new(4);
    private long _firstFrameTicks;

    /// <param name="mainUtc">The wall clock when <c>Main</c> began.</param>
    /// <param name="mainTicks">The <see cref="Stopwatch"/> timestamp when <c>Main</c> began.</param>
    public StartupTrace(DateTime mainUtc, long mainTicks)
    {
        _mainUtc = mainUtc;
        _mainTicks = mainTicks;
    }

    public static StartupTrace StartNow() => new(DateTime.UtcNow, Stopwatch.GetTimestamp());

    /// <summary>Whether the first game frame has ended.</summary>
    public bool Complete => _firstFrameTicks != 0;

    /// <summary>Ends the phase named <paramref name="phase"/> now; marks after the first frame are ignored.</summary>
    public void Mark(string phase)
    {
        if (!Complete)
            _marks.Add((phase, Stopwatch.GetTimestamp()));
    }

    /// <summary>Ends the start: the first game frame was stepped (and drawn, in the window) just now.</summary>
    public void FirstFrameEnded()
    {
        if (Complete)
            return;
        Mark("first frame");
        _firstFrameTicks = _marks[^1].Ticks;
    }

    /// <summary>
    /// Milliseconds from the process's start to the end of the first frame, or null before it.
    /// <paramref name="processStartUtc"/> comes from the system at a resolution of about 10 ms.
    /// </summary>
    public double? StartupMs(DateTime processStartUtc) =>
        Complete ? BeforeMainMs(processStartUtc) + Milliseconds(_mainTicks, _firstFrameTicks) : null;

    /// <summary>Milliseconds of each phase in order, the runtime's first; empty before the first frame.</summary>
    public IReadOnlyList<KeyValuePair<string, double>> Phases(DateTime processStartUtc)
    {
        if (!Complete)
            return [];
        var phases = new List<KeyValuePair<string, double>>(_marks.Count + 1) { new(RuntimePhase, BeforeMainMs(processStartUtc)) };
        var previous = _mainTicks;
        foreach (var (name, ticks) in _marks)
        {
            phases.Add(new(name, Milliseconds(previous, ticks)));
            previous = ticks;
        }
        return phases;
    }

    /// <summary>
    /// Starts timing phases that another thread runs beside the marked ones (the window's opening, while
    /// the game is read and built); each of its marks ends one of them.
    /// </summary>
    public AsideClock StartAside() => new(this);

    /// <summary>The phases run beside the marked ones, in the order they ended, in milliseconds.</summary>
    public IReadOnlyList<KeyValuePair<string, double>> AsidePhases
    {
        get
        {
            lock (_aside)
                return [.. _aside];
        }
    }

    /// <summary>Times a thread's phases of the start from its creation.</summary>
    public sealed class AsideClock
    {
        private readonly StartupTrace _trace;
        private long _from = Stopwatch.GetTimestamp();

        internal AsideClock(StartupTrace trace) => _trace = trace;

        /// <summary>Ends the phase named <paramref name="phase"/> now.</summary>
        public void Mark(string phase)
        {
            var now = Stopwatch.GetTimestamp();
            lock (_trace._aside)
            {
                if (!_trace.Complete)
                    _trace._aside.Add(new(phase, Milliseconds(_from, now)));
            }
            _from = now;
        }
    }

    /// <summary>When this process started, by the system's account.</summary>
    public static DateTime ProcessStartUtc()
    {
        using var process = Process.GetCurrentProcess();
        return process.StartTime.ToUniversalTime();
    }

    private double BeforeMainMs(DateTime processStartUtc) => Math.Max(0, (_mainUtc - processStartUtc).TotalMilliseconds);

    private static double Milliseconds(long from, long to) => (to - from) * 1000.0 / Stopwatch.Frequency;
}

namespace Burrowline.Engine;

/// <summary>The clock of one running game; the loop advances it, everything else only reads it.</summary>
public sealed class GameClock
{
    /// <summary>A frame longer than this counts as this long, so a hitch cannot run away with the game.</summary>
    public const float MaximumDeltaTime = 1f / 3f;

    public float DeltaTime { get; internal set; }
    public float UnscaledDeltaTime { get; internal set; }
    public float FixedDeltaTime { get; set; } = 1f / 60f;
    public float TimeScale
    {
        get => _timeScale;
        set => _timeScale = value < 0f ? 0f : value;
    }

    /// <summary>Scaled seconds since the game started; inside a physics step, the time of that step.</summary>
    public double Time { get; internal set; }
    public double UnscaledTime { get; internal set; }
    public double FixedTime { get; internal set; }
    public double RealtimeSinceStartup { get; internal set; }
    public int FrameCount { get; internal set; }
    public bool InFixedTimeStep { get; internal set; }

    /// <summary>True from the start of a frame's update to the end of that frame.</summary>
    internal bool InFrame { get; set; }

    private float _timeScale = 1f;
}

/// <summary>Reads the clock of the running game.</summary>
public static class Time
{
    private static GameClock Clock => EngineRuntime.Current.Clock;

    /// <summary>Scaled seconds of the last frame; inside a physics step, the fixed step.</summary>
    public static float DeltaTime => Clock.InFixedTimeStep ? Clock.FixedDeltaTime : Clock.DeltaTime;
    public static float UnscaledDeltaTime => Clock.UnscaledDeltaTime;
    public static float FixedDeltaTime
    {
        get => Clock.FixedDeltaTime;
        set => Clock.FixedDeltaTime = value;
    }
    public static float TimeScale
    {
        get => Clock.TimeScale;
        set => Clock.TimeScale = value;
    }
    public static float TimeSinceStart => (float)Clock.Time;
    public static float UnscaledTimeSinceStart => (float)Clock.UnscaledTime;
    public static float RealtimeSinceStartup => (float)Clock.RealtimeSinceStartup;
    public static int FrameCount => Clock.FrameCount;
    public static bool InFixedTimeStep => Clock.InFixedTimeStep;

    /// <summary>The system clock in UTC, behind the runtime so tests can set the date.</summary>
    public static DateTime UtcNow => EngineRuntime.Current.UtcNow();
}

namespace Burrowline.Engine;

/// <summary>
/// One frame of the running game, the same in the window and headless. The order, once:
/// <list type="number">
/// <item>Clock: the frame's real seconds, capped at <see cref="GameClock.MaximumDeltaTime"/>, scaled by the time scale.</item>
/// <item>Input services take the frame's device state (<see cref="IInputPhase"/>).</item>
/// <item>Pending scene loads advance or activate; pending Start hooks run.</item>
/// <item>Physics steps of <see cref="GameClock.FixedDeltaTime"/> while the accumulator allows, at most
///   <see cref="MaxFixedStepsPerFrame"/> (time beyond that is dropped, so a hitch slows the game down
///   instead of letting a body tunnel): each runs pending Starts, the components' FixedUpdate, the physics
///   services with their trigger and collision callbacks (<see cref="IFixedStepPhase"/>), then routines
///   waiting for the physics step.</item>
/// <item>Pending Starts, then the components' Update.</item>
/// <item>Delayed destructions that fell due; routines waiting for a frame, seconds or a condition.</item>
/// <item>Per-frame services such as tweens (<see cref="IUpdatePhase"/>).</item>
/// <item>The components' LateUpdate, then late services such as particles and the camera (<see cref="ILateUpdatePhase"/>).</item>
/// <item>Drawing, done by the host.</item>
/// <item>Routines waiting for the end of the frame, end-of-frame services (<see cref="IEndOfFramePhase"/>), then deferred destruction.</item>
/// </list>
/// Within each component walk (FixedUpdate, Update, LateUpdate) components run by the rank the game
/// gives their type in <see cref="EngineRuntime.ExecutionOrder"/> (each of the game's subsystems adds the
/// ranks of its own components; <see cref="ExecutionOrder.Table"/> lists them all): negative ranks first, then every type the table
/// leaves out (rank 0), then positive ranks; within a rank, in the order the components were created.
/// A component enabled during a walk joins from the next one.
/// </summary>
public sealed class GameLoop
{
    /// <summary>At most this many physics steps per frame.</summary>
    public const int MaxFixedStepsPerFrame = 4;

    private readonly EngineRuntime _runtime;
    private double _fixedAccumulator;

    internal GameLoop(EngineRuntime runtime) => _runtime = runtime;

    /// <summary>Physics steps taken in the last frame.</summary>
    public int LastFixedSteps { get; private set; }

    /// <summary>Runs the update part of a frame that lasted <paramref name="realSeconds"/>; call <see cref="EndFrame"/> after drawing.</summary>
    public void Update(float realSeconds)
    {
        var runtime = _runtime;
        EngineRuntime.MakeCurrent(runtime);
        var clock = runtime.Clock;
        clock.InFrame = true;
        var unscaled = Math.Clamp(realSeconds, 0f, GameClock.MaximumDeltaTime);
        clock.RealtimeSinceStartup += Math.Max(realSeconds, 0f);
        clock.UnscaledDeltaTime = unscaled;
        clock.DeltaTime = unscaled * clock.TimeScale;
        clock.UnscaledTime += unscaled;

        foreach (var system in runtime.InputPhase)
            system.BeginFrame();

        runtime.Scenes.Tick();
        runtime.Lifecycle.RunPendingStarts();

        var fixedStep = clock.FixedDeltaTime;
        _fixedAccumulator += clock.DeltaTime;
        var steps = 0;
        var frameStart = clock.Time;
        while (_fixedAccumulator >= fixedStep && steps < MaxFixedStepsPerFrame)
        {
            _fixedAccumulator -= fixedStep;
            steps++;
            clock.InFixedTimeStep = true;
            clock.FixedTime += fixedStep;
            clock.Time = clock.FixedTime;
            runtime.Lifecycle.RunPendingStarts();
            runtime.Lifecycle.FixedUpdates.Invoke(FrameHook.FixedUpdate);
            foreach (var system in runtime.FixedStepPhase)
                system.FixedStep(fixedStep);
            runtime.Routines.RunFixedStep();
            clock.InFixedTimeStep = false;
        }
        if (steps == MaxFixedStepsPerFrame && _fixedAccumulator >= fixedStep)
            _fixedAccumulator %= fixedStep;
        LastFixedSteps = steps;
        clock.Time = frameStart + clock.DeltaTime;
        if (clock.Time < clock.FixedTime)
            clock.Time = clock.FixedTime;

        runtime.Lifecycle.RunPendingStarts();
        runtime.Lifecycle.Updates.Invoke(FrameHook.Update);
        runtime.Lifecycle.TickDelayedDestroy();
        runtime.Routines.RunFrame();
        foreach (var system in runtime.UpdatePhase)
            system.Update(clock.DeltaTime, unscaled);
        runtime.Lifecycle.LateUpdates.Invoke(FrameHook.LateUpdate);
        foreach (var system in runtime.LateUpdatePhase)
            system.LateUpdate(clock.DeltaTime, unscaled);
    }

    /// <summary>Closes the frame after drawing.</summary>
    public void EndFrame()
    {
        var runtime = _runtime;
        runtime.Routines.RunEndOfFrame();
        foreach (var system in runtime.EndOfFramePhase)
            system.EndOfFrame();
        runtime.Lifecycle.FlushDestroyQueue();
        runtime.Clock.FrameCount++;
        runtime.Clock.InFrame = false;
    }
}

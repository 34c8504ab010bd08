/*
 * Runs each coroutine as a stack of iterators. Start pushes the first one, and Advance runs the
 * top of the stack until it yields something to wait for, which is recorded on the coroutine.
 * RunFrame, RunFixedStep and RunEndOfFrame go through Resume, which advances the routines whose
 * wait Ready reports as over in that phase. A finished or stopped routine is just marked done and
 * leaves the list at the end of a Resume pass, so indexes hold while routines start and stop
 * others.
 */
using System.Collections;

namespace Burrowline.Engine;

/// <summary>
/// Runs timed routines: iterator methods that yield null (next frame), <see cref="WaitForSeconds"/>,
/// <see cref="WaitForSecondsRealtime"/>, <see cref="WaitForEndOfFrame"/>, <see cref="WaitForFixedUpdate"/>,
/// an <see cref="IYieldInstruction"/>, a nested iterator (run in place) or another <see cref="Coroutine"/>.
/// A routine belongs to a component and ends when that component is disabled or destroyed.
/// </summary>
internal sealed class RoutineScheduler
{
    private readonly EngineRuntime _runtime;
    private readonly List<Coroutine> _routines = [];
    private bool _hasFinished;

    public RoutineScheduler(EngineRuntime runtime) => _runtime = runtime;

    public int Count => _routines.Count;

    public Coroutine Start(Component? owner, IEnumerator routine)
    {
        var coroutine = new Coroutine(owner);
        // A routine without an owner is accepted and is not tied to any component's life. A
        // refused one comes back already done, so a routine that yields it carries on at once.
        if (owner != null && !owner.Live)
        {
            Log.Warning($"Routine not started: {owner} is not active.");
            coroutine.IsDone = true;
            return coroutine;
        }
        coroutine.Frames.Push(routine);
        // Listed before its first step, so that a StopAll made during that step finds it. The step
        // runs inside this call, up to the first wait.
        _routines.Add(coroutine);
        Advance(coroutine);
        return coroutine;
    }

    public void Stop(Coroutine routine)
    {
        if (routine.IsDone)
            return;
        routine.IsDone = true;
        routine.Frames.Clear();
        _hasFinished = true;
    }

    public void StopAll(Component owner)
    {
        // Stop only marks entries, so the list does not change under this loop.
        for (var i = 0; i < _routines.Count; i++)
        {
            if (_routines[i].Owner == owner)
                Stop(_routines[i]);
        }
    }

    /// <summary>Resumes routines waiting for a frame, for seconds or for a condition.</summary>
    public void RunFrame() => Resume(WaitPhase.Frame);

    public void RunFixedStep() => Resume(WaitPhase.Fixed);

    public void RunEndOfFrame() => Resume(WaitPhase.EndOfFrame);

    private void Resume(WaitPhase phase)
    {
        var clock = _runtime.Clock;
        // Routines started during the pass are appended past this end; they had their first step
        // in Start and wait for a later pass.
        var end = _routines.Count;
        for (var i = 0; i < end; i++)
        {
            var routine = _routines[i];
            if (routine.IsDone || !Ready(routine, phase, clock))
                continue;
            Advance(routine);
        }
        if (_hasFinished)
        {
            _routines.RemoveAll(static r => r.IsDone);
            _hasFinished = false;
        }
    }

    /// <summary>
    /// Timed waits are checked once a frame, so they end on the first frame at or after their time:
    /// half a second begun at 1.0, with frames at 1.48 and 1.51, ends at 1.51. A routine awaiting
    /// another resumes in the same pass if the other finished earlier in the list, otherwise on the
    /// next frame.
    /// </summary>
    private static bool Ready(Coroutine routine, WaitPhase phase, GameClock clock) => routine.Wait switch
    {
        WaitKind.NextFrame => phase == WaitPhase.Frame && clock.FrameCount >= routine.ResumeFrame,
        WaitKind.ScaledSeconds => phase == WaitPhase.Frame && clock.Time >= routine.ResumeAt,
        WaitKind.RealSeconds => phase == WaitPhase.Frame && clock.UnscaledTime >= routine.ResumeAt,
        WaitKind.Condition => phase == WaitPhase.Frame && !routine.Condition!.KeepWaiting,
        WaitKind.Routine => phase == WaitPhase.Frame && routine.Awaited!.IsDone,
        WaitKind.EndOfFrame => phase == WaitPhase.EndOfFrame,
        WaitKind.FixedUpdate => phase == WaitPhase.Fixed,
        _ => false,
    };

    private void Advance(Coroutine routine)
    {
        var clock = _runtime.Clock;
        // Each continue below goes on within the same call, so finished iterators, nested ones and
        // waits already over cost no frame.
        while (routine.Frames.Count > 0 && !routine.IsDone)
        {
            var frame = routine.Frames.Peek();
            bool moved;
            try
            {
                moved = frame.MoveNext();
            }
            catch (Exception e) when (_runtime.HandleHookException(e, routine.Owner, "routine"))
            {
                // An iterator that threw cannot be resumed, so the whole routine ends, including
                // the iterators that were waiting on it.
                Stop(routine);
                return;
            }
            // The step may have stopped its own routine, for instance by disabling the owner. The
            // stack is then empty and popping it would throw.
            if (routine.IsDone)
                return;
            if (!moved)
            {
                // The iterator below, if there is one, carries on from the yield that started this
                // one.
                routine.Frames.Pop();
                continue;
            }

            switch (frame.Current)
            {
                case null:
                    routine.Wait = WaitKind.NextFrame;
                    // Between frames, "next frame" is the one about to run.
                    routine.ResumeFrame = clock.InFrame ? clock.FrameCount + 1 : clock.FrameCount;
                    return;
                case WaitForSeconds seconds:
                    routine.Wait = WaitKind.ScaledSeconds;
                    routine.ResumeAt = clock.Time + seconds.Seconds;
                    return;
                case WaitForSecondsRealtime real:
                    routine.Wait = WaitKind.RealSeconds;
                    routine.ResumeAt = clock.UnscaledTime + real.Seconds;
                    return;
                case WaitForEndOfFrame:
                    routine.Wait = WaitKind.EndOfFrame;
                    return;
                case WaitForFixedUpdate:
                    routine.Wait = WaitKind.FixedUpdate;
                    return;
                case Coroutine other:
                    if (other.IsDone)
                        continue;
                    routine.Wait = WaitKind.Routine;
                    routine.Awaited = other;
                    return;
                case IYieldInstruction instruction:
                    // Asked once straight away, so a condition already met does not hold the
                    // routine up.
                    if (!instruction.KeepWaiting)
                        continue;
                    routine.Wait = WaitKind.Condition;
                    routine.Condition = instruction;
                    return;
                case IEnumerator nested:
                    routine.Frames.Push(nested);
                    continue;
                default:
                    // A value of another kind, such as a number, waits until the frame count has
                    // risen by one.
                    routine.Wait = WaitKind.NextFrame;
                    routine.ResumeFrame = clock.FrameCount + 1;
                    return;
            }
        }
        // Reached with the stack run empty. A routine ended through Stop is already marked and
        // skips this.
        if (!routine.IsDone)
        {
            routine.IsDone = true;
            _hasFinished = true;
        }
    }

    private enum WaitPhase
    {
        Frame,
        Fixed,
        EndOfFrame,
    }
}

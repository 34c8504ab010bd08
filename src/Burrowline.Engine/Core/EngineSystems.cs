namespace Burrowline.Engine;

/// <summary>Engine services that take part in the frame implement one or more of these; see <see cref="GameLoop"/>.</summary>
public interface IInputPhase
{
    /// <summary>Takes this frame's device state, before anything else of the frame runs.</summary>
    void BeginFrame();
}

public interface IFixedStepPhase
{
    /// <summary>Advances one physics step of <paramref name="step"/> seconds, after the components' FixedUpdate.</summary>
    void FixedStep(float step);
}

public interface IUpdatePhase
{
    /// <summary>Advances per-frame services (tweens) after Update and the timed routines.</summary>
    void Update(float scaledDelta, float unscaledDelta);
}

public interface ILateUpdatePhase
{
    /// <summary>Runs after the components' LateUpdate, just before drawing (particles, trails, camera).</summary>
    void LateUpdate(float scaledDelta, float unscaledDelta);
}

public interface IEndOfFramePhase
{
    /// <summary>Runs after drawing and the end-of-frame routines, before deferred destruction.</summary>
    void EndOfFrame();
}

public interface ILoadingPhase
{
    /// <summary>Does, once the scene is loaded, what the first frame would otherwise do first (bring the
    /// built scene into the simulation, size buffers to it), so that frame costs what any other costs.</summary>
    void FinishLoading();
}

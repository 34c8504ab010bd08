namespace Burrowline.Engine.Tweening;

/// <summary>How a looping tween starts each new loop.</summary>
public enum LoopType
{
    /// <summary>Jumps back to the start.</summary>
    Restart,

    /// <summary>Plays backwards every other loop, so two loops go there and back.</summary>
    Yoyo,
}

/// <summary>Which clock drives a tween.</summary>
public enum TweenUpdate
{
    /// <summary>Each frame, after the components' Update (scaled time unless set to ignore the time scale).</summary>
    Frame,

    /// <summary>Each physics step, by the fixed step.</summary>
    Physics,
}

/// <summary>
/// A change over time, run by the tween service: a delay, then one or more loops of <see cref="Duration"/>
/// seconds. A tween whose target (a transform, component or scene object) is destroyed is killed with it.
/// Tweens inside a sequence are driven by the sequence; killing one kills its sequence.
/// </summary>
public abstract class Tween
{
    private Action? _onComplete;
    private Action? _onKill;
    private float _time;

    private protected Tween(float duration)
    {
        Duration = MathF.Max(duration, 0f);
    }

    public object? Target { get; private set; }

    /// <summary>Seconds of one loop.</summary>
    public float Duration { get; private protected set; }

    public float Delay { get; private set; }

    /// <summary>Number of loops, or -1 to loop until killed.</summary>
    public int Loops { get; private set; } = 1;

    public LoopType LoopType { get; private set; }
    public Ease Ease { get; private set; } = Tweens.DefaultEase;
    public TweenUpdate UpdateMode { get; private set; }
    public bool IgnoresTimeScale { get; private set; }

    /// <summary>False once killed or completed.</summary>
    public bool IsActive { get; private set; } = true;

    public bool IsPlaying { get; private set; } = true;
    public bool IsComplete { get; private set; }

    /// <summary>Seconds played since the tween was made, delay included.</summary>
    public float Elapsed => _time;

    /// <summary>Delay plus every loop; infinite for endless loops.</summary>
    public float FullDuration => Loops < 0 ? float.PositiveInfinity : Delay + (Duration * Loops);

    internal Sequence? Parent { get; set; }
    internal bool HasStarted { get; private set; }
    private protected SceneObject? OwnerObject { get; private set; }
    private protected Component? OwnerComponent { get; private set; }

    public void Pause() => IsPlaying = false;

    public void Play() => IsPlaying = true;

    /// <summary>
    /// Stops the tween. With <paramref name="complete"/> it first jumps to its end (where the last loop
    /// leaves it: back at the start after an even number of yoyo loops) and runs its completion callback;
    /// a tween that loops forever has no end and just stops.
    /// </summary>
    public void Kill(bool complete = false)
    {
        if (Parent != null)
        {
            Root.Kill(complete);
            return;
        }
        if (!IsActive)
            return;
        if (complete && Loops >= 0)
        {
            Seek(FullDuration);
            if (!IsActive)
                return;
        }
        Deactivate();
    }

    /// <summary>Jumps to the end and runs the completion callback.</summary>
    public void Complete() => Kill(complete: true);

    internal Tween Root => Parent?.Root ?? this;

    internal void ApplyEase(Ease ease) => Ease = ease;

    internal void ApplyLoops(int loops, LoopType loopType)
    {
        RequireUnstarted();
        Loops = loops < 0 ? -1 : Math.Max(loops, 1);
        LoopType = loopType;
    }

    internal void ApplyDelay(float seconds)
    {
        RequireUnstarted();
        Delay = MathF.Max(seconds, 0f);
    }

    internal void ApplyUpdate(TweenUpdate mode, bool ignoreTimeScale)
    {
        UpdateMode = mode;
        IgnoresTimeScale = ignoreTimeScale;
    }

    internal void ApplyTarget(object? target)
    {
        Target = target;
        OwnerObject = target switch
        {
            Transform transform => transform.SceneObject,
            SceneObject sceneObject => sceneObject,
            _ => null,
        };
        OwnerComponent = target as Component;
    }

    internal void AddOnComplete(Action callback) => _onComplete += callback;

    internal void AddOnKill(Action callback) => _onKill += callback;

    /// <summary>Advances a tween the service runs; false once it is over.</summary>
    internal bool Advance(float delta)
    {
        if (!IsActive)
            return false;
        if (TargetIsGone())
        {
            Deactivate();
            return false;
        }
        if (IsPlaying)
            Seek(_time + delta);
        return IsActive;
    }

    /// <summary>Shows the tween as it is <paramref name="time"/> seconds in (delay included).</summary>
    internal void Seek(float time)
    {
        _time = time;
        var position = time - Delay;
        if (position < 0f)
        {
            // Only a sequence playing backwards comes back before the delay of a tween it already started.
            if (HasStarted)
                Render(Easing.Evaluate(Ease, 0f), 0);
            IsComplete = false;
            return;
        }
        if (!HasStarted)
        {
            HasStarted = true;
            Startup();
        }

        int loop;
        float fraction;
        var finished = Loops >= 0 && position >= Duration * Loops;
        if (finished)
        {
            loop = Loops - 1;
            fraction = 1f;
        }
        else if (Duration <= 0f)
        {
            loop = 0;
            fraction = 1f;
        }
        else
        {
            loop = (int)(position / Duration);
            fraction = (position - (loop * Duration)) / Duration;
        }
        if (LoopType == LoopType.Yoyo && (loop & 1) == 1)
            fraction = 1f - fraction;
        Render(Easing.Evaluate(Ease, fraction), loop);

        if (!finished)
        {
            IsComplete = false;
            return;
        }
        if (IsComplete)
            return;
        IsComplete = true;
        _onComplete?.Invoke();
        if (Parent == null)
            Deactivate();
    }

    /// <summary>Takes the start values; runs when the delay is over (or a sequence reaches the tween).</summary>
    private protected abstract void Startup();

    /// <summary>Shows the eased progress of loop <paramref name="loop"/>.</summary>
    private protected abstract void Render(float progress, int loop);

    internal bool IsTargetGone => TargetIsGone();

    private protected virtual bool TargetIsGone() =>
        (OwnerObject != null && !OwnerObject.IsAlive) || (OwnerComponent != null && !OwnerComponent.IsAlive);

    private protected void RequireUnstarted()
    {
        if (HasStarted || Parent != null)
            throw new InvalidOperationException("A tween's timing is fixed once it has started or joined a sequence.");
    }

    private void Deactivate()
    {
        if (!IsActive)
            return;
        IsActive = false;
        _onKill?.Invoke();
    }
}

namespace Burrowline.Engine.Tweening;

/// <summary>
/// Runs the tweens of one game: frame tweens after the components' Update and the routines, physics tweens
/// after each physics step. A tween moves first in the next pass of its clock after it is made.
/// </summary>
public sealed class TweenService : IUpdatePhase, IFixedStepPhase
{
    private readonly EngineRuntime _runtime;
    private readonly List<Tween> _tweens = [];

    public TweenService(EngineRuntime runtime) => _runtime = runtime;

    /// <summary>Tweens still running (killed ones leave at the next pass).</summary>
    public int Count
    {
        get
        {
            var count = 0;
            foreach (var tween in _tweens)
            {
                if (tween.IsActive && tween.Parent == null)
                    count++;
            }
            return count;
        }
    }

    public Tweener<T> To<T>(object? target, Func<T> getter, Action<T> setter, T end, float duration) where T : unmanaged
    {
        var tween = new Tweener<T>(getter, setter, end, duration);
        tween.ApplyTarget(target);
        _tweens.Add(tween);
        return tween;
    }

    public Sequence Sequence(object? target = null)
    {
        var sequence = new Sequence();
        sequence.ApplyTarget(target);
        _tweens.Add(sequence);
        return sequence;
    }

    /// <summary>Kills every running tween whose target is <paramref name="target"/>; returns how many.</summary>
    public int Kill(object target, bool complete = false)
    {
        var killed = 0;
        // Completion callbacks may start tweens; those are not this call's business.
        var count = _tweens.Count;
        for (var i = 0; i < count; i++)
        {
            var tween = _tweens[i];
            if (tween.IsActive && tween.Parent == null && Equals(tween.Target, target))
            {
                tween.Kill(complete);
                killed++;
            }
        }
        return killed;
    }

    public bool IsTweening(object target)
    {
        foreach (var tween in _tweens)
        {
            if (tween.IsActive && tween.Parent == null && Equals(tween.Target, target))
                return true;
        }
        return false;
    }

    void IUpdatePhase.Update(float scaledDelta, float unscaledDelta) => Advance(TweenUpdate.Frame, scaledDelta, unscaledDelta);

    void IFixedStepPhase.FixedStep(float step) => Advance(TweenUpdate.Physics, step, step);

    private void Advance(TweenUpdate mode, float scaledDelta, float unscaledDelta)
    {
        var finished = false;
        var count = _tweens.Count;
        for (var i = 0; i < count; i++)
        {
            var tween = _tweens[i];
            if (!tween.IsActive || tween.Parent != null)
            {
                finished = true;
                continue;
            }
            if (tween.UpdateMode != mode)
                continue;
            try
            {
                finished |= !tween.Advance(tween.IgnoresTimeScale ? unscaledDelta : scaledDelta);
            }
            catch (Exception e) when (_runtime.HandleHookException(e, null, "tween"))
            {
                tween.Kill();
                finished = true;
            }
        }
        if (finished)
            _tweens.RemoveAll(static tween => !tween.IsActive || tween.Parent != null);
    }
}

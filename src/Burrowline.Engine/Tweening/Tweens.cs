using System.Numerics;

namespace Burrowline.Engine.Tweening;

/// <summary>An alpha the tween service can fade (a canvas group, a sprite).</summary>
public interface IFadeTarget
{
    float Alpha { get; set; }
}

/// <summary>A fill amount the tween service can tween (an image filled like a bar).</summary>
public interface IFillTarget
{
    float FillAmount { get; set; }
}

/// <summary>The tween service of the running game, and the shortcuts the game's code uses.</summary>
public static class Tweens
{
    /// <summary>The ease of every tween that is not given one (a sequence's own timeline is linear).</summary>
    public const Ease DefaultEase = Ease.OutQuad;

    [ThreadStatic] private static EngineRuntime? _runtime;
    [ThreadStatic] private static TweenService? _service;

    public static TweenService Service
    {
        get
        {
            var runtime = EngineRuntime.Current;
            if (runtime != _runtime)
            {
                _service = runtime.GetSystem<TweenService>() ?? throw new InvalidOperationException("This game runs without a tween service.");
                _runtime = runtime;
            }
            return _service!;
        }
    }

    /// <summary>Tweens any value made of floats; the tween dies with <paramref name="target"/> when that is a scene thing.</summary>
    public static Tweener<T> To<T>(object? target, Func<T> getter, Action<T> setter, T end, float duration) where T : unmanaged =>
        Service.To(target, getter, setter, end, duration);

    public static Tweener<float> Float(object? target, Func<float> getter, Action<float> setter, float end, float duration) =>
        Service.To(target, getter, setter, end, duration);

    public static Sequence Sequence(object? target = null) => Service.Sequence(target);

    public static int Kill(object target, bool complete = false) => Service.Kill(target, complete);

    public static bool IsTweening(object target) => Service.IsTweening(target);

    // Shortcuts; each tween's target is the thing it changes, so Kill(thing) stops it.

    public static Tweener<Vector3> TweenMove(this Transform transform, Vector3 end, float duration) =>
        Service.To(transform, () => transform.Position, value => transform.Position = value, end, duration);

    public static Tweener<Vector3> TweenLocalMove(this Transform transform, Vector3 end, float duration) =>
        Service.To(transform, () => transform.LocalPosition, value => transform.LocalPosition = value, end, duration);

    public static Tweener<Vector3> TweenScale(this Transform transform, Vector3 end, float duration) =>
        Service.To(transform, () => transform.LocalScale, value => transform.LocalScale = value, end, duration);

    public static Tweener<Vector3> TweenScale(this Transform transform, float end, float duration) =>
        transform.TweenScale(new Vector3(end), duration);

    public static Tweener<float> TweenFade(this IFadeTarget target, float alpha, float duration) =>
        Service.To(target, () => target.Alpha, value => target.Alpha = value, alpha, duration);

    public static Tweener<float> TweenFill(this IFillTarget target, float fill, float duration) =>
        Service.To(target, () => target.FillAmount, value => target.FillAmount = value, fill, duration);

    // Settings, returning the tween itself so they chain.

    public static T SetEase<T>(this T tween, Ease ease) where T : Tween
    {
        tween.ApplyEase(ease);
        return tween;
    }

    /// <summary>Plays <paramref name="loops"/> times (-1 for ever).</summary>
    public static T SetLoops<T>(this T tween, int loops, LoopType loopType = LoopType.Restart) where T : Tween
    {
        tween.ApplyLoops(loops, loopType);
        return tween;
    }

    public static T SetDelay<T>(this T tween, float seconds) where T : Tween
    {
        tween.ApplyDelay(seconds);
        return tween;
    }

    /// <summary>Chooses the clock: frames (scaled, or real time with <paramref name="ignoreTimeScale"/>) or physics steps.</summary>
    public static T SetUpdate<T>(this T tween, TweenUpdate mode, bool ignoreTimeScale = false) where T : Tween
    {
        tween.ApplyUpdate(mode, ignoreTimeScale);
        return tween;
    }

    /// <summary>Runs on real time, so it plays while the game is paused by a time scale of 0.</summary>
    public static T SetUpdate<T>(this T tween, bool ignoreTimeScale) where T : Tween
    {
        tween.ApplyUpdate(TweenUpdate.Frame, ignoreTimeScale);
        return tween;
    }

    public static T SetTarget<T>(this T tween, object? target) where T : Tween
    {
        tween.ApplyTarget(target);
        return tween;
    }

    /// <summary>Runs when the tween reaches its end, also when killed with completion.</summary>
    public static T OnComplete<T>(this T tween, Action callback) where T : Tween
    {
        tween.AddOnComplete(callback);
        return tween;
    }

    /// <summary>Runs once when the tween stops for any reason.</summary>
    public static T OnKill<T>(this T tween, Action callback) where T : Tween
    {
        tween.AddOnKill(callback);
        return tween;
    }
}

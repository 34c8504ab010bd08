using Burrowline.Engine.Tweening;

namespace Vantrel.Burrowline.UI;

/// <summary>
/// A value easing towards a target over a fixed time, restarted from wherever it stands. The bars
/// and fades restart it on every change, so it is reused instead of making a tween each time.
/// </summary>
internal sealed class ValueGlide
{
    private float _from;
    private float _to;
    private float _duration;
    private float _elapsed;

    public bool IsRunning { get; private set; }

    /// <summary>Where the glide is going (or went).</summary>
    public float Target => _to;

    /// <summary>Starts a glide to <paramref name="to"/>; a glide already on its way there keeps going.</summary>
    public void Start(float from, float to, float duration)
    {
        // A source that repeats the same value every frame would otherwise keep the glide from arriving.
        if (IsRunning && to == _to)
            return;
        _from = from;
        _to = to;
        _duration = duration;
        _elapsed = 0f;
        IsRunning = true;
    }

    /// <summary>Moves on by <paramref name="delta"/> seconds; false once it has arrived and stopped.</summary>
    public bool Advance(float delta, out float value)
    {
        if (!IsRunning)
        {
            value = _to;
            return false;
        }
        _elapsed += delta;
        var t = _duration > 0f ? Math.Clamp(_elapsed / _duration, 0f, 1f) : 1f;
        value = _from + ((_to - _from) * Easing.Evaluate(Tweens.DefaultEase, t));
        if (t >= 1f)
            IsRunning = false;
        return true;
    }
}

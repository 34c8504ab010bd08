namespace Burrowline.Engine.Tweening;

/// <summary>Tweens one value, read and written through a getter and a setter, from its value at the start to an end value.</summary>
public sealed class Tweener<T> : Tween where T : unmanaged
{
    private readonly Func<T> _getter;
    private readonly Action<T> _setter;
    private T _start;
    private T _end;
    private bool _hasStart;
    private bool _relative;

    internal Tweener(Func<T> getter, Action<T> setter, T end, float duration)
        : base(duration)
    {
        Interpolation<T>.EnsureSupported();
        _getter = getter;
        _setter = setter;
        _end = end;
    }

    public T StartValue => _start;
    public T EndValue => _end;

    /// <summary>Starts from <paramref name="start"/> instead of the value the target has when the tween starts.</summary>
    public Tweener<T> From(T start)
    {
        RequireUnstarted();
        _start = start;
        _hasStart = true;
        return this;
    }

    /// <summary>Takes the end value as an offset from the start value.</summary>
    public Tweener<T> SetRelative()
    {
        RequireUnstarted();
        _relative = true;
        return this;
    }

    private protected override void Startup()
    {
        if (!_hasStart)
            _start = _getter();
        if (_relative)
            _end = Interpolation<T>.Add(_start, _end);
    }

    private protected override void Render(float progress, int loop) => _setter(Interpolation<T>.Lerp(_start, _end, progress));
}

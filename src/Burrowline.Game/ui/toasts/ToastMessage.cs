using System.Numerics;
using Burrowline.Engine;
using Burrowline.Engine.UI;

namespace Vantrel.Burrowline.UI;

/// <summary>
/// A short message on the interface: it grows open, shows its content, stays for <see cref="Duration"/>
/// seconds while its bar shrinks, and closes itself. Its scene object is active exactly while it is open,
/// opening or closing. It animates on its own clock rather than with tweens, so a lesson that opens one
/// in the middle of play makes no garbage.
/// </summary>
public class ToastMessage : Component
{
    private enum Phase
    {
        Closed,
        Opening,
        Open,
        Closing,
    }

    private Phase _phase;
    private float _phaseTime;
    private Vector2 _fromSize;
    private float _fromAlpha;
    private float _totalActiveDuration;
    private RectTransform? _rect;

    /// <summary>The closed size (x, y) of the toast's rectangle.</summary>
    public Vector2 MinSize { get; set; }

    /// <summary>The open size (x, y) of the toast's rectangle.</summary>
    public Vector2 MaxSize { get; set; }

    /// <summary>Seconds of each step of the opening and closing animations.</summary>
    public float TweenDuration { get; set; } = 0.2f;

    /// <summary>Seconds the toast stays open.</summary>
    public float Duration { get; set; } = 3f;

    /// <summary>What fades in once the rectangle is open.</summary>
    public CanvasGroup? Content { get; set; }

    /// <summary>The shrinking time bar: full when the toast opens, empty when it closes.</summary>
    public Image? DurationBar { get; set; }

    public bool IsBeingClosed => _phase == Phase.Closing;

    /// <summary>Seconds since the toast last opened.</summary>
    public float TotalActiveDuration => _totalActiveDuration;

    private RectTransform Rect => _rect ??= GetComponent<RectTransform>() ?? SceneObject.AddComponent<RectTransform>();

    public virtual void Open()
    {
        // An opening still running lands at once; a closing one is dropped, not finished: finishing it
        // would switch the toast off (and run OnClosed) just as it opens again.
        if (_phase == Phase.Opening)
        {
            Rect.SizeDelta = MaxSize;
            SetAlpha(1f);
        }
        SceneObject.SetActive(true);
        Begin(Phase.Opening);
        _totalActiveDuration = 0f;
        if (DurationBar != null)
            DurationBar.FillAmount = 1f;
    }

    public virtual void Close()
    {
        if (_phase == Phase.Closing)
            return;
        Begin(Phase.Closing);
    }

    /// <summary>Closes at once, without the animation and without <see cref="OnClosed"/>.</summary>
    public void CloseImmediate()
    {
        _phase = Phase.Closed;
        Rect.SizeDelta = MinSize;
        SetAlpha(0f);
        SceneObject.SetActive(false);
    }

    /// <summary>Runs once the closing animation has ended.</summary>
    protected virtual void OnClosed() { }

    protected override void Update()
    {
        var delta = Time.DeltaTime;
        Animate(delta);
        if (_phase == Phase.Closed)
            return;
        _totalActiveDuration += delta;
        if (_totalActiveDuration > Duration && _phase != Phase.Closing)
            Close();
        if (DurationBar != null)
            DurationBar.FillAmount = Duration > 0f ? Math.Clamp(1f - (_totalActiveDuration / Duration), 0f, 1f) : 0f;
    }

    private void Begin(Phase phase)
    {
        _phase = phase;
        _phaseTime = 0f;
        _fromSize = Rect.SizeDelta;
        _fromAlpha = Content?.Alpha ?? 0f;
    }

    /// <summary>Opening: the size, then the content's alpha. Closing: the alpha, then the size.</summary>
    private void Animate(float delta)
    {
        if (_phase is not (Phase.Opening or Phase.Closing))
            return;
        _phaseTime += delta;
        var step = TweenDuration > 0f ? TweenDuration : 1e-6f;
        var first = Eased(_phaseTime / step);
        var second = Eased((_phaseTime - step) / step);
        if (_phase == Phase.Opening)
        {
            Rect.SizeDelta = Vector2.Lerp(_fromSize, MaxSize, first);
            SetAlpha(_phaseTime <= step ? _fromAlpha : float.Lerp(_fromAlpha, 1f, second));
        }
        else
        {
            SetAlpha(float.Lerp(_fromAlpha, 0f, first));
            Rect.SizeDelta = _phaseTime <= step ? _fromSize : Vector2.Lerp(_fromSize, MinSize, second);
        }
        if (_phaseTime < 2f * step)
            return;
        if (_phase == Phase.Opening)
        {
            _phase = Phase.Open;
            return;
        }
        _phase = Phase.Closed;
        SceneObject.SetActive(false);
        OnClosed();
    }

    private void SetAlpha(float alpha)
    {
        if (Content != null)
            Content.Alpha = alpha;
    }

    // The ease the game's tweens use by default (out-quad), clamped to the step.
    private static float Eased(float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return 1f - ((1f - t) * (1f - t));
    }
}

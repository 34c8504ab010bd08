using Burrowline.Engine;
using Burrowline.Engine.Tweening;
using Burrowline.Engine.UI;

namespace Vantrel.Burrowline;

/// <summary>How an object is shown and hidden; its owner calls it every frame with the wanted state.</summary>
public interface IToggleHander
{
    void Toggle(SceneObject target, bool value);
}

/// <summary>Shows and hides by the object's active state, on every call.</summary>
public sealed class ActiveStateToggler : IToggleHander
{
    public void Toggle(SceneObject target, bool value) => target.SetActive(value);
}

/// <summary>
/// Fades the object's canvas group in or out, starting a fade only when the wanted state changes.
/// The remembered state starts hidden, so a first call asking to hide leaves the authored alpha.
/// </summary>
public sealed class CanvasGroupToggler : IToggleHander
{
    private bool _currentValue;

    public float Duration { get; set; } = 0.2f;

    public void Toggle(SceneObject target, bool value)
    {
        if (value == _currentValue)
            return;
        _currentValue = value;
        var group = target.GetComponent<CanvasGroup>();
        if (group == null)
            return;
        // A fade still running the other way would fight the new one.
        Tweens.Kill(group);
        Tweens.Float(group, () => group.Alpha, alpha => group.Alpha = alpha, value ? 1f : 0f, Duration);
    }
}

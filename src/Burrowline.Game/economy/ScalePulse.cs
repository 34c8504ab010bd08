using System.Numerics;
using Burrowline.Engine;
using Burrowline.Engine.Tweening;

namespace Vantrel.Burrowline.Areas;

/// <summary>
/// A building's pulse (a sale, a refill): its scale grows to 1.2 times its resting scale and back, each leg
/// 0.2 s unless told otherwise, with the default ease. Restarting finishes the running pulse first. One per
/// building, advanced by its owner, so a pulse every few frames makes no tween.
/// </summary>
internal sealed class ScalePulse(float legSeconds = ScalePulse.DefaultLegSeconds)
{
    public const float PeakScale = 1.2f;
    public const float DefaultLegSeconds = 0.2f;

    public float LegSeconds { get; } = legSeconds;

    private float _elapsed = float.PositiveInfinity;
    private Vector3 _rest;

    public bool IsRunning => _elapsed < 2f * LegSeconds;

    public void Restart(Transform target)
    {
        if (IsRunning)
            target.LocalScale = _rest;
        _rest = target.LocalScale;
        _elapsed = 0f;
    }

    public void Advance(Transform target, float delta)
    {
        if (!IsRunning)
            return;
        _elapsed += delta;
        if (!IsRunning)
        {
            target.LocalScale = _rest;
            return;
        }
        var leg = _elapsed < LegSeconds ? _elapsed / LegSeconds : 2f - (_elapsed / LegSeconds);
        target.LocalScale = _rest * (1f + ((PeakScale - 1f) * Easing.Evaluate(Tweens.DefaultEase, leg)));
    }
}

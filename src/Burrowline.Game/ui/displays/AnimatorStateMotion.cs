using System.Numerics;
using Burrowline.Engine;
using Burrowline.Engine.Animation;

namespace Vantrel.Burrowline.UI.FX;

/// <summary>
/// Makes one animator state visible on a HUD element: while the state plays, the element swells and
/// settles back (a punch) or wobbles and comes to rest (a shake). Elsewhere it stays as laid out.
/// </summary>
public sealed class AnimatorStateMotion : Component
{
    private bool _moved;

    public Animator? Animator { get; set; }
    public string StateName { get; set; } = "";

    /// <summary>How much larger the element is at the start of a punch; 1 for none.</summary>
    public float PunchScale { get; set; } = 1f;

    /// <summary>Degrees of the widest wobble of a shake; 0 for none.</summary>
    public float ShakeDegrees { get; set; }
    public float ShakeWobbles { get; set; } = 3f;

    protected override void LateUpdate()
    {
        if (Animator == null)
            return;
        var state = Animator.GetCurrentState();
        if (!state.IsName(StateName) || state.NormalizedTime >= 1f || !Animator.Enabled)
        {
            if (_moved)
                Settle(1f, 0f);
            return;
        }
        // Both motions fade out over the state, quickly at first.
        var remaining = 1f - state.NormalizedTime;
        var fade = remaining * remaining;
        var wobble = MathF.Sin(state.NormalizedTime * ShakeWobbles * MathF.Tau);
        Settle(1f + ((PunchScale - 1f) * fade), ShakeDegrees * wobble * fade);
    }

    private void Settle(float scale, float degrees)
    {
        Transform.LocalScale = new Vector3(scale, scale, 1f);
        Transform.LocalEulerZ = degrees;
        _moved = scale != 1f || degrees != 0f;
    }
}

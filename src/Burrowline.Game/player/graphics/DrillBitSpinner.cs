using Burrowline.Engine;
using Burrowline.Engine.Rendering;
using AnimatorComponent = Burrowline.Engine.Animation.Animator;

namespace Vantrel.Burrowline.Animation;

/// <summary>Turns the bit as fast as the animator's spin says, by flipping its grooves at a matching rate.</summary>
public class DrillBitSpinner : Component
{
    /// <summary>Groove flips per second at full spin.</summary>
    public const float FlipsPerSecond = 24f;

    private float _phase;

    public AnimatorComponent Animator { get; set; } = null!;
    public SpriteRenderer Bit { get; set; } = null!;

    protected override void Update()
    {
        _phase += Time.DeltaTime * FlipsPerSecond * Animator.GetFloat(DrillAnimation.DrillRotationSpeedParameter);
        if (_phase >= 2f)
            _phase -= 2f * MathF.Floor(_phase / 2f);
        Bit.FlipY = _phase >= 1f;
    }
}

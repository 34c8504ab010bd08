using System.Numerics;
using Burrowline.Engine;
using Burrowline.Engine.Animation;
using Burrowline.Engine.UI;

namespace Vantrel.Burrowline.TutorialModule.UI;

/// <summary>
/// A lesson's hand showing a gesture: it pushes along <see cref="Travel"/> and back again and again (down for
/// the digging lesson's drag, up for the dive lesson's climb); once its animator's "Dive" is set it lifts
/// away and fades, to say "let go".
/// </summary>
public sealed class LessonHandMotion : Component
{
    public const float CycleSeconds = 1.1f;

    private float _phase;

    public Animator? Animator { get; set; }
    public RectTransform? Hand { get; set; }

    /// <summary>Canvas units the hand travels in one push, upwards; below 0 it pushes down.</summary>
    public float Travel { get; set; } = 180f;

    public Vector2 Rest { get; set; }

    protected override void Update()
    {
        if (Hand == null)
            return;
        _phase = (_phase + (Time.UnscaledDeltaTime / CycleSeconds)) % 1f;
        var diving = Animator?.GetBool(DiveTutorialParameter) == true;
        // Climbing: from the rest point upwards, then back. Letting go: the hand rises away and fades.
        var offset = diving ? new Vector2(0f, Travel * 0.5f * _phase) : new Vector2(0f, Travel * MathF.Sin(_phase * MathF.PI));
        Hand.AnchoredPosition = Rest + offset;
        if (Hand.SceneObject.GetComponent<Image>() is { } image)
            image.Color = image.Color.WithAlpha(diving ? 1f - _phase : 1f);
    }

    private const string DiveTutorialParameter = States.DiveTutorial.DiveParameter;
}

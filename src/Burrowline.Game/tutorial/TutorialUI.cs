using Burrowline.Engine;
using Vantrel.Burrowline.Tutorial.UI;
using Vantrel.Burrowline.UI;

namespace Vantrel.Burrowline.TutorialModule.UI;

/// <summary>The lessons' messages, the hand and the tap cover, for the steps to show and hide.</summary>
public sealed class TutorialUI : Component
{
    public ToastMessage? DragToDigMessage { get; set; }

    /// <summary>The digging lesson's hand, dragging on the screen.</summary>
    public SceneObject? DragHint { get; set; }
    public DirectionIndicatorToastMessage? SellMessage { get; set; }
    public DirectionIndicatorToastMessage? UpgradeMessage { get; set; }
    public DirectionIndicatorToastMessage? CompanionMessage { get; set; }
    public TutorialHand? TutorialHand { get; set; }

    /// <summary>Leaves only the element the hand points at open to presses.</summary>
    public TapBlocker? TapBlocker { get; set; }

    /// <summary>The dive lesson's overlay with its two texts and its hand.</summary>
    public SceneObject? DiveTutorialOverlay { get; set; }
    public SceneObject? DragUpText { get; set; }
    public SceneObject? ReleaseText { get; set; }
    public global::Burrowline.Engine.Animation.Animator? HandAnimator { get; set; }

    /// <summary>Points the hand at the element bearing <paramref name="anchor"/> and lets only it take a press.</summary>
    public void PointAt(string anchor)
    {
        TutorialHand?.Show();
        TutorialHand?.Point(anchor);
        TapBlocker?.Allow(anchor);
    }

    /// <summary>Moves the hand to another element without showing it.</summary>
    public void MovePointer(string anchor)
    {
        TutorialHand?.Point(anchor);
        if (TutorialHand is { IsActiveAndEnabled: true })
            TapBlocker?.Allow(anchor);
    }

    public void HidePointer()
    {
        TutorialHand?.Hide();
        TapBlocker?.Release();
    }
}

namespace Vantrel.Burrowline.TutorialModule.UI;

/// <summary>
/// The anchors on what the lessons show, so the autoplayer sees a lesson as a person does (a message, an
/// arrow, the hand) whatever language its text is in.
/// </summary>
public static class LessonAnchors
{
    public const string DigMessage = "Tutorial.DigMessage";
    public const string SellMessage = "Tutorial.SellMessage";
    public const string UpgradeMessage = "Tutorial.UpgradeMessage";
    public const string CompanionMessage = "Tutorial.CompanionMessage";

    /// <summary>An arrow left by a lesson's message, circling the drill towards a building.</summary>
    public const string Arrow = "Tutorial.Arrow";

    /// <summary>The pointing hand, while it is shown.</summary>
    public const string Hand = "Tutorial.Hand";

    /// <summary>The dive lesson's "hold up" text, and its "let go" text.</summary>
    public const string DiveHoldUp = "Tutorial.DiveHoldUp";
    public const string DiveRelease = "Tutorial.DiveRelease";

    /// <summary>The can-unlock toast.</summary>
    public const string CanUnlockToast = "Toast.CanUnlock";

    /// <summary>The new stage's number and name, for a moment after entering it.</summary>
    public const string StageBanner = "Toast.StageBanner";
}

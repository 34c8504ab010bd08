using Burrowline.Engine;
using Vantrel.Burrowline.UI.Popups;

namespace Vantrel.Burrowline.TutorialModule.States;

/// <summary>One lesson of the tutorial, a state of its controller's machine.</summary>
public abstract class TutorialState : IState
{
    private TutorialController? _tutorialController;

    public TutorialController TutorialController => _tutorialController ?? throw new InvalidOperationException("The lesson has no controller yet.");

    private string? _logLine;

    /// <summary>The lesson's name in the log and the run report; none for a step that teaches nothing.</summary>
    public virtual string? LessonName => null;

    /// <summary>The log's line for the lesson's beginning.</summary>
    public string LogLine => _logLine ??= $"Tutorial: lesson '{LessonName}' begins";

    public void Init(TutorialController controller)
    {
        _tutorialController = controller;
        _ = LogLine;
        OnInit();
    }

    protected virtual void OnInit() { }

    public virtual void Enter() { }

    public virtual void Exit() { }

    public virtual void Update() { }

    /// <summary>Marks a lesson as seen, so it is shown at most once across starts.</summary>
    protected static void MarkEntered(string key) => Prefs.SetInt(key, 1);
}

/// <summary>No lesson: nothing shown.</summary>
public sealed class NullTutorial : TutorialState
{
}

/// <summary>Drag to dig: a message until the first treasure is dug out.</summary>
public sealed class DigTutorial : TutorialState
{
    public const string Key = "tutorial.dig";

    public override string LessonName => "dig";

    public override void Enter()
    {
        MarkEntered(Key);
        TutorialController.TutorialUI.DragToDigMessage?.Open();
        TutorialController.TutorialUI.DragHint?.SetActive(true);
    }

    // At once, not animated: the next lesson's message opens in the same place.
    public override void Exit()
    {
        TutorialController.TutorialUI.DragToDigMessage?.CloseImmediate();
        TutorialController.TutorialUI.DragHint?.SetActive(false);
    }
}

/// <summary>Sell: a message, then an arrow, towards the treasure exchange until enough gold is earned.</summary>
public sealed class SellTreasureTutorial : TutorialState
{
    public const string Key = "tutorial.sell_treasure";

    public override string LessonName => "sell";

    public override void Enter()
    {
        MarkEntered(Key);
        TutorialController.OffscreenIndicatorParent?.SetActive(false);
        TutorialController.TutorialUI.SellMessage?.Open();
    }

    public override void Exit()
    {
        var message = TutorialController.TutorialUI.SellMessage;
        message?.CloseImmediate();
        message?.DestroyIndicatorInstance();
        TutorialController.OffscreenIndicatorParent?.SetActive(true);
    }
}

/// <summary>
/// Upgrade: a message, then an arrow, towards the upgrade building; inside its window the hand points at the
/// power row's buy button, the only thing there that takes a press, until any level is bought.
/// </summary>
public sealed class UpgradeTutorial : TutorialState
{
    public const string Key = "tutorial.upgrade";

    private Action? _onOpened;
    private Action? _onClosed;

    public override string LessonName => "upgrade";

    public Popup? UpgradePopup { get; set; }

    /// <summary>The anchor of the power row's buy button.</summary>
    public string BuyButtonAnchor { get; set; } = "PowerUpgradeBuyButton";

    public override void Enter()
    {
        MarkEntered(Key);
        if (UpgradePopup != null)
        {
            UpgradePopup.Opened += _onOpened ??= OnPopupOpened;
            UpgradePopup.Closed += _onClosed ??= OnPopupClosed;
        }
        TutorialController.TutorialUI.UpgradeMessage?.Open();
        TutorialController.OffscreenIndicatorParent?.SetActive(false);
        // Entered with the window already open (gold earned inside the building), the hand shows at once.
        if (UpgradePopup is { SceneObject.ActiveSelf: true })
            OnPopupOpened();
    }

    public override void Exit()
    {
        if (UpgradePopup != null)
        {
            UpgradePopup.Opened -= _onOpened;
            UpgradePopup.Closed -= _onClosed;
        }
        TutorialController.OffscreenIndicatorParent?.SetActive(true);
        var message = TutorialController.TutorialUI.UpgradeMessage;
        message?.CloseImmediate();
        message?.DestroyIndicatorInstance();
        TutorialController.TutorialUI.HidePointer();
    }

    private void OnPopupOpened() => TutorialController.TutorialUI.PointAt(BuyButtonAnchor);

    private void OnPopupClosed() => TutorialController.TutorialUI.HidePointer();
}

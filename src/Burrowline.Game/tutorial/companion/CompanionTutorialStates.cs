/*
 * Runs two steps of the companion lesson, each listening to the companion window only between its
 * Enter and Exit. Opening, closing and tab changes arrive as events, and the handlers answer by
 * moving the hand and the tap cover through TutorialUI. PurchaseState also opens a message and
 * catches up with a window that is already open, while UpgradeState acts on events alone. Exit
 * detaches the handlers and hides the hand, so no step leaves its pointer behind.
 */
using Vantrel.Burrowline.UI;
using Vantrel.Burrowline.UI.Popups;
using Vantrel.Burrowline.UI.TabSystem;

namespace Vantrel.Burrowline.TutorialModule.States.CompanionTutorialStates;

/// <summary>A step of the companion lesson's own machine.</summary>
public abstract class CompanionTutorialState(CompanionTutorial tutorial) : IState
{
    protected CompanionTutorial Tutorial => tutorial;

    /// <summary>
    /// Looked up on each use, not at construction, so a step can be built before the lesson has its
    /// controller.
    /// </summary>
    protected TutorialModule.UI.TutorialUI UI => tutorial.TutorialController.TutorialUI;

    protected CompanionPurchasePopup? Popup => tutorial.CompanionPurchasePopup;

    public virtual void Enter() { }

    public virtual void Exit() { }

    public virtual void Update() { }

    /// <summary>
    /// Does nothing without a window and skips the tab handler if the window has no tab view.
    /// Unsubscribe mirrors both checks and needs the same three handlers to detach them.
    /// </summary>
    protected void Subscribe(Action opened, Action closed, Action<TabContainer, TabContainer?> tabChanged)
    {
        if (Popup == null)
            return;
        Popup.Opened += opened;
        Popup.Closed += closed;
        if (Popup.TabView != null)
            Popup.TabView.ActiveTabChanged += tabChanged;
    }

    protected void Unsubscribe(Action opened, Action closed, Action<TabContainer, TabContainer?> tabChanged)
    {
        if (Popup == null)
            return;
        Popup.Opened -= opened;
        Popup.Closed -= closed;
        if (Popup.TabView != null)
            Popup.TabView.ActiveTabChanged -= tabChanged;
    }
}

/// <summary>No companion yet: a message and an arrow to the building, and in its window the hand on the buy button.</summary>
public sealed class PurchaseState : CompanionTutorialState
{
    /// <summary>
    /// Created once in the constructor, so each Enter and Exit passes the same delegates and
    /// allocates none.
    /// </summary>
    private readonly Action _opened;
    private readonly Action _closed;
    private readonly Action<TabContainer, TabContainer?> _tabChanged;

    public PurchaseState(CompanionTutorial tutorial) : base(tutorial)
    {
        _opened = OnPopupOpened;
        _closed = OnPopupClosed;
        _tabChanged = OnActiveTabChanged;
    }

    public override void Enter()
    {
        UI.CompanionMessage?.Open();
        Subscribe(_opened, _closed, _tabChanged);
        // A window opened before this step subscribed has already raised Opened, so the handler is
        // called directly.
        if (Popup is { SceneObject.ActiveSelf: true })
            OnPopupOpened();
    }

    public override void Exit()
    {
        UI.CompanionMessage?.CloseImmediate();
        UI.CompanionMessage?.DestroyIndicatorInstance();
        Unsubscribe(_opened, _closed, _tabChanged);
        UI.HidePointer();
    }

    public void OnPopupOpened() => UI.PointAt(AnchorNames.CompanionBuyButton);

    public void OnPopupClosed() => UI.HidePointer();

    public void OnActiveTabChanged(TabContainer current, TabContainer? previous)
    {
        // On any other tab the hand is hidden and the tap cover released, so the player can press
        // the way back.
        if (current.Name == CompanionPurchasePopup.PurchaseTabName)
            UI.PointAt(AnchorNames.CompanionBuyButton);
        else
            UI.HidePointer();
    }
}

/// <summary>A companion owned, their power at level 0 or 1: in the window, the hand on the upgrade tab, then on the power row's buy button.</summary>
public sealed class UpgradeState : CompanionTutorialState
{
    private readonly Action _opened;
    private readonly Action _closed;
    private readonly Action<TabContainer, TabContainer?> _tabChanged;

    public UpgradeState(CompanionTutorial tutorial) : base(tutorial)
    {
        _opened = OnPopupOpened;
        _closed = OnPopupClosed;
        _tabChanged = OnActiveTabChanged;
    }

    public override void Enter() => Subscribe(_opened, _closed, _tabChanged);

    public override void Exit()
    {
        Unsubscribe(_opened, _closed, _tabChanged);
        UI.HidePointer();
    }

    public void OnPopupOpened()
    {
        // Show comes first because MovePointer updates the tap cover only while the hand is active
        // and enabled.
        UI.TutorialHand?.Show();
        PositionHand(Popup?.TabView?.ActiveTab?.Name);
    }

    public void OnPopupClosed() => UI.HidePointer();

    public void OnActiveTabChanged(TabContainer active, TabContainer? previous) => PositionHand(active.Name);

    public void PositionHand(string? tab)
    {
        // With the purchase tab active the hand points at the upgrade tab; pressing that raises
        // the tab change, which moves the hand on to the power row's pay button. Null or another
        // name leaves hand and cover as they were.
        switch (tab)
        {
            case CompanionPurchasePopup.PurchaseTabName:
                UI.MovePointer(AnchorNames.CompanionUpgradeTab);
                break;
            case CompanionPurchasePopup.UpgradeTabName:
                UI.MovePointer(AnchorNames.CompanionPowerPayButton);
                break;
        }
    }
}

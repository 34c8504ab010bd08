using System.Numerics;
using Vantrel.Burrowline.UI;

namespace Vantrel.Burrowline.Autoplay;

/// <summary>
/// Parks in the companion building now and then and spends the soil it finds to spare: a new companion
/// while the buy button can be pressed, then the companions' power while its row can be paid; driving
/// off closes the window. Soil is not on the HUD, so it looks in again once it has dug for a while.
/// </summary>
internal sealed class CompanionGoal(AutoplayGoals goals) : BuildingVisitGoal(goals, AnchorNames.CompanionBuilding)
{
    /// <summary>Seconds of play between two looks at the companions' prices.</summary>
    public const float RevisitSeconds = 240f;
    public const float PatienceSeconds = 1f;
    public const float TapSeconds = 0.25f;
    private double _arrived;
    private double _nextTap;
    private double _lastLook = double.NegativeInfinity;
    private bool _onUpgradePage;

    protected override bool HasArrived => _arrived >= 0;

    /// <summary>Long enough since the last look for the soil dug meanwhile to buy something.</summary>
    public bool IsDue => Goals.Player.Now - _lastLook >= RevisitSeconds;

    /// <summary>Companions bought in the run.</summary>
    public int Bought { get; private set; }

    public override void Enter()
    {
        _arrived = -1;
        _nextTap = 0;
        _onUpgradePage = false;
    }

    protected override void AtBuilding(Vector2 building)
    {
        if (!Park(building))
            return;
        var now = Goals.Player.Now;
        if (_arrived < 0)
            _arrived = now;
        _lastLook = now;
        if (now < _nextTap || Goals.Finger.IsTapping || !PlayerView.IsPopupOpen(AnchorNames.CompanionPopup))
        {
            if (now - _arrived > PatienceSeconds * 3)
                Finish();
            return;
        }
        var view = Goals.View;
        if (!_onUpgradePage && view.FindButton(AnchorNames.CompanionBuyButton) is { Interactable: true } buy)
        {
            Tap(buy.CanvasPoint, now);
            Bought++;
            return;
        }
        if (!_onUpgradePage && view.FindButton(AnchorNames.CompanionUpgradeTab) is { } tab)
        {
            Tap(tab.CanvasPoint, now);
            _onUpgradePage = true;
            return;
        }
        if (_onUpgradePage && view.FindButton(AnchorNames.CompanionPowerPayButton) is { Interactable: true } power)
        {
            Tap(power.CanvasPoint, now);
            return;
        }
        if (now - _arrived > PatienceSeconds)
            Finish();
    }

    private void Tap(Vector2 point, double now)
    {
        Goals.Finger.Tap(point);
        _nextTap = now + TapSeconds;
        _arrived = now;
    }
}

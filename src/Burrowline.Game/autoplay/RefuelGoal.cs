using System.Numerics;
using Vantrel.Burrowline.UI;

namespace Vantrel.Burrowline.Autoplay;

/// <summary>Parks in the gas station until the fuel bar reads full; drives out and in again if the pump does not start.</summary>
internal sealed class RefuelGoal(AutoplayGoals goals) : BuildingVisitGoal(goals, AnchorNames.FuelBuilding)
{
    public const float PatienceSeconds = 1.5f;
    public const float BackOff = 2.5f;
    private double _arrived;
    private bool _backingOff;
    private float _backOffX;

    protected override bool HasArrived => _arrived >= 0;

    public override void Enter()
    {
        _arrived = -1;
        _backingOff = false;
    }

    protected override void AtBuilding(Vector2 building)
    {
        var view = Goals.View;
        // Full to within a hundredth of the tank: the bar's last digits flicker between the pump and the burn.
        if (view.FuelMax > 0 && view.Fuel >= view.FuelMax - (view.FuelMax / 100))
        {
            Finish();
            return;
        }
        if (_backingOff)
        {
            Goals.IsWaiting = false;
            if (Goals.DriveTo(_backOffX))
                _backingOff = false;
            return;
        }
        if (!Park(building))
            return;
        var now = Goals.Player.Now;
        if (_arrived < 0)
            _arrived = now;
        if (now - _arrived > PatienceSeconds)
        {
            // Already standing in the pump when it came: leave and come in again.
            _backingOff = true;
            _backOffX = building.X + BackOff;
            _arrived = now;
        }
    }
}

/*
 * Once parked, compares the treasure counter with its last reading on each update, books a fall as
 * sales, and finishes when the counter is empty or stalls.
 */
using System.Numerics;
using Vantrel.Burrowline.UI;

namespace Vantrel.Burrowline.Autoplay;

/// <summary>Parks in the treasure exchange and waits while the treasure counter falls.</summary>
internal sealed class SellGoal(AutoplayGoals goals) : BuildingVisitGoal(goals, AnchorNames.ExchangeBuilding)
{
    public const float PatienceSeconds = 2f;
    private double _lastChange;
    private int _lastTreasure;
    private int _lastGold;

    protected override bool HasArrived => _lastChange >= 0;

    public override void Enter()
    {
        // Negative means not parked yet, so HasArrived stays false and the patience clock starts
        // only on the first parked update.
        _lastChange = -1;
        _lastTreasure = Goals.View.Treasure;
        _lastGold = Goals.View.Gold;
    }

    protected override void AtBuilding(Vector2 building)
    {
        if (!Park(building))
            return;
        var view = Goals.View;
        var now = Goals.Player.Now;
        if (_lastChange < 0 || view.Treasure < _lastTreasure)
        {
            if (view.Treasure < _lastTreasure)
            {
                Goals.Player.Sales += _lastTreasure - view.Treasure;
                // Treasure going from 10 to 7 while gold goes from 100 to 160 adds 3 sales and
                // reports 20 gold apiece; the cast keeps fractions.
                if (view.Gold > _lastGold)
                    Goals.Player.SoldAt((view.Gold - _lastGold) / (float)(_lastTreasure - view.Treasure));
            }
            _lastGold = view.Gold;
            _lastChange = now;
            _lastTreasure = view.Treasure;
        }
        if (view.Treasure <= 0 || now - _lastChange > PatienceSeconds)
            Finish();
    }
}

namespace Vantrel.Burrowline.Autoplay;

/// <summary>Digs toward the cheapest gem in sight; with none, downwards, and at the bottom, sideways to what is left.</summary>
internal sealed class DigGoal(AutoplayGoals goals) : IState
{
    /// <summary>Seconds between two choices of where to dig.</summary>
    public const float ReplanSeconds = 3f;

    private double _nextPlan;
    private int _column;
    private int _row;

    public void Enter()
    {
        _nextPlan = 0;
        goals.IsWaiting = false;
    }

    public void Exit() => goals.Finger.ReleaseStick();

    public void Update()
    {
        var player = goals.Player;
        if (goals.Map.GateOpen || player.WantsGate)
        {
            goals.Mind.State = goals.OpenGate;
            return;
        }
        if ((goals.LowOnFuel || player.CarriesEnoughForLevelsLeft) && player.DrillRow >= 0)
        {
            goals.Mind.State = goals.Return;
            return;
        }
        // On a new stage's platform: what its levels cost decides how much to bring up, so look first.
        if (player.DrillRow < 0 && !goals.LookedAtPrices)
        {
            goals.NextOnSurface();
            return;
        }
        goals.IsWaiting = goals.View.Fuel == 0;
        // A target is kept until it is dug (or a while has passed), so the drill does not swing between two.
        if (player.Now >= _nextPlan || goals.Map[_column, _row] == CellSight.Empty)
        {
            _nextPlan = player.Now + ReplanSeconds;
            if (!ChooseTarget(out _column, out _row))
            {
                // Nothing in sight to dig for: sell what it carries; with nothing left at all, down through the gate.
                if (goals.View.Treasure <= 0)
                    player.NothingLeftToDig = true;
                if (player.DrillRow >= 0)
                    goals.Mind.State = goals.Return;
                else
                    goals.NextOnSurface();
                return;
            }
        }
        goals.SteerToward(_column, _row, holdRow: true);
    }

    private bool ChooseTarget(out int column, out int row)
    {
        var player = goals.Player;
        var map = goals.Map;
        var view = goals.View;
        map.PlanFrom(player.DrillColumn, player.DrillRow);
        var best = int.MaxValue;
        column = row = 0;
        var gems = view.Gems;
        for (var i = 0; i < gems.Count; i++)
        {
            // Dig the ground the stone lies under: its own cell, or the ground beside what shows.
            var (c, r) = view.CellOf(gems[i]);
            for (var dy = -1; dy <= 1; dy++)
            {
                for (var dx = -1; dx <= 1; dx++)
                {
                    var cc = c + dx;
                    var rr = r + dy;
                    if (rr < 0 || !map.Contains(cc, rr) || map[cc, rr] != CellSight.Block || map.IsKept(cc, rr) || map.IsWall(cc, rr))
                        continue;
                    var cost = map.CostTo(cc, rr) + (((dx * dx) + (dy * dy)) * 2);
                    if (cost < best)
                    {
                        best = cost;
                        column = cc;
                        row = rr;
                    }
                }
            }
        }
        if (best != int.MaxValue)
            return true;
        var bottom = map.GateRow >= 0 ? map.GateRow - 1 : int.MaxValue;
        if (player.DrillRow < bottom)
        {
            column = player.DrillColumn;
            row = Math.Min(player.DrillRow + 3, Math.Min(bottom, map.Rows - 2));
            if (map.CostTo(column, row) != int.MaxValue)
                return true;
        }
        // At the bottom with treasure on board: sell it before looking further.
        if (view.Treasure > 0)
            return false;
        // At the bottom: the cheapest block still standing.
        for (var rr = 0; rr <= Math.Min(bottom, map.DeepestSeenRow); rr++)
        {
            for (var cc = 0; cc < map.Columns; cc++)
            {
                if (map[cc, rr] != CellSight.Block || map.IsKept(cc, rr) || map.IsWall(cc, rr))
                    continue;
                var cost = map.CostTo(cc, rr);
                if (cost < best)
                {
                    best = cost;
                    column = cc;
                    row = rr;
                }
            }
        }
        return best != int.MaxValue;
    }
}

/*
 * Replans from the drill's current cell on every update and steers toward the cheapest cell of the
 * air row, then hands over to NextOnSurface once the drill's row is negative.
 */
namespace Vantrel.Burrowline.Autoplay;

/// <summary>Climbs back to the platform by the cheapest route, through the tunnels it dug.</summary>
internal sealed class ReturnGoal(AutoplayGoals goals) : IState
{
    public void Enter()
    {
        goals.IsWaiting = false;
        goals.Player.BeginReturn();
    }

    public void Exit() => goals.Finger.ReleaseStick();

    public void Update()
    {
        var player = goals.Player;
        if (player.DrillRow < 0)
        {
            goals.NextOnSurface();
            return;
        }
        goals.IsWaiting = goals.View.Fuel == 0;
        var map = goals.Map;
        map.PlanFrom(player.DrillColumn, player.DrillRow);
        var best = int.MaxValue;
        // Stays the drill's own column when no air cell is reachable, since int.MaxValue cannot
        // beat best; on equal costs the leftmost column wins.
        var column = player.DrillColumn;
        for (var c = 0; c < map.Columns; c++)
        {
            var cost = map.CostTo(c, -1);
            if (cost < best)
            {
                best = cost;
                column = c;
            }
        }
        goals.SteerToward(column, -1);
    }
}

namespace Vantrel.Burrowline.Autoplay;

/// <summary>
/// Goes down to the gate, waits over it for its unlock button (tapped as it shows), then digs through
/// where it stood and falls into the stage below.
/// </summary>
internal sealed class OpenGateGoal(AutoplayGoals goals) : IState
{
    /// <summary>Seconds over a gate that shows no unlock button before going back to digging.</summary>
    public const float PatienceSeconds = 5f;
    private double _overGateSince;

    public void Enter()
    {
        goals.IsWaiting = false;
        _overGateSince = -1;
    }

    public void Exit()
    {
        goals.IsWaiting = false;
        goals.Finger.ReleaseStick();
    }

    public void Update()
    {
        var player = goals.Player;
        var map = goals.Map;
        if (goals.LowOnFuel && player.DrillRow >= 0 && player.DrillRow < map.GateRow - 1)
        {
            goals.Mind.State = goals.Return;
            return;
        }
        if (!map.GateOpen && map.GateRow >= 0 && player.DrillRow >= map.GateRow - 1)
        {
            goals.Finger.ReleaseStick();
            goals.IsWaiting = true;
            if (_overGateSince < 0)
                _overGateSince = player.Now;
            if (player.Now - _overGateSince > PatienceSeconds)
            {
                // The gate stays shut: the stage wants more levels after all.
                player.GateRefused();
                goals.Mind.State = goals.Dig;
            }
            return;
        }
        goals.IsWaiting = false;
        // Down to the gate, or while it is not yet seen to the deepest row known, by the shafts already dug.
        var target = map.GateOpen && map.GateRow >= 0 ? map.GateRow + 1 : map.GateRow >= 0 ? map.GateRow - 1 : map.Rows - 2;
        var row = Math.Min(target, map.Rows - 2);
        goals.SteerAlongPlan(map.CheapestColumnTo(player.DrillColumn, player.DrillRow, row), row, holdRow: false);
    }
}

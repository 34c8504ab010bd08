namespace Vantrel.Burrowline.Autoplay;

/// <summary>
/// Does what the dive lesson shows once it says to let go: climbs on a moment longer for height, then lets go
/// and pushes down the shaft it came up, for a dive. It gives up after a few seconds and digs on; the lesson
/// stays, and the next climb tries again.
/// </summary>
internal sealed class DiveGoal(AutoplayGoals goals) : IState
{
    /// <summary>Seconds of extra climbing before letting go, for the height a dive needs.</summary>
    public const float ClimbSeconds = 2f;

    /// <summary>Seconds the dive is given to turn into a combo.</summary>
    public const float DiveSeconds = 4f;

    private double _started;
    private bool _diving;

    /// <summary>Dives made for the lesson.</summary>
    public int Tries { get; private set; }

    public void Enter()
    {
        Tries++;
        _diving = false;
        _started = goals.Player.Now;
        goals.IsWaiting = true;
    }

    public void Exit()
    {
        goals.IsWaiting = false;
        goals.Finger.ReleaseStick();
    }

    public void Update()
    {
        var elapsed = goals.Player.Now - _started;
        if (!goals.View.DiveReleaseShown || elapsed > ClimbSeconds + DiveSeconds)
        {
            goals.Mind.State = goals.Dig;
            return;
        }
        var player = goals.Player;
        // Up the open shaft only: a block overhead would be drilled slowly, and the height is what counts.
        _diving |= elapsed >= ClimbSeconds || player.DrillRow < 0 || goals.Map[player.DrillColumn, player.DrillRow - 1] != CellSight.Empty;
        if (_diving)
            goals.Finger.HoldStick(new System.Numerics.Vector2(0f, -1f));
        else
            goals.SteerToward(player.DrillColumn, player.DrillRow - 1);
    }
}

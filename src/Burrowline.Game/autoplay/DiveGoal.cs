namespace Vantrel.Burrowline.Autoplay;

/// <summary>
/// Does what the dive lesson shows once it says to let go: climbs on a moment longer for height, then lets go
/// and pushes down the shaft it came up, for a dive. It gives up after a few seconds and digs on; the lesson
/// stays, and the next climb tries again.
/// </summary>
internal sealed class DiveGoal(AutoplayGoals goals) : IState
{
    /// <summary>Seconds of extra climbing before letting go.</summary>
    public const float ClimbSeconds = 1.2f;

    /// <summary>Seconds the dive is given to turn into a combo.</summary>
    public const float DiveSeconds = 4f;

    private double _started;

    /// <summary>Dives made for the lesson.</summary>
    public int Tries { get; private set; }

    public void Enter()
    {
        Tries++;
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
        if (elapsed < ClimbSeconds && goals.Player.DrillRow >= 0)
            goals.SteerToward(goals.Player.DrillColumn, goals.Player.DrillRow - 1);
        else
            goals.Finger.HoldStick(new System.Numerics.Vector2(0f, -1f));
    }
}

using System.Numerics;

namespace Vantrel.Burrowline.Autoplay;

/// <summary>
/// The watchdog's answer to a drill that has not moved: a wiggle right, left and up; then back to what
/// it was doing.
/// </summary>
internal sealed class UnstickGoal(AutoplayGoals goals) : IState
{
    public const float StepSeconds = 0.5f;
    private readonly Vector2[] _wiggle = [new(1f, 0.6f), new(-1f, 0.6f), new(0f, 1f)];
    private double _started;

    public IState? Resume { get; set; }

    public void Enter() => _started = goals.Player.Now;

    public void Exit() => goals.Finger.ReleaseStick();

    public void Update()
    {
        var step = (int)((goals.Player.Now - _started) / StepSeconds);
        if (step >= _wiggle.Length)
        {
            goals.Mind.State = Resume ?? goals.Dig;
            return;
        }
        goals.Finger.HoldStick(_wiggle[step]);
    }
}

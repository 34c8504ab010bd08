using System.Numerics;
using Burrowline.Engine;
using Vantrel.Burrowline.Utility;

namespace Vantrel.Burrowline.AI.AIState;

/// <summary>
/// With nothing to dig, heads for random points of the stage's block grid, a new one each time it comes
/// within <see cref="ReachDistance"/> of the last. On entering it aims at where it stands, so its first
/// step moves nowhere and picks the first point.
/// </summary>
public sealed class WanderState(AIController controller, SeededRandom random) : IState
{
    public const float ReachDistance = 3f;

    public Vector3 Target { get; set; }
    public Bounds Bounds { get; set; }

    public bool IsTargetReached => Vector3.Distance(controller.Drill.Transform.Position, Target) < ReachDistance;

    public void Update()
    {
        var drill = controller.Drill;
        var direction = Steering.Direction(Target - drill.Transform.Position);
        drill.Movement.Move(direction);
        drill.Breaker.AddInput(direction);
        if (IsTargetReached)
            PickTarget();
    }

    public void PickTarget()
    {
        var min = Bounds.Min;
        var max = Bounds.Max;
        Target = new Vector3(Between(min.X, max.X), Between(min.Y, max.Y), 0f);
    }

    private float Between(float min, float max) => min + ((float)random.NextDouble() * (max - min));

    public void Enter() => Target = controller.Drill.Transform.Position;

    public void Exit()
    {
    }
}

using System.Numerics;
using Burrowline.Engine;

namespace Vantrel.Burrowline.AI.Handlers;

/// <summary>
/// Leaves the surface: heads for a point one unit below the platform's origin, 2 units left to 1 unit
/// right of it (a whole number drawn on entering), so companions go down beside each other.
/// </summary>
public sealed class ExitPlatformState(AIController controller, SeededRandom random) : IState
{
    public const int MinOffset = -2;
    public const int MaxOffsetExclusive = 2;

    public float HorizontalOffset { get; private set; }

    /// <summary>Where the companion heads for on the current stage's platform; none without a stage.</summary>
    public Vector3? Goal => controller.ActiveStage is { } stage
        ? stage.Platform.Transform.Position + new Vector3(HorizontalOffset, -1f, 0f)
        : null;

    public void Update()
    {
        if (Goal is not { } goal)
            return;
        var drill = controller.Drill;
        var direction = AIState.Steering.Direction(goal - drill.Transform.Position);
        drill.Movement.Move(direction);
        drill.Breaker.AddInput(direction);
    }

    public void Enter() => HorizontalOffset = random.Next(MinOffset, MaxOffsetExclusive);

    public void Exit()
    {
    }
}

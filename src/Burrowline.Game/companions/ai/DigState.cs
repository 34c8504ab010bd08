using System.Numerics;
using Vantrel.Burrowline.WorldGeneration;

namespace Vantrel.Burrowline.AI.AIState;

/// <summary>Drives and drills straight at the target block; without one the last directions stay.</summary>
public sealed class DigState(AIController controller) : IState
{
    public Block? TargetBlock { get; set; }

    public void Update()
    {
        if (TargetBlock == null)
            return;
        var drill = controller.Drill;
        var to = TargetBlock.Transform.Position - drill.Transform.Position;
        var direction = Steering.Direction(to);
        drill.Movement.Move(direction);
        drill.Breaker.AddInput(direction);
    }

    public void Enter()
    {
    }

    public void Exit()
    {
    }
}

/// <summary>The 2D direction a companion heads in towards a point.</summary>
internal static class Steering
{
    public static Vector2 Direction(Vector3 to)
    {
        var length = to.Length();
        if (length < 1e-5f)
            return Vector2.Zero;
        return new Vector2(to.X / length, to.Y / length);
    }
}

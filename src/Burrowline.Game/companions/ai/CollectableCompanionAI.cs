using Burrowline.Engine;

namespace Vantrel.Burrowline.AI.Handlers;

/// <summary>A companion still waiting to be collected: it stays put and looks round every few seconds.</summary>
public sealed class CollectableCompanionAI(SeededRandom random) : IAIHandler
{
    public const float LookRoundSeconds = 5f;

    private AIController? _controller;
    private float _waitTimer;

    public void Initialize(AIController controller) => _controller = controller;

    public void Execute()
    {
        if (_controller == null)
            return;
        _waitTimer += Time.DeltaTime;
        if (_waitTimer < LookRoundSeconds)
            return;
        _waitTimer = 0f;
        _controller.Drill.Rotator.TargetAngle = random.Next(0, 359);
    }
}

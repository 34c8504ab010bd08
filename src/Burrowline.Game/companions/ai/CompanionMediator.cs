using System.Numerics;
using Burrowline.Engine;
using Vantrel.Burrowline.AI;
using Vantrel.Burrowline.AI.Handlers;
using Vantrel.Burrowline.PlayerModule;
using Vantrel.Burrowline.WorldGeneration;

namespace Vantrel.Burrowline.Movement;

/// <summary>
/// Wires one companion: an uneven weight so companions push each other about, the player followed by its
/// digging handler, the model turned where the companion heads, and the blocks it breaks counted.
/// </summary>
public class CompanionMediator : Component
{
    public const int MinMass = 1;
    public const int MaxMassExclusive = 12;

    private readonly Action<Block> _onBlockDestroyed;

    public CompanionMediator() => _onBlockDestroyed = OnBlockDestroyed;

    public Drill Drill { get; set; } = null!;
    public AIController AIController { get; set; } = null!;
    public GraphicsEventBinder? GraphicsEventBinder { get; set; }

    /// <summary>Draws the companion's weight; the roster gives it a generator of its own.</summary>
    public SeededRandom? Random { get; set; }

    /// <summary>Told of every block this companion breaks.</summary>
    public Action<Block>? BlockBroken { get; set; }

    protected override void Awake()
    {
        if (Random != null)
            Drill.Body.Mass = Random.Next(MinMass, MaxMassExclusive);
    }

    protected override void Start()
    {
        if (AIController.AIHandler is DefaultCompanionAIHandler digging)
            digging.FollowPlayer = true;
    }

    protected override void OnEnable() => Drill.Breaker.BlockDestroyed.AddListener(_onBlockDestroyed);

    protected override void OnDisable() => Drill.Breaker.BlockDestroyed.RemoveListener(_onBlockDestroyed);

    protected override void Update()
    {
        var move = Drill.Movement.MovementInput;
        GraphicsEventBinder?.SetTargetDirection(new Vector2(move.X, move.Y));
    }

    private void OnBlockDestroyed(Block block) => BlockBroken?.Invoke(block);
}

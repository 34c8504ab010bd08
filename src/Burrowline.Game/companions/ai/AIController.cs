using Burrowline.Engine;
using Vantrel.Burrowline.PlayerModule;
using Vantrel.Burrowline.WorldGeneration;

namespace Vantrel.Burrowline.AI;

/// <summary>
/// The brain socket of a companion: runs its handler once a frame. A handler set here is made ready at
/// once, so a companion that is collected can be handed a digging handler in the middle of play.
/// </summary>
public class AIController : Component
{
    private IAIHandler? _handler;

    /// <summary>The world the companion digs in; set by the roster when the companion joins it.</summary>
    public WorldGenerator? WorldGenerator { get; set; }

    /// <summary>The companion's own drill: body, movement, breaker and rotator.</summary>
    public Drill Drill { get; set; } = null!;

    /// <summary>The game's drills, where the player's drill is found while it is in play.</summary>
    public DrillRoster? Drills { get; set; }

    public IAIHandler? AIHandler
    {
        get => _handler;
        set
        {
            _handler = value;
            value?.Initialize(this);
        }
    }

    /// <summary>The first stage of the world: the one being dug.</summary>
    public StageInstance? ActiveStage => WorldGenerator?.ActiveWorld is { ActiveStageInstances.Count: > 0 } world ? world.ActiveStageInstances[0] : null;

    protected override void Update() => _handler?.Execute();
}

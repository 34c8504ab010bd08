using System.Numerics;
using Burrowline.Engine;
using Burrowline.Engine.Physics;
using Vantrel.Burrowline.AI.AIState;
using Vantrel.Burrowline.Utility;
using Vantrel.Burrowline.WorldGeneration;

namespace Vantrel.Burrowline.AI.Handlers;

/// <summary>
/// How a working companion digs: above the platform it goes down into the shaft; below it, it drills at
/// a breakable block near the player (or near itself), preferring the kind <see cref="BotsFunction"/> names;
/// with none in reach it wanders through the stage's grid. A target counts only while it is a live block of
/// the stage being dug (blocks come back from the pool in other stages), and never one of the top row, on
/// which the platform's buildings stand. A companion that makes no headway
/// for <see cref="StuckSeconds"/> gives its target up and passes it over in its next look; one that has
/// left the stage's box comes back to where companions appear.
/// </summary>
public sealed class DefaultCompanionAIHandler : IAIHandler
{
    /// <summary>Blocks a look considers at most; further ones are dropped.</summary>
    public const int LookupSlots = 12;

    /// <summary>Seconds without moving or denting a block after which a companion gives its target up.</summary>
    public const float StuckSeconds = 3f;

    /// <summary>Moving less than this counts as standing still.</summary>
    public const float HeadwayDistance = 0.25f;

    public const int PreferTreasure = 2;
    public const int PreferTough = 3;
    public const string ToughTag = "Tough";

    private readonly SeededRandom _random;
    private readonly StateMachine _machine = new();
    private readonly Collider?[] _blockCollidersInRange = new Collider?[LookupSlots];
    private readonly int[] _shuffleKeys = new int[LookupSlots];
    private readonly Action<float, Block> _onDamageDealt;
    private AIController _controller = null!;
    private DigState _dig = null!;
    private WanderState _wander = null!;
    private ExitPlatformState _exit = null!;
    private int _blockMask;
    private Block? _targetBlock;
    private Block? _givenUp;
    private StageInstance? _activeStage;
    private Vector3 _headwayFrom;
    private float _stillFor;

    /// <summary>A handler whose choices draw from a generator seeded by the game's own, so a seeded run replays.</summary>
    public DefaultCompanionAIHandler()
        : this(new SeededRandom(RandomGenerator.Range(0, int.MaxValue)))
    {
    }

    public DefaultCompanionAIHandler(SeededRandom random)
    {
        _random = random;
        _onDamageDealt = OnDamageDealt;
    }

    public float RefreshTargetBlockDistance { get; set; } = 10f;
    public float BlockLookupRange { get; set; } = 4f;
    public bool FollowPlayer { get; set; }
    public int BotsFunction { get; set; }

    public AIController AIController => _controller;
    public IState? State => _machine.State;
    public DigState Dig => _dig;
    public WanderState Wander => _wander;
    public ExitPlatformState Exit => _exit;

    /// <summary>Where the companion is put back when it has left the stage; none keeps it where it is.</summary>
    public Func<Vector3>? Respawn { get; set; }

    /// <summary>
    /// The block being dug. A target that breaks or goes back to the pool is no longer diggable, and the next
    /// frame looks for another: nothing listens on the blocks, whose listener lists would grow as companions
    /// meet new ones.
    /// </summary>
    public Block? TargetBlock
    {
        get => _targetBlock;
        set
        {
            if (ReferenceEquals(value, _targetBlock))
                return;
            _targetBlock = value;
            _stillFor = 0f;
        }
    }

    /// <summary>Above the platform of the stage being dug.</summary>
    public bool IsInPlatform => _activeStage != null && _controller.Drill.Transform.Position.Y > _activeStage.Platform.Transform.Position.Y;

    public bool IsTargetBlockAvailable => IsDiggable(_targetBlock);

    public void Initialize(AIController controller)
    {
        _controller = controller;
        _blockMask = LayerMask.GetMask(GameLayers.Block);
        _dig = new DigState(controller);
        _wander = new WanderState(controller, _random);
        _exit = new ExitPlatformState(controller, _random);
        _machine.AddState(_dig);
        _machine.AddState(_wander);
        _machine.AddState(_exit);
        _headwayFrom = controller.Drill.Transform.Position;
        controller.Drill.Breaker.DamageApplied.AddListener(_onDamageDealt);
    }

    public void Execute()
    {
        _activeStage = _controller.ActiveStage;
        if (_activeStage == null)
            return;
        KeepInStage();
        _machine.Update();
        WatchHeadway();

        if (IsInPlatform)
        {
            TargetBlock = null;
            _machine.State = _exit;
            return;
        }
        if (IsTargetBlockAvailable)
        {
            _dig.TargetBlock = _targetBlock;
            _machine.State = _dig;
            if (FollowPlayer && _controller.Drills?.Player is { } player
                && Vector3.Distance(player.Transform.Position, _targetBlock!.Transform.Position) > RefreshTargetBlockDistance)
                FindTargetBlock();
            return;
        }
        FindTargetBlock();
        if (_targetBlock == null && _activeStage.ChunkContainer is { } container)
        {
            _wander.Bounds = container.Bounds;
            _machine.State = _wander;
        }
    }

    /// <summary>
    /// Looks round the player (or the companion) for blocks, in a random order, and takes a breakable one of
    /// the stage being dug with the highest preference; with none the target is cleared.
    /// </summary>
    public void FindTargetBlock()
    {
        var centre = FollowPlayer && _controller.Drills?.Player is { } player ? player.Transform.Position : _controller.Drill.Transform.Position;
        var count = Physics.OverlapSphereNonAlloc(centre, BlockLookupRange, _blockCollidersInRange!, _blockMask);
        for (var i = 0; i < count; i++)
            _shuffleKeys[i] = _random.Next();
        Array.Sort(_shuffleKeys, _blockCollidersInRange, 0, count);

        // The last of the best: what a stable sort by preference would leave at the end of the shuffled list.
        Block? best = null;
        var bestKey = int.MinValue;
        for (var i = 0; i < count; i++)
        {
            var collider = _blockCollidersInRange[i];
            _blockCollidersInRange[i] = null;
            if (collider == null || !collider.SceneObject.ActiveInHierarchy)
                continue;
            var block = collider.SceneObject.GetComponentInParent<Block>();
            // The top row is the ground the buildings stand on: it is left for the player to drive over.
            if (block == null || block.Unbreakable || block.Position.Y == 0 || ReferenceEquals(block, _givenUp) || !IsDiggable(block))
                continue;
            var key = Preference(block);
            if (key >= bestKey)
            {
                best = block;
                bestKey = key;
            }
        }
        TargetBlock = best;
    }

    private int Preference(Block block) => BotsFunction switch
    {
        PreferTreasure => block.TreasureInstance != null ? 1 : 0,
        PreferTough => block.SceneObject.CompareTag(ToughTag) ? 1 : 0,
        _ => 0,
    };

    private bool IsDiggable(Block? block) =>
        block != null && block.IsAlive && block.SceneObject.ActiveInHierarchy
        && _activeStage?.Chunk is { } chunk && ReferenceEquals(block.Chunk, chunk);

    private void OnDamageDealt(float damage, Block block) => _stillFor = 0f;

    /// <summary>Gives up a target (or the way off the platform) that it has not come nearer for a while.</summary>
    private void WatchHeadway()
    {
        var position = _controller.Drill.Transform.Position;
        if (Vector3.Distance(position, _headwayFrom) >= HeadwayDistance)
        {
            _headwayFrom = position;
            _stillFor = 0f;
            return;
        }
        var aiming = _targetBlock != null || ReferenceEquals(_machine.State, _exit);
        if (!aiming)
        {
            _stillFor = 0f;
            return;
        }
        _stillFor += Time.DeltaTime;
        if (_stillFor < StuckSeconds)
            return;
        _stillFor = 0f;
        if (_targetBlock != null)
        {
            _givenUp = _targetBlock;
            TargetBlock = null;
            _dig.TargetBlock = null;
        }
        else
        {
            _exit.Enter();
        }
    }

    private void KeepInStage()
    {
        var position = _controller.Drill.Transform.Position;
        var box = _activeStage!.Bounds;
        var min = box.Min;
        var max = box.Max;
        const float Slack = 1f;
        if (position.X >= min.X - Slack && position.X <= max.X + Slack && position.Y >= min.Y - Slack && position.Y <= max.Y + Slack)
            return;
        if (Respawn == null)
            return;
        TargetBlock = null;
        _controller.Drill.Movement.Teleport(Respawn());
        _headwayFrom = _controller.Drill.Transform.Position;
    }
}

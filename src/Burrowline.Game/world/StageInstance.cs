using System.Numerics;
using Burrowline.Engine;
using Burrowline.Engine.Physics;
using Burrowline.Engine.Pooling;
using Burrowline.Engine.Rendering;
using Vantrel.Burrowline.Events;
using Vantrel.Burrowline.Utility;

namespace Vantrel.Burrowline.WorldGeneration;

/// <summary>
/// One live stage: its platform, its chunk of blocks with the gate below, an optional background
/// and the box it occupies. Owns everything under its object until the world removes it.
/// </summary>
public class StageInstance : Component
{
    private int _destroyedBlockCount;
    private Bounds _bounds;
    private WorldGenerationSettings _settings = null!;
    private int _seed;
    private ChunkContainer? _chunkContainer;
    private StageObstacle? _obstacle;
    private Chunk? _ownedChunk;
    private bool _hidden;

    /// <summary>
    /// How far the chunk of a hidden stage is set back, behind the camera, out of sight. Its objects stay
    /// switched on (showing ~600 blocks would otherwise wake every component of each in the entry's frame);
    /// only its colliders are held out of the physics world, so no query, contact or cast finds them.
    /// </summary>
    public const float HiddenDepth = -1000f;

    // The gate, its slab, the two walls, and one gem come loose into the chunk just before the block under it leaves.
    private const int ChunkChildrenBesideBlocks = 5;

    public IntEngineEvent DestroyedBlockCountChanged { get; } = new();
    public Stage Stage { get; private set; } = null!;
    public int StageIndex { get; private set; }
    public Chunk? Chunk { get; private set; }
    public Platform Platform { get; private set; } = null!;
    public SceneObject? Background { get; private set; }
    public int BreakableBlockCount { get; set; }
    public Bounds Bounds => _bounds;
    public int Seed => _seed;
    public StageObstacle? Obstacle => _obstacle;
    public ChunkContainer? ChunkContainer => _chunkContainer;

    public int DestroyedBlockCount
    {
        get => _destroyedBlockCount;
        set
        {
            _destroyedBlockCount = value;
            DestroyedBlockCountChanged.Invoke(value);
        }
    }

    public static StageInstance Create(Stage stage, int stageIndex, int seed, WorldGenerationSettings settings)
    {
        var instance = new SceneObject(stage.Id).AddComponent<StageInstance>();
        instance.Stage = stage;
        instance.StageIndex = stageIndex;
        instance._seed = seed;
        instance._settings = settings;
        return instance;
    }

    public void CreatePlatform()
    {
        var platform = Stage.Platform.Instantiate(Transform);
        platform.Transform.LocalPosition = Vector3.Zero;
        Platform = platform.GetComponent<Platform>() ?? throw new InvalidOperationException($"Platform template '{Stage.Platform.Id}' has no Platform.");
        Platform.ApplyPalette(Stage.Palette);
        Platform.FitToChunk(Stage.ChunkSize.X);
    }

    /// <summary>Fills the grid, places treasures and decoration, then adds the gate and the side walls.</summary>
    public void GenerateChunk()
    {
        var populator = BeginChunk(hidden: false);
        populator.PopulateRows(Stage.ChunkSize.Y);
        FinishChunk();
    }

    /// <summary>
    /// Makes the empty chunk under the platform and returns what fills it. A hidden chunk is set back out of
    /// sight and held out of the physics world from the start, so the blocks put in it wake but stay out of
    /// it until the stage is shown.
    /// </summary>
    public ChunkPopulator BeginChunk(bool hidden)
    {
        var size = Stage.ChunkSize;
        var chunk = new Chunk(_seed);
        var container = ChunkContainer.Create(chunk);
        _hidden = hidden;
        container.Transform.SetParent(Transform, false);
        // Room for every block and the rest: the list grows no copy after copy as the grid fills.
        container.Transform.EnsureChildCapacity((size.X * size.Y) + ChunkChildrenBesideBlocks);
        container.Transform.LocalPosition = new Vector3((-size.X * 0.5f) + 0.5f, -0.5f, hidden ? HiddenDepth : 0f);
        if (hidden)
            Physics.World.Suspend(container.Transform);
        _chunkContainer = container;
        _ownedChunk = chunk;
        return chunk.BeginPopulation(this, container);
    }

    /// <summary>Windows onto gems made a frame for a stage filled in during play: a third of a millisecond or so.</summary>
    public const int WindowsPerFrame = 48;

    /// <summary>Once every row is filled: treasures and decoration (one run of the stage's random sequence), the gate and the walls.</summary>
    public void FinishChunk()
    {
        var chunk = _ownedChunk!;
        var container = _chunkContainer!;
        chunk.CompletePopulation();
        chunk.PopulateTreasures(Stage.TreasureSet, StageIndex, Stage.TotalRequiredGold(StageIndex), _settings);
        // Windows for every block around a gem, made over the next frames (at once while loading): the stage
        // dug meanwhile takes its own windows from those idle, and gives all it opened back when this one
        // becomes the stage dug.
        var windows = chunk.TreasureWindowCount;
        Pool.Instance.TopUpOverFrames(MaskCreator.WindowTemplate, windows, WindowsPerFrame);
        RenderWorld.Of(EngineRuntime.Current).ReserveMasks(windows);
        chunk.PopulateBlockVisuals(Stage.BlockVisualSet);
        _obstacle = chunk.CreateObstacle(container, _settings);
        // The gate answers the shared unlock state: only the current stage's gate may.
        if (_hidden)
            _obstacle.SceneObject.SetActive(false);
        Chunk = chunk;
        GenerateBounds();
        container.GenerateBounds();
        chunk.CreateSideColliders(container, _settings);
    }

    /// <summary>The chunk whose blocks this stage holds, finished or still being filled: all of them go back to the pool with the stage.</summary>
    internal Chunk? OwnedChunk => _ownedChunk;

    /// <summary>From the platform's top down to one row below the last row, where the gate sits.</summary>
    public void GenerateBounds()
    {
        var rows = Stage.ChunkSize.Y;
        var height = Platform.Height;
        var platformY = Platform.Transform.Position.Y;
        _bounds = new Bounds(new Vector3(0f, platformY + (height * 0.5f) - (rows * 0.5f) - 0.5f, 0f), new Vector3(20f, height + rows + 1f, 1f));
    }

    public void CreateBackground()
    {
        if (Stage.Background == null)
            return;
        var background = Stage.Background.Instantiate(Transform);
        var rows = Stage.ChunkSize.Y;
        if (Stage.BackgroundFillsPlatform)
        {
            background.Transform.LocalPosition = new Vector3(0f, Platform.Height, 0.5f);
            background.Transform.LocalScale = new Vector3(35f, _settings.PlatformHeight + rows + 1f, 1f);
        }
        else
        {
            background.Transform.LocalPosition = new Vector3(0f, 0f, 0.5f);
            background.Transform.LocalScale = new Vector3(35f, rows + 1f, 1f);
        }
        Background = background;
    }

    /// <summary>The stage being dug: its ground is brought forward into sight, its gate works and its own entrance is off.</summary>
    public void Show()
    {
        Platform.UpCollider?.SetActive(true);
        Platform.StageEntrance?.SetActive(false);
        SetHidden(false);
    }

    /// <summary>
    /// The stage below: only its platform shows, and its entrance waits for the drill. Its ground, gate and
    /// walls are out of sight and out of the physics world until the drill has entered.
    /// </summary>
    public void Hide()
    {
        Platform.UpCollider?.SetActive(false);
        Platform.StageEntrance?.SetActive(true);
        SetHidden(true);
    }

    private void SetHidden(bool hidden)
    {
        _hidden = hidden;
        if (_chunkContainer != null)
        {
            var place = _chunkContainer.Transform.LocalPosition;
            _chunkContainer.Transform.LocalPosition = place with { Z = hidden ? HiddenDepth : 0f };
            if (hidden)
                Physics.World.Suspend(_chunkContainer.Transform);
            else
                Physics.World.Resume(_chunkContainer.Transform);
        }
        _obstacle?.SceneObject.SetActive(!hidden);
    }

    /// <summary>Whether the stage's ground is set back out of sight (the stage below).</summary>
    public bool IsHidden => _hidden;
}

using System.Numerics;
using Burrowline.Engine;

namespace Vantrel.Burrowline.WorldGeneration;

/// <summary>
/// The live stages of this run: element 0 is the stage being dug, element 1 the hidden one below it.
/// Made at start-up; stage entry removes the first and appends a new last.
/// </summary>
public class World : DataAsset
{
    private readonly List<StageInstance> _activeStageInstances = [];
    private StageBuilder? _building;
    private StageRemoval? _removing;

    public IReadOnlyList<StageInstance> ActiveStageInstances => _activeStageInstances;

    /// <summary>The hidden stage whose grid is still being filled, if any.</summary>
    public StageBuilder? StageInProgress => _building;

    /// <summary>The stage left behind by the last entry while its blocks are still going back to the pool, if any.</summary>
    public StageRemoval? StageBeingRemoved => _removing;

    public StageInstance GenerateStage(Stage stage, WorldGenerationSettings settings, int stageIndex, int seed, float offset)
    {
        Log.Info("Generated level with seed: " + seed);
        var instance = StageInstance.Create(stage, stageIndex, seed, settings);
        instance.Transform.Position = new Vector3(0f, offset, 0f);
        instance.CreatePlatform();
        instance.GenerateChunk();
        instance.Show();
        instance.CreateBackground();
        return instance;
    }

    /// <summary>A stage whose platform top sits exactly at the bottom of the last stage's bounds.</summary>
    public StageInstance GenerateStageAtEnd(Stage stage, WorldGenerationSettings settings, int stageIndex, int seed)
    {
        var instance = GenerateStage(stage, settings, stageIndex, seed, OffsetBelowLast(stage));
        instance.GenerateBounds();
        return instance;
    }

    /// <summary>
    /// The same stage as <see cref="GenerateStageAtEnd"/>, hidden, with its platform, its box and an empty
    /// chunk made now and its grid left to the returned builder, which fills it over the next frames.
    /// </summary>
    public StageBuilder BeginStageAtEnd(Stage stage, WorldGenerationSettings settings, int stageIndex, int seed)
    {
        _building?.Finish();
        var offset = OffsetBelowLast(stage);
        Log.Info("Generated level with seed: " + seed);
        var instance = StageInstance.Create(stage, stageIndex, seed, settings);
        instance.Transform.Position = new Vector3(0f, offset, 0f);
        instance.CreatePlatform();
        var populator = instance.BeginChunk(hidden: true);
        instance.GenerateBounds();
        instance.CreateBackground();
        _building = new StageBuilder(this, instance, populator);
        return _building;
    }

    /// <summary>
    /// Completes the stage still being built and the removal still going, if any (the stage below is about to be
    /// entered, or another goes below it).
    /// </summary>
    public void FinishStageInProgress()
    {
        _building?.Finish();
        FinishRemoval();
    }

    internal void StageBuilt(StageBuilder builder)
    {
        if (_building == builder)
            _building = null;
        FinishRemoval();
    }

    /// <summary>One frame's share of the blocks of the stage being removed, so it is gone in <paramref name="frames"/> frames.</summary>
    internal void StepRemoval(int frames)
    {
        _removing?.Step(frames);
        if (_removing is { IsDone: true })
            _removing = null;
    }

    private void FinishRemoval()
    {
        _removing?.Finish();
        _removing = null;
    }

    private float OffsetBelowLast(Stage stage)
    {
        var last = _activeStageInstances[^1];
        return last.Transform.Position.Y - last.Bounds.Size.Y + last.Platform.Height - stage.Platform.Height;
    }

    public void AddStage(StageInstance instance) => _activeStageInstances.Add(instance);

    public void RemoveStage(StageInstance instance)
    {
        _activeStageInstances.Remove(instance);
        DestroyStage(instance);
    }

    /// <summary>
    /// The entry's removal of the stage left behind: it leaves the live stages and the sight now, and its blocks
    /// go back to the pool over the frames in which the next stage below is filled in (see <see cref="StageRemoval"/>).
    /// </summary>
    public void RemoveStageOverFrames(StageInstance instance)
    {
        _activeStageInstances.Remove(instance);
        if (_building?.Instance == instance)
            _building = null;
        FinishRemoval();
        _removing = StageRemoval.Begin(instance);
    }

    /// <summary>Gives the stage's remaining blocks, then its treasures back to the pool, and destroys the stage with everything under it.</summary>
    public void DestroyStage(StageInstance instance)
    {
        if (_building?.Instance == instance)
        {
            _building = null;
            FinishRemoval();
        }
        // Switched off first, the whole stage leaves the physics world and the drawing lists at once, and its
        // blocks go back to the pool already asleep, which costs a fraction of putting back awake ones.
        instance.SceneObject.SetActive(false);
        instance.OwnedChunk?.ReturnLastBlocks(int.MaxValue);
        instance.OwnedChunk?.ReturnTreasures();
        SceneObject.DestroyImmediate(instance.SceneObject);
    }
}

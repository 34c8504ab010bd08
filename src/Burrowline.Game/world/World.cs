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

    public IReadOnlyList<StageInstance> ActiveStageInstances => _activeStageInstances;

    /// <summary>The hidden stage whose grid is still being filled, if any.</summary>
    public StageBuilder? StageInProgress => _building;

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
        FinishStageInProgress();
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

    /// <summary>Completes the stage still being built, if any (it is about to be entered, or another goes below it).</summary>
    public void FinishStageInProgress() => _building?.Finish();

    internal void StageBuilt(StageBuilder builder)
    {
        if (_building == builder)
            _building = null;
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

    /// <summary>Gives the stage's remaining blocks back to the pool, then destroys the stage with everything under it.</summary>
    public void DestroyStage(StageInstance instance)
    {
        if (_building?.Instance == instance)
            _building = null;
        // Switched off first, the whole stage leaves the physics world and the drawing lists at once, and its
        // blocks go back to the pool already asleep, which costs a fraction of putting back awake ones.
        instance.SceneObject.SetActive(false);
        instance.OwnedChunk?.ReturnBlocks();
        SceneObject.DestroyImmediate(instance.SceneObject);
    }
}

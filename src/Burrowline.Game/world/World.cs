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

    public IReadOnlyList<StageInstance> ActiveStageInstances => _activeStageInstances;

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
        var last = _activeStageInstances[^1];
        var templateHeight = stage.Platform.Height;
        var offset = last.Transform.Position.Y - last.Bounds.Size.Y + last.Platform.Height - templateHeight;
        var instance = GenerateStage(stage, settings, stageIndex, seed, offset);
        instance.GenerateBounds();
        return instance;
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
        instance.Chunk?.ReturnBlocks();
        SceneObject.DestroyImmediate(instance.SceneObject);
    }
}

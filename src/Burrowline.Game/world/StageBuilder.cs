using System.Collections;

namespace Vantrel.Burrowline.WorldGeneration;

/// <summary>
/// Fills the hidden stage below over several frames, a fixed number of blocks a frame, so making it never
/// stalls play; the last frame places its treasures and decoration (one run of the stage's random
/// sequence), its gate and its walls. The stage stays hidden meanwhile, and entering it before it is done
/// finishes it at once. The stage the entry left behind goes back to the pool over the same frames. A fixed
/// share a frame rather than a time budget keeps a run the same on any machine.
/// </summary>
public sealed class StageBuilder
{
    /// <summary>Blocks put in the grid a frame: a hidden block takes a few microseconds, so well under a millisecond.</summary>
    public const int BLOCKS_PER_FRAME = 120;

    private readonly World _world;
    private readonly ChunkPopulator _populator;

    public StageBuilder(World world, StageInstance instance, ChunkPopulator populator)
    {
        _world = world;
        Instance = instance;
        _populator = populator;
    }

    public StageInstance Instance { get; }

    public bool IsDone { get; private set; }

    /// <summary>One frame's share: a few more rows, or, once every row is in, the rest of the stage.</summary>
    public void Step()
    {
        if (IsDone || !Instance.IsAlive)
            return;
        if (!_populator.IsDone)
        {
            var rows = RowsPerFrame;
            // The stage left behind gives its blocks back over the same frames, first, so the pool it feeds never runs dry.
            _world.StepRemoval((_populator.RowsLeft + rows - 1) / rows);
            _populator.PopulateRows(rows);
            return;
        }
        Complete();
    }

    private int RowsPerFrame => Math.Max(1, BLOCKS_PER_FRAME / _populator.Grid.Size.X);

    /// <summary>Builds whatever is left now.</summary>
    public void Finish()
    {
        if (IsDone || !Instance.IsAlive)
            return;
        _populator.PopulateRows(_populator.Grid.Size.Y);
        Complete();
    }

    /// <summary>The routine that steps the build once a frame, from the frame after it starts.</summary>
    public IEnumerator BuildOverFrames()
    {
        while (!IsDone && Instance.IsAlive)
        {
            yield return null;
            Step();
        }
    }

    private void Complete()
    {
        Instance.FinishChunk();
        IsDone = true;
        _world.StageBuilt(this);
    }
}

using System.Collections;
using Burrowline.Engine;
using Vantrel.Burrowline.WorldGeneration;

namespace Vantrel.Burrowline.Data;

/// <summary>
/// Writes the dug state of the current stage at the end of every frame in which blocks went, in the
/// same batch of the store as the soil and gems those blocks paid, so a killed process never keeps a
/// payment without its dug block. The whole state is also written when the game quits, pauses,
/// resumes or changes focus, and every <see cref="PeriodicSaveSeconds"/> of play.
/// </summary>
public class GameSaver : Component
{
    /// <summary>Real seconds between two saves during play.</summary>
    public const float PeriodicSaveSeconds = 30f;

    private float _sinceSave;
    private ChunkSaveState? _digging;

    public GameData GameData { get; set; } = null!;
    public WorldGenerator Generator { get; set; } = null!;

    public void Save()
    {
        _sinceSave = 0f;
        WriteDugBlocks();
        if (Generator.ActiveWorld != null)
            GameData.Save(Generator.ActiveWorld);
        Prefs.Save();
    }

    /// <summary>
    /// Writes the current stage's dug state if blocks went since the last write (or the stage just became
    /// the current one), then closes the batch its payments opened this frame.
    /// </summary>
    public void WriteDugBlocks()
    {
        var stages = Generator.ActiveWorld?.ActiveStageInstances;
        var state = stages is { Count: > 0 } ? stages[0].Chunk?.SaveState : null;
        if (state != _digging)
        {
            StopDigging();
            _digging = state;
            if (state == null)
                return;
            state.BatchesPayments = true;
            state.MarkChanged();
        }
        if (state == null)
            return;
        GameData.SaveChanges(state);
        state.EndPayments();
    }

    private void StopDigging()
    {
        if (_digging == null)
            return;
        GameData.SaveChanges(_digging);
        _digging.BatchesPayments = false;
        _digging.EndPayments();
        _digging = null;
    }

    protected override void OnEnable() => StartCoroutine(WriteDugBlocksAtFrameEnd());

    protected override void OnDisable() => StopDigging();

    private IEnumerator WriteDugBlocksAtFrameEnd()
    {
        while (true)
        {
            yield return WaitForEndOfFrame.Instance;
            WriteDugBlocks();
        }
    }

    protected override void Update()
    {
        _sinceSave += Time.UnscaledDeltaTime;
        if (_sinceSave >= PeriodicSaveSeconds)
            Save();
    }

    protected override void OnApplicationQuit() => Save();

    protected override void OnApplicationFocus(bool focused) => Save();

    protected override void OnApplicationPause(bool paused) => Save();
}

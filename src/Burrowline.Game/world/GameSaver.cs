using System.Collections;
using Burrowline.Engine;
using Vantrel.Burrowline.IdleModule;
using Vantrel.Burrowline.WorldGeneration;

namespace Vantrel.Burrowline.Data;

/// <summary>
/// Writes the dug state of the current stage at the end of every frame in which blocks went, in the
/// same batch of the store as the soil and gems those blocks paid, so a killed process never keeps a
/// payment without its dug block. The whole state, and the time idle
/// income counts from, are also written when the game quits, pauses,
/// resumes or changes focus (committed at once), and every <see cref="PeriodicSaveSeconds"/> of play
/// (committed by the store's writer, off the game thread).
/// </summary>
public class GameSaver : Component
{
    /// <summary>Real seconds between two saves during play.</summary>
    public const float PeriodicSaveSeconds = 30f;

    private float _sinceSave;
    private ChunkSaveState? _digging;

    public GameData GameData { get; set; } = null!;
    public WorldGenerator Generator { get; set; } = null!;

    /// <summary>Writes everything and commits it before returning: the game is quitting, pausing or losing focus.</summary>
    public void Save()
    {
        Write();
        Prefs.Save();
    }

    /// <summary>
    /// Writes the whole state without waiting for the disk: the store's writer commits it within its
    /// write-behind bound, off the game thread, so a save in play never holds a frame up.
    /// </summary>
    public void Write()
    {
        _sinceSave = 0f;
        WriteDugBlocks();
        if (Generator.ActiveWorld != null)
            GameData.Save(Generator.ActiveWorld);
        Idle.SaveTime();
        // The play timers are saved with the game.
        if (EngineRuntime.Current.Services.Get<GameTimer>() is { IsAlive: true } timer)
            timer.Save();
    }

    /// <summary>
    /// Writes the current stage's dug state if blocks went since the last write (or the stage just became
    /// the current one), then closes the batch its payments opened this frame.
    /// </summary>
    public void WriteDugBlocks()
    {
        var stages = Generator.ActiveWorld?.ActiveStageInstances;
        var state = stages is { Count: > 0 } ? stages[0].Chunk?.SaveState : null;
        var previous = _digging;
        if (state != previous)
        {
            _digging = state;
            if (state != null)
            {
                state.BatchesPayments = true;
                state.MarkChanged();
            }
        }
        if (state != null)
        {
            GameData.SaveChanges(state);
            state.EndPayments();
        }
        // A stage left this frame: its last payments close with the new stage's state, never with its own,
        // which would stand in the store beside the new stage's index.
        if (previous != state)
            Release(previous);
    }

    private static void Release(ChunkSaveState? state)
    {
        if (state == null)
            return;
        state.BatchesPayments = false;
        state.EndPayments();
    }

    protected override void OnEnable() => StartCoroutine(WriteDugBlocksAtFrameEnd());

    protected override void OnDisable()
    {
        if (_digging != null)
            GameData.SaveChanges(_digging);
        Release(_digging);
        _digging = null;
    }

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
            Write();
    }

    protected override void OnApplicationQuit() => Save();

    protected override void OnApplicationFocus(bool focused) => Save();

    protected override void OnApplicationPause(bool paused) => Save();
}

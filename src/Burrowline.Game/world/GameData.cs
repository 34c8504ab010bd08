using System.Collections;
using Burrowline.Engine;
using Vantrel.Burrowline.WorldGeneration;

namespace Vantrel.Burrowline.Data;

/// <summary>
/// The saved block state of the stage being dug, under "cd": one character per slot in slot order,
/// "1" while the slot holds its block and "0" once it has been dug out.
/// </summary>
public class GameData : DataAsset
{
    public const string ChunkDataKey = "cd";

    public bool HasData => Prefs.HasKey(ChunkDataKey);

    public void Save(World world)
    {
        if (world.ActiveStageInstances.Count == 0)
            return;
        var chunk = world.ActiveStageInstances[0].Chunk;
        if (chunk != null)
            Prefs.SetString(ChunkDataKey, chunk.SaveState.Text);
    }

    /// <summary>Writes a stage's dug state if blocks went since it was last written.</summary>
    public void SaveChanges(ChunkSaveState state)
    {
        if (state.HasChanges)
            Prefs.SetString(ChunkDataKey, state.TakeText());
    }

    /// <summary>
    /// Restores the current stage's dug blocks. A "cd" the game cannot read (empty, not text, or with
    /// characters other than "0" and "1") leaves the stage whole with one warning naming it; one of
    /// another stage's length is applied as far as both go, also with a warning.
    /// </summary>
    public void Load(World world)
    {
        if (world.ActiveStageInstances.Count == 0 || world.ActiveStageInstances[0] is not { Chunk: { } chunk } stage)
            return;
        var text = Prefs.GetString(ChunkDataKey, "");
        if (Unreadable(text) is { } problem)
        {
            Log.Warning($"The saved block state \"{ChunkDataKey}\" of stage {stage.StageIndex} ({stage.Stage.Id}) {problem}; the stage starts whole.");
            return;
        }
        var slots = chunk.Blocks.Length;
        if (text.Length != slots)
            Log.Warning($"The saved block state \"{ChunkDataKey}\" of stage {stage.StageIndex} ({stage.Stage.Id}) has {text.Length} slots, the stage has {slots}; it is applied as far as both go.");
        var bits = new BitArray(text.Length);
        for (var i = 0; i < text.Length; i++)
            bits[i] = text[i] == '1';
        chunk.ApplyData(bits);
    }

    private static string? Unreadable(string text)
    {
        if (text.Length == 0)
            return "is empty or not text";
        var wrong = text.AsSpan().IndexOfAnyExcept('0', '1');
        if (wrong < 0)
            return null;
        var found = char.IsControl(text[wrong]) || char.IsWhiteSpace(text[wrong]) ? $"U+{(int)text[wrong]:X4}" : $"\"{text[wrong]}\"";
        return $"holds {found} at slot {wrong}, where only \"0\" and \"1\" belong";
    }
}

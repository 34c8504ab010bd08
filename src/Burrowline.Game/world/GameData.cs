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

    public void Load(World world)
    {
        var text = Prefs.GetString(ChunkDataKey, "");
        var bits = new BitArray(text.Length);
        for (var i = 0; i < text.Length; i++)
            bits[i] = text[i] == '1';
        if (world.ActiveStageInstances.Count > 0)
            world.ActiveStageInstances[0].Chunk?.ApplyData(bits);
    }
}

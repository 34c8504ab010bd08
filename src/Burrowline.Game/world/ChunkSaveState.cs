using System.Collections;
using Burrowline.Engine;
using Burrowline.Engine.Storage;

namespace Vantrel.Burrowline.WorldGeneration;

/// <summary>
/// The dug state of a chunk as the save keeps it: one character per slot, "1" while the slot holds its
/// block and "0" once it is dug, kept up to date in place as blocks go. While the stage is being dug,
/// the first payment of a frame (a block's soil and gem) opens a batch of the store that stays open
/// until the saver writes this text at the frame's end: a crash then keeps the payments and the
/// dug blocks they paid for together, or loses both.
/// </summary>
public sealed class ChunkSaveState
{
    private readonly ChunkGrid _grid;
    private readonly char[] _cells;
    private PreferenceStore.WriteBatch _payments;
    private bool _paymentsOpen;

    public ChunkSaveState(ChunkGrid grid)
    {
        _grid = grid;
        _cells = new char[grid.Blocks.Length];
        ReadGrid();
    }

    /// <summary>Takes the dug state from the grid as it is now: "1" for each slot that holds its block.</summary>
    internal void ReadGrid()
    {
        var blocks = _grid.Blocks;
        for (var i = 0; i < _cells.Length; i++)
            _cells[i] = blocks[i] != null ? '1' : '0';
    }

    /// <summary>Set by the saver while this is the stage being dug: only then do payments wait for the dug state.</summary>
    public bool BatchesPayments { get; set; }

    /// <summary>Blocks went since the text was last taken.</summary>
    public bool HasChanges { get; private set; }

    /// <summary>Called before a block pays: opens the frame's batch if none is open yet.</summary>
    public void BeginPayment()
    {
        if (!BatchesPayments || _paymentsOpen)
            return;
        _payments = Prefs.BeginBatch();
        _paymentsOpen = true;
    }

    /// <summary>Closes the frame's batch, if one is open: what was written in it reaches the file together.</summary>
    public void EndPayments()
    {
        if (!_paymentsOpen)
            return;
        _paymentsOpen = false;
        _payments.Dispose();
    }

    internal void MarkDug(int index)
    {
        _cells[index] = '0';
        HasChanges = true;
    }

    /// <summary>Asks for the text to be written again even if no block went (a stage that just became the one being dug).</summary>
    public void MarkChanged() => HasChanges = true;

    /// <summary>The saved text of the grid as it is now, read in place: the store copies it without making a string.</summary>
    public ReadOnlySpan<char> Text => _cells;

    /// <summary>The saved text of the grid as it is now; the changes count as taken.</summary>
    public ReadOnlySpan<char> TakeText()
    {
        HasChanges = false;
        return _cells;
    }

    /// <summary>Bit i is set while slot i holds its block.</summary>
    public BitArray ToBitArray()
    {
        var blocks = _grid.Blocks;
        var bits = new BitArray(blocks.Length);
        for (var i = 0; i < blocks.Length; i++)
            bits[i] = blocks[i] != null;
        return bits;
    }

    /// <summary>
    /// Restores a saved grid: every slot whose bit is clear loses its block, without paying soil or
    /// treasure (both were paid when it was first broken). A treasure worn down to nothing was collected
    /// then: it is removed and stays collected, so the blocks it still covers pay nothing for it.
    /// Only as many slots as both the save and the grid have are looked at.
    /// </summary>
    public void ApplyData(BitArray data)
    {
        var blocks = _grid.Blocks;
        var count = Math.Min(data.Count, blocks.Length);
        for (var i = 0; i < count; i++)
        {
            var block = blocks[i];
            if (data[i] || block == null)
                continue;
            var treasure = block.TreasureInstance;
            if (treasure != null)
            {
                treasure.Health -= 1;
                if (treasure.Health <= 0 && !treasure.IsCollected)
                {
                    treasure.RestoreCollected();
                    treasure.PutAway();
                }
            }
            block.Remove();
        }
    }
}

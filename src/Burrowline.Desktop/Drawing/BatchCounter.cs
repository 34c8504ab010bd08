namespace Burrowline.Desktop.Drawing;

/// <summary>
/// Counts what a frame asks of the GPU, as Raylib's quad batch turns it into work: one draw call for
/// each run of quads that share a texture and a program, one texture switch each time the bound texture
/// changes (the first binding of a frame counts when it differs from the last one of the frame before).
/// </summary>
internal sealed class BatchCounter
{
    private uint _bound;
    private bool _open;

    public int DrawCalls { get; private set; }

    public int TextureSwitches { get; private set; }

    public void BeginFrame()
    {
        DrawCalls = 0;
        TextureSwitches = 0;
        _open = false;
    }

    /// <summary>A quad drawn with <paramref name="texture"/>.</summary>
    public void Quad(uint texture)
    {
        if (texture != _bound)
        {
            TextureSwitches++;
            _bound = texture;
            _open = false;
        }
        if (_open)
            return;
        DrawCalls++;
        _open = true;
    }

    /// <summary>The batch so far was drawn (another program, target or uniform, or a full buffer): the next quad starts a draw call.</summary>
    public void Break() => _open = false;
}

using System.Numerics;
using Burrowline.Engine.Rendering;

namespace Vantrel.Burrowline.WorldGeneration;

/// <summary>
/// Tells each block's shader the chunk's top and bottom heights and the stage's ground colours, for its
/// vertical gradient, and tints alternate bands of rows so the ground reads as layers. One property set
/// serves every block of the chunk.
/// </summary>
public sealed class ChunkShading
{
    /// <summary>Rows per band of the ground's layering.</summary>
    public const int STRATUM_ROWS = 4;

    private readonly MaterialPropertyBlock _propertyBlock = new();
    private readonly float _top;
    private readonly int _rows;
    private readonly StagePalette? _palette;

    public ChunkShading(ChunkContainer container, int rows, StagePalette? palette)
    {
        _top = container.Transform.Position.Y;
        _rows = rows;
        _palette = palette;
    }

    public void Apply(Block block)
    {
        var renderer = block.Graphics;
        if (renderer == null)
            return;
        renderer.GetPropertyBlock(_propertyBlock);
        _propertyBlock.SetVector(ShaderProperty.Range, new Vector4(_top, _top - _rows, 0f, 0f));
        if (_palette != null)
        {
            _propertyBlock.SetColor(ShaderProperty.TopColor, _palette.GroundTop);
            _propertyBlock.SetColor(ShaderProperty.BottomColor, _palette.GroundBottom);
        }
        _propertyBlock.SetColor(ShaderProperty.Color, StratumTint(block.Transform.LocalPosition));
        renderer.SetPropertyBlock(_propertyBlock);
    }

    /// <summary>
    /// Bands of slightly darker ground, about four rows thick with a wavy edge. Worked out from the cell
    /// alone: it must not draw from the stage's random sequence.
    /// </summary>
    private static Color StratumTint(Vector3 localPosition)
    {
        var column = (int)localPosition.X;
        var row = -(int)localPosition.Y;
        var wave = ((column * 7) + (column / 3)) % 3 == 0 ? 1 : 0;
        var band = (row + wave) / STRATUM_ROWS;
        var shade = band % 2 == 0 ? 1f : 0.88f;
        return new Color(shade, shade, shade);
    }
}

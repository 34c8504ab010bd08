using System.Numerics;
using Burrowline.Engine;
using Burrowline.Engine.Rendering;
using Raylib_cs;

namespace Burrowline.Desktop.Drawing;

/// <summary>
/// The game's font, rasterised at <see cref="BaseSize"/> pixels with the glyph set listed beside the
/// font file (<see cref="FontSheet"/>). It is also the engine's font measure, so layouts match what is
/// drawn. Without the font the atlas falls back to the built-in Latin font.
/// </summary>
internal sealed unsafe class FontAtlas : IFontMetrics, IDisposable
{
    private readonly Dictionary<int, int> _glyphIndex = [];
    private readonly Dictionary<int, float> _advances = [];
    private readonly FontSheet? _sheet;
    private readonly GlyphInfo* _glyphs;
    private readonly Rectangle* _recs;
    private readonly int _padding;
    private readonly int _sheetWidth;
    private readonly int _sheetHeight;
    private readonly Raylib_cs.Texture2D _builtInTexture;

    /// <param name="sheet">The rasterised font, owned by the atlas from here on; null for the built-in Latin font.</param>
    public FontAtlas(FontSheet? sheet)
    {
        if (sheet != null)
        {
            _sheet = sheet;
            _glyphs = sheet.Glyphs;
            _recs = sheet.Recs;
            GlyphCount = sheet.Count;
            _padding = FontSheet.GlyphPadding;
            BaseSize = FontSheet.BaseSize;
            _sheetWidth = sheet.Sheet.Width;
            _sheetHeight = sheet.Sheet.Height;
        }
        else
        {
            var font = Raylib.GetFontDefault();
            _glyphs = font.Glyphs;
            _recs = font.Recs;
            GlyphCount = font.GlyphCount;
            _padding = font.GlyphPadding;
            BaseSize = font.BaseSize;
            _builtInTexture = font.Texture;
            _sheetWidth = font.Texture.Width;
            _sheetHeight = font.Texture.Height;
        }
        for (var i = 0; i < GlyphCount; i++)
        {
            var glyph = _glyphs[i];
            _glyphIndex[glyph.Value] = i;
            _advances[glyph.Value] = glyph.AdvanceX > 0 ? glyph.AdvanceX : _recs[i].Width;
        }
        LineHeight = BaseSize * 1.25f;
    }

    public float BaseSize { get; }

    public float LineHeight { get; }

    public bool HasGlyph(int codepoint) => _glyphIndex.ContainsKey(codepoint);

    public float Advance(int codepoint) => _advances.GetValueOrDefault(codepoint);

    /// <summary>How many glyphs the sheet holds; a glyph's index runs from 0 to this.</summary>
    public int GlyphCount { get; }

    /// <summary>
    /// The sheet's pixels, for packing the glyphs once; the caller unloads them. The rasterised sheet is
    /// handed over (the atlas keeps only the metrics); the built-in font's is read back from the GPU.
    /// </summary>
    public Image TakeSheet() => _sheet?.TakeSheet() ?? Raylib.LoadImageFromTexture(_builtInTexture);

    /// <summary>
    /// The glyph's quad relative to the top-left of its line cell, in sheet pixels (y down), and its index
    /// among the sheet's glyphs. False for a glyph the sheet lacks.
    /// </summary>
    public bool TryGetGlyph(int codepoint, out Vector2 offset, out Vector2 size, out int index)
    {
        if (!_glyphIndex.TryGetValue(codepoint, out index))
        {
            offset = size = default;
            return false;
        }
        var glyph = _glyphs[index];
        var rec = _recs[index];
        float pad = _padding;
        offset = new Vector2(glyph.OffsetX - pad, glyph.OffsetY - pad);
        size = new Vector2(rec.Width + (2 * pad), rec.Height + (2 * pad));
        return true;
    }

    /// <summary>Where the glyph at <paramref name="index"/> lies on the sheet, its padding included, in whole texels (y down), clipped to the sheet.</summary>
    public (int X, int Y, int Width, int Height) GlyphArea(int index)
    {
        var rec = _recs[index];
        var pad = _padding;
        var x0 = Math.Max(0, (int)MathF.Floor(rec.X) - pad);
        var y0 = Math.Max(0, (int)MathF.Floor(rec.Y) - pad);
        var x1 = Math.Min(_sheetWidth, (int)MathF.Ceiling(rec.X + rec.Width) + pad);
        var y1 = Math.Min(_sheetHeight, (int)MathF.Ceiling(rec.Y + rec.Height) + pad);
        return (x0, y0, x1 - x0, y1 - y0);
    }

    public void Dispose() => _sheet?.Dispose();
}

using System.Numerics;
using System.Text;
using Burrowline.Engine;
using Burrowline.Engine.Rendering;
using Raylib_cs;

namespace Burrowline.Desktop.Drawing;

/// <summary>
/// The game's font rasterised into one atlas at <see cref="BaseSize"/> pixels, with the glyph set
/// listed beside the font file. It is also the engine's font measure, so layouts match what is drawn.
/// Without the font file the atlas falls back to the built-in Latin font and logs it once.
/// </summary>
internal sealed unsafe class FontAtlas : IFontMetrics, IDisposable
{
    public const string FontFile = "NotoSansCJKsc-Subset.otf";
    public const string GlyphFile = "glyphs.txt";
    private const int AtlasSize = 64;

    private readonly Dictionary<int, int> _glyphIndex = [];
    private readonly Dictionary<int, float> _advances = [];
    private readonly bool _owned;

    public FontAtlas(string fontsDirectory)
    {
        var fontPath = Path.Combine(fontsDirectory, FontFile);
        var glyphPath = Path.Combine(fontsDirectory, GlyphFile);
        if (File.Exists(fontPath) && File.Exists(glyphPath))
        {
            var codepoints = File.ReadAllText(glyphPath, Encoding.UTF8).EnumerateRunes().Select(r => r.Value).Where(c => c >= 0x20).Distinct().ToArray();
            Font = Raylib.LoadFontEx(fontPath, AtlasSize, codepoints, codepoints.Length);
            _owned = Font.GlyphCount > 0 && Font.Texture.Id != Raylib.GetFontDefault().Texture.Id;
        }
        if (!_owned)
        {
            Log.Warning($"The font '{fontPath}' could not be loaded; texts use the built-in Latin font.");
            Font = Raylib.GetFontDefault();
        }
        Raylib.SetTextureFilter(Font.Texture, TextureFilter.Bilinear);
        for (var i = 0; i < Font.GlyphCount; i++)
        {
            var glyph = Font.Glyphs[i];
            _glyphIndex[glyph.Value] = i;
            _advances[glyph.Value] = glyph.AdvanceX > 0 ? glyph.AdvanceX : Font.Recs[i].Width;
        }
        LineHeight = BaseSize * 1.25f;
    }

    public Font Font { get; }

    public float BaseSize => Font.BaseSize;

    public float LineHeight { get; }

    public bool HasGlyph(int codepoint) => _glyphIndex.ContainsKey(codepoint);

    public float Advance(int codepoint) => _advances.GetValueOrDefault(codepoint);

    /// <summary>How many glyphs the sheet holds; a glyph's index runs from 0 to this.</summary>
    public int GlyphCount => Font.GlyphCount;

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
        var glyph = Font.Glyphs[index];
        var rec = Font.Recs[index];
        float pad = Font.GlyphPadding;
        offset = new Vector2(glyph.OffsetX - pad, glyph.OffsetY - pad);
        size = new Vector2(rec.Width + (2 * pad), rec.Height + (2 * pad));
        return true;
    }

    /// <summary>Where the glyph at <paramref name="index"/> lies on the sheet, its padding included, in whole texels (y down), clipped to the sheet.</summary>
    public (int X, int Y, int Width, int Height) GlyphArea(int index)
    {
        var rec = Font.Recs[index];
        var pad = Font.GlyphPadding;
        var x0 = Math.Max(0, (int)MathF.Floor(rec.X) - pad);
        var y0 = Math.Max(0, (int)MathF.Floor(rec.Y) - pad);
        var x1 = Math.Min(Font.Texture.Width, (int)MathF.Ceiling(rec.X + rec.Width) + pad);
        var y1 = Math.Min(Font.Texture.Height, (int)MathF.Ceiling(rec.Y + rec.Height) + pad);
        return (x0, y0, x1 - x0, y1 - y0);
    }

    public void Dispose()
    {
        if (_owned)
            Raylib.UnloadFont(Font);
    }
}

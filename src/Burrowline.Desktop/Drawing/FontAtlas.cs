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

    /// <summary>
    /// The glyph's quad relative to the top-left of its line cell, in atlas pixels (y down), and its
    /// texture coordinates (v down, as the atlas is stored). False for a glyph the atlas lacks.
    /// </summary>
    public bool TryGetGlyph(int codepoint, out Vector2 offset, out Vector2 size, out Vector4 uv)
    {
        if (!_glyphIndex.TryGetValue(codepoint, out var index))
        {
            offset = size = default;
            uv = default;
            return false;
        }
        var glyph = Font.Glyphs[index];
        var rec = Font.Recs[index];
        float pad = Font.GlyphPadding;
        offset = new Vector2(glyph.OffsetX - pad, glyph.OffsetY - pad);
        size = new Vector2(rec.Width + (2 * pad), rec.Height + (2 * pad));
        float w = Font.Texture.Width, h = Font.Texture.Height;
        uv = new Vector4((rec.X - pad) / w, (rec.Y - pad) / h, (rec.X + rec.Width + pad) / w, (rec.Y + rec.Height + pad) / h);
        return true;
    }

    public void Dispose()
    {
        if (_owned)
            Raylib.UnloadFont(Font);
    }
}

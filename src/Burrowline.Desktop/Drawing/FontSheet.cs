using System.Text;
using Burrowline.Engine;
using Raylib_cs;

namespace Burrowline.Desktop.Drawing;

/// <summary>
/// The game's font rasterised into one RGBA sheet in memory, with each glyph's metrics and
/// place on it: what Raylib's own font loading makes, less the GPU texture. It needs no graphics
/// context, so the start makes it on another core while the window opens, and the renderer packs the
/// glyphs from memory instead of reading a sheet texture back from the GPU.
/// </summary>
internal sealed unsafe class FontSheet : IDisposable
{
    public const string FontFile = "NotoSansCJKsc-Subset.otf";
    public const string GlyphFile = "glyphs.txt";

    /// <summary>The pixel size the glyphs are rasterised at.</summary>
    public const int BaseSize = 64;

    /// <summary>Clear texels round each glyph on the sheet, as Raylib's own loading of a TrueType font leaves.</summary>
    public const int GlyphPadding = 4;

    private FontSheet(GlyphInfo* glyphs, Rectangle* recs, int count, Image sheet)
    {
        Glyphs = glyphs;
        Recs = recs;
        Count = count;
        Sheet = sheet;
    }

    public GlyphInfo* Glyphs { get; private set; }
    public Rectangle* Recs { get; private set; }
    public int Count { get; private set; }

    /// <summary>The sheet, RGBA, row 0 at the top.</summary>
    public Image Sheet { get; private set; }

    /// <summary>Starts rasterising the font of <paramref name="fontsDirectory"/> on another thread.</summary>
    public static Task<FontSheet?> LoadAsync(string fontsDirectory) => Task.Run(() => Load(fontsDirectory));

    /// <summary>The font's sheet, or null (with one warning) when the font or its glyph list is missing or unreadable.</summary>
    public static FontSheet? Load(string fontsDirectory)
    {
        var fontPath = Path.Combine(fontsDirectory, FontFile);
        var sheet = Rasterise(fontPath, Path.Combine(fontsDirectory, GlyphFile));
        if (sheet == null)
            Log.Warning($"The font '{fontPath}' could not be loaded; texts use the built-in Latin font.");
        return sheet;
    }

    private static FontSheet? Rasterise(string fontPath, string glyphPath)
    {
        if (!File.Exists(fontPath) || !File.Exists(glyphPath))
            return null;
        int[] codepoints;
        byte[] data;
        try
        {
            codepoints = File.ReadAllText(glyphPath, Encoding.UTF8).EnumerateRunes().Select(r => r.Value).Where(c => c >= 0x20).Distinct().ToArray();
            data = File.ReadAllBytes(fontPath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
        if (codepoints.Length == 0 || data.Length == 0)
            return null;
        GlyphInfo* glyphs;
        fixed (byte* file = data)
        fixed (int* wanted = codepoints)
            glyphs = Raylib.LoadFontData(file, data.Length, BaseSize, wanted, codepoints.Length, FontType.Default);
        if (glyphs == null)
            return null;
        Rectangle* recs = null;
        var sheet = Raylib.GenImageFontAtlas(glyphs, &recs, codepoints.Length, BaseSize, GlyphPadding, 0);
        if (sheet.Data == null || recs == null)
        {
            Raylib.UnloadFontData(glyphs, codepoints.Length);
            Raylib.MemFree(recs);
            Raylib.UnloadImage(sheet);
            return null;
        }
        ToRgba(ref sheet);
        return new FontSheet(glyphs, recs, codepoints.Length, sheet);
    }

    /// <summary>
    /// Turns a grey-and-alpha image, as Raylib keeps a font's sheet, into RGBA in place; other formats
    /// through Raylib's own conversion. Raylib's conversion goes through floating-point colours, some
    /// 40 ms for the sheet: this copy takes a few.
    /// </summary>
    public static void ToRgba(ref Image image)
    {
        if (image.Format == PixelFormat.UncompressedR8G8B8A8)
            return;
        if (image.Format != PixelFormat.UncompressedGrayAlpha)
        {
            fixed (Image* converted = &image)
                Raylib.ImageFormat(converted, PixelFormat.UncompressedR8G8B8A8);
            return;
        }
        var count = image.Width * image.Height;
        var target = (uint*)Raylib.MemAlloc((uint)(count * sizeof(uint)));
        var source = (ushort*)image.Data;
        // Each texel is read as one grey-alpha pair and written as one RGBA word (bytes R, G, B, A).
        for (var i = 0; i < count; i++)
        {
            uint texel = source[i];
            target[i] = ((texel & 0xFF) * 0x010101u) | ((texel >> 8) << 24);
        }
        Raylib.MemFree(image.Data);
        image.Data = target;
        image.Format = PixelFormat.UncompressedR8G8B8A8;
    }

    /// <summary>Hands the sheet's pixels to the caller, who unloads them; the metrics stay.</summary>
    public Image TakeSheet()
    {
        var sheet = Sheet;
        Sheet = default;
        return sheet;
    }

    public void Dispose()
    {
        Raylib.UnloadImage(TakeSheet());
        if (Glyphs != null)
            Raylib.UnloadFontData(Glyphs, Count);
        Raylib.MemFree(Recs);
        Glyphs = null;
        Recs = null;
        Count = 0;
    }
}

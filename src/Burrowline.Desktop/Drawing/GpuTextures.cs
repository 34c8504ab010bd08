using System.Numerics;
using Burrowline.Engine.Rendering;
using Raylib_cs;
using EngineFilter = Burrowline.Engine.Rendering.FilterMode;
using EngineTexture = Burrowline.Engine.Rendering.Texture2D;
using RayTexture = Raylib_cs.Texture2D;

namespace Burrowline.Desktop.Drawing;

/// <summary>
/// The GPU copies of the engine's textures, packed into a few large atlas pages (one set per filter
/// mode) so that a frame's sprites, icons and glyphs come from one or two textures and draw in few
/// batches. A texture is packed on first use (the renderer packs those of the loaded scene at once)
/// and uploaded again when its version moves; one too large for a page gets a texture of its own.
/// Engine pixels run from the bottom row up, and so do the uploaded rows: v = 0 is the bottom row.
/// Each packed texture has a border repeating its edge texels, so bilinear sampling at its edge reads
/// what a clamped texture would, never a neighbour. Each page holds a white patch for untextured quads.
/// </summary>
internal sealed unsafe class GpuTextures : IDisposable
{
    public const int PageSize = 2048;
    public const int Padding = 2;

    /// <summary>Textures wider or taller than this get a GPU texture of their own.</summary>
    public const int LargestPacked = 1024;

    private const int WhiteSize = 4;

    private readonly List<Page> _pages = [];
    private readonly Dictionary<int, Entry> _entries = [];
    private Rgba32[] _scratch = new Rgba32[64 * 64];
    private int _lastId;
    private int _lastVersion;
    private AtlasRegion _last;
    private bool _lastOpaque;
    private int _currentPage;

    public GpuTextures() => _currentPage = AddPage(EngineFilter.Bilinear);

    /// <summary>A white patch, in the page drawn from last, so an untextured quad does not change the texture.</summary>
    public AtlasRegion White => _pages[_currentPage].White;

    /// <summary>How many GPU textures hold the packed textures.</summary>
    public int PageCount => _pages.Count;

    /// <summary>Where an engine texture is drawn from (the white patch for none).</summary>
    public AtlasRegion Get(EngineTexture? texture)
    {
        if (texture == null)
            return White;
        // Draw lists are sorted by texture, so the same texture usually comes many times in a row.
        if (texture.Id == _lastId && texture.Version == _lastVersion)
            return _last;
        if (!_entries.TryGetValue(texture.Id, out var entry))
        {
            entry = Pack(texture);
            _entries[texture.Id] = entry;
        }
        else if (entry.Version != texture.Version)
        {
            Upload(entry, texture);
            entry = entry with { Version = texture.Version, Opaque = AllOpaque(texture.Pixels) };
            _entries[texture.Id] = entry;
        }
        if (entry.Page >= 0)
            _currentPage = entry.Page;
        _lastId = texture.Id;
        _lastVersion = texture.Version;
        _last = entry.Region;
        _lastOpaque = entry.Opaque;
        return _last;
    }

    /// <summary>True when every texel of the texture is fully opaque (no texture: the white patch, which is), so nothing drawn under it shows.</summary>
    public bool IsOpaque(EngineTexture? texture)
    {
        if (texture == null)
            return true;
        Get(texture);
        return _lastOpaque;
    }

    /// <summary>
    /// Packs areas of one sheet of RGBA pixels made outside the engine (rows in the order given), filtered
    /// bilinearly, in the order given; for the font's glyphs. They land where <see cref="Add"/> one by one
    /// would put them, but each shelf's run of them is uploaded in one call: a call per glyph cost tens of
    /// milliseconds of the start. An empty area gets a default region.
    /// </summary>
    public AtlasRegion[] AddAreas(ReadOnlySpan<Rgba32> sheet, int sheetWidth, ReadOnlySpan<(int X, int Y, int Width, int Height)> areas, ReadOnlySpan<int> order)
    {
        var regions = new AtlasRegion[areas.Length];
        var run = new List<(int Index, int X)>();
        var runPage = -1;
        var runY = 0;
        foreach (var index in order)
        {
            var (_, _, width, height) = areas[index];
            if (width <= 0 || height <= 0)
                continue;
            if (width > LargestPacked || height > LargestPacked || !TryPlace(EngineFilter.Bilinear, width, height, out var page, out var x, out var y))
            {
                var own = CopyArea(sheet, sheetWidth, areas[index], null);
                fixed (Rgba32* data = own)
                    regions[index] = AtlasRegion.Whole(LoadOwn(data, width, height, EngineFilter.Bilinear).Id);
                continue;
            }
            if (page != runPage || y != runY)
            {
                UploadRun(sheet, sheetWidth, areas, run, runPage, runY);
                runPage = page;
                runY = y;
            }
            run.Add((index, x));
            regions[index] = RegionIn(page, x, y, width, height);
        }
        UploadRun(sheet, sheetWidth, areas, run, runPage, runY);
        return regions;
    }

    /// <summary>Uploads areas placed side by side on one shelf, each with its border, as one rectangle; the gaps stay clear, as the page was.</summary>
    private void UploadRun(ReadOnlySpan<Rgba32> sheet, int sheetWidth, ReadOnlySpan<(int X, int Y, int Width, int Height)> areas, List<(int Index, int X)> run, int page, int y)
    {
        if (run.Count == 0)
            return;
        var left = run[0].X - Padding;
        var right = 0;
        var height = 0;
        foreach (var (index, x) in run)
        {
            right = Math.Max(right, x + areas[index].Width + Padding);
            height = Math.Max(height, areas[index].Height + (2 * Padding));
        }
        var width = right - left;
        var block = new Rgba32[width * height];
        Rgba32[]? area = null;
        var padded = new Rgba32[68 * 68];
        foreach (var (index, x) in run)
        {
            var (_, _, w, h) = areas[index];
            area = CopyArea(sheet, sheetWidth, areas[index], area);
            var pw = w + (2 * Padding);
            var ph = h + (2 * Padding);
            if (padded.Length < pw * ph)
                padded = new Rgba32[pw * ph];
            AtlasPixels.Pad(area.AsSpan(0, w * h), w, h, Padding, padded);
            for (var row = 0; row < ph; row++)
                padded.AsSpan(row * pw, pw).CopyTo(block.AsSpan((row * width) + (x - Padding - left), pw));
        }
        fixed (Rgba32* data = block)
            Raylib.UpdateTextureRec(_pages[page].Texture, new Rectangle(left, y - Padding, width, height), data);
        run.Clear();
    }

    /// <summary>The area's pixels row after row, in <paramref name="buffer"/> if it is large enough.</summary>
    private static Rgba32[] CopyArea(ReadOnlySpan<Rgba32> sheet, int sheetWidth, (int X, int Y, int Width, int Height) area, Rgba32[]? buffer)
    {
        var (x, y, width, height) = area;
        if (buffer == null || buffer.Length < width * height)
            buffer = new Rgba32[width * height];
        for (var row = 0; row < height; row++)
            sheet.Slice(((y + row) * sheetWidth) + x, width).CopyTo(buffer.AsSpan(row * width, width));
        return buffer;
    }

    private Entry Pack(EngineTexture texture)
    {
        if (texture.Width <= LargestPacked && texture.Height <= LargestPacked && TryPlace(texture.Filter, texture.Width, texture.Height, out var page, out var x, out var y))
        {
            var entry = new Entry(RegionIn(page, x, y, texture.Width, texture.Height), texture.Version, AllOpaque(texture.Pixels), page, x, y, default);
            Upload(entry, texture);
            return entry;
        }
        fixed (Rgba32* pixels = texture.Pixels)
        {
            var own = LoadOwn(pixels, texture.Width, texture.Height, texture.Filter);
            return new Entry(AtlasRegion.Whole(own.Id), texture.Version, AllOpaque(texture.Pixels), -1, 0, 0, own);
        }
    }

    private void Upload(in Entry entry, EngineTexture texture)
    {
        if (entry.Page >= 0)
        {
            UploadPadded(_pages[entry.Page].Texture, texture.Pixels, texture.Width, texture.Height, entry.X, entry.Y);
            return;
        }
        fixed (Rgba32* pixels = texture.Pixels)
            Raylib.UpdateTexture(entry.Own, pixels);
    }

    private bool TryPlace(EngineFilter filter, int width, int height, out int page, out int x, out int y)
    {
        for (page = 0; page < _pages.Count; page++)
        {
            if (_pages[page].Filter == filter && _pages[page].Packer.TryPlace(width, height, out x, out y))
                return true;
        }
        page = AddPage(filter);
        return _pages[page].Packer.TryPlace(width, height, out x, out y);
    }

    private int AddPage(EngineFilter filter)
    {
        // Made without pixels: a cleared 16 MB image took tens of milliseconds to make and send, and no
        // texel of a page is read before it is written (each packed area is sent with its border).
        var texture = new RayTexture
        {
            Id = Rlgl.LoadTexture(null, PageSize, PageSize, PixelFormat.UncompressedR8G8B8A8, 1),
            Width = PageSize,
            Height = PageSize,
            Mipmaps = 1,
            Format = PixelFormat.UncompressedR8G8B8A8,
        };
        Raylib.SetTextureFilter(texture, filter == EngineFilter.Point ? TextureFilter.Point : TextureFilter.Bilinear);
        Raylib.SetTextureWrap(texture, TextureWrap.Clamp);
        var packer = new ShelfPacker(PageSize, Padding);
        packer.TryPlace(WhiteSize, WhiteSize, out var x, out var y);
        Span<Rgba32> white = stackalloc Rgba32[WhiteSize * WhiteSize];
        white.Fill(new Rgba32(255, 255, 255, 255));
        UploadPadded(texture, white, WhiteSize, WhiteSize, x, y);
        _pages.Add(new Page(texture, filter, packer, default));
        var index = _pages.Count - 1;
        // The patch's middle half: bilinear samples there never reach its border.
        var patch = RegionIn(index, x, y, WhiteSize, WhiteSize);
        _pages[index] = _pages[index] with { White = patch with { Offset = patch.Offset + (patch.Scale * 0.25f), Scale = patch.Scale * 0.5f } };
        return index;
    }

    private AtlasRegion RegionIn(int page, int x, int y, int width, int height) =>
        new(_pages[page].Texture.Id, new Vector2(x, y) / PageSize, new Vector2(width, height) / PageSize);

    private void UploadPadded(RayTexture page, ReadOnlySpan<Rgba32> pixels, int width, int height, int x, int y)
    {
        var paddedWidth = width + (2 * Padding);
        var paddedHeight = height + (2 * Padding);
        if (_scratch.Length < paddedWidth * paddedHeight)
            _scratch = new Rgba32[paddedWidth * paddedHeight];
        AtlasPixels.Pad(pixels, width, height, Padding, _scratch);
        fixed (Rgba32* data = _scratch)
            Raylib.UpdateTextureRec(page, new Rectangle(x - Padding, y - Padding, paddedWidth, paddedHeight), data);
    }

    private static RayTexture LoadOwn(Rgba32* pixels, int width, int height, EngineFilter filter)
    {
        var image = new Raylib_cs.Image
        {
            Data = pixels,
            Width = width,
            Height = height,
            Mipmaps = 1,
            Format = PixelFormat.UncompressedR8G8B8A8,
        };
        var gpu = Raylib.LoadTextureFromImage(image);
        Raylib.SetTextureFilter(gpu, filter == EngineFilter.Point ? TextureFilter.Point : TextureFilter.Bilinear);
        Raylib.SetTextureWrap(gpu, TextureWrap.Clamp);
        return gpu;
    }

    public void Dispose()
    {
        foreach (var entry in _entries.Values)
        {
            if (entry.Page < 0)
                Raylib.UnloadTexture(entry.Own);
        }
        foreach (var page in _pages)
            Raylib.UnloadTexture(page.Texture);
        _entries.Clear();
        _pages.Clear();
    }

    private static bool AllOpaque(ReadOnlySpan<Rgba32> pixels)
    {
        foreach (var pixel in pixels)
        {
            if (pixel.A != 255)
                return false;
        }
        return true;
    }

    private readonly record struct Entry(AtlasRegion Region, int Version, bool Opaque, int Page, int X, int Y, RayTexture Own);

    private readonly record struct Page(RayTexture Texture, EngineFilter Filter, ShelfPacker Packer, AtlasRegion White);
}

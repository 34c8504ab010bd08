using Raylib_cs;
using EngineTexture = Burrowline.Engine.Rendering.Texture2D;
using EngineFilter = Burrowline.Engine.Rendering.FilterMode;

namespace Burrowline.Desktop.Drawing;

/// <summary>
/// The GPU copies of the engine's textures, uploaded on first use and again when the engine
/// texture's version moves. Engine pixels run from the bottom row up, and so do the uploaded rows:
/// texture coordinate v = 0 is the bottom row on both sides.
/// </summary>
internal sealed unsafe class GpuTextures : IDisposable
{
    private readonly Dictionary<int, Entry> _uploaded = [];
    private int _lastId;
    private uint _lastGpuId;

    public static uint White => Rlgl.GetTextureIdDefault();

    /// <summary>The GPU id of an engine texture (the default white texture for none).</summary>
    public uint Get(EngineTexture? texture)
    {
        if (texture == null)
            return White;
        // Draw lists are sorted by texture, so the same texture usually comes many times in a row.
        if (texture.Id == _lastId && _uploaded.TryGetValue(texture.Id, out var last) && last.Version == texture.Version)
            return _lastGpuId;
        if (!_uploaded.TryGetValue(texture.Id, out var entry))
        {
            entry = new Entry(Upload(texture), texture.Version);
            _uploaded[texture.Id] = entry;
        }
        else if (entry.Version != texture.Version)
        {
            fixed (void* pixels = texture.Pixels)
                Raylib.UpdateTexture(entry.Texture, pixels);
            entry = entry with { Version = texture.Version };
            _uploaded[texture.Id] = entry;
        }
        _lastId = texture.Id;
        _lastGpuId = entry.Texture.Id;
        return _lastGpuId;
    }

    private static Texture2D Upload(EngineTexture texture)
    {
        fixed (void* pixels = texture.Pixels)
        {
            var image = new Image
            {
                Data = pixels,
                Width = texture.Width,
                Height = texture.Height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            var gpu = Raylib.LoadTextureFromImage(image);
            Raylib.SetTextureFilter(gpu, texture.Filter == EngineFilter.Point ? TextureFilter.Point : TextureFilter.Bilinear);
            Raylib.SetTextureWrap(gpu, TextureWrap.Clamp);
            return gpu;
        }
    }

    public void Dispose()
    {
        foreach (var entry in _uploaded.Values)
            Raylib.UnloadTexture(entry.Texture);
        _uploaded.Clear();
    }

    private readonly record struct Entry(Texture2D Texture, int Version);
}

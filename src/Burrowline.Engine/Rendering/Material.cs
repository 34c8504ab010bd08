using System.Numerics;

namespace Burrowline.Engine.Rendering;

/// <summary>
/// A named look the host knows how to draw. The engine only names it; the desktop host maps each
/// name onto its own drawing code and reads the properties listed with it.
/// </summary>
public sealed class Shader
{
    private static readonly Dictionary<string, Shader> _known = [];

    /// <summary>Texture times colour.</summary>
    public static readonly Shader Unlit = Define("Unlit/Texture");

    /// <summary>
    /// Shades a quad by its height between two heights: "_Range" (x the top height, y the bottom height)
    /// blends "_TopColor" at the top into "_BottomColor" at the bottom; "_CrackTexture", when set, is laid over it.
    /// </summary>
    public static readonly Shader VerticalGradient = Define("Burrowline/VerticalGradient");

    private Shader(string name) => Name = name;

    public string Name { get; }

    public static Shader? Find(string name) => _known.GetValueOrDefault(name);

    private static Shader Define(string name)
    {
        var shader = new Shader(name);
        _known[name] = shader;
        return shader;
    }

    public override string ToString() => Name;
}

/// <summary>Property names turned into ids once, so per-frame reads compare integers.</summary>
public static class ShaderProperty
{
    private static readonly Dictionary<string, int> _ids = [];

    public static readonly int Range = ToId("_Range");
    public static readonly int TopColor = ToId("_TopColor");
    public static readonly int BottomColor = ToId("_BottomColor");
    public static readonly int CrackTexture = ToId("_CrackTexture");
    public static readonly int MainTexture = ToId("_MainTex");
    public static readonly int Color = ToId("_Color");

    public static int ToId(string name)
    {
        lock (_ids)
        {
            if (!_ids.TryGetValue(name, out var id))
            {
                id = _ids.Count + 1;
                _ids[name] = id;
            }
            return id;
        }
    }
}

/// <summary>A shader with its authored property values; many renderers share one material.</summary>
public sealed class Material
{
    public Material(Shader shader, string name = "material")
    {
        Shader = shader;
        Name = name;
    }

    public Shader Shader { get; set; }
    public string Name { get; }
    public Color Color { get; set; } = Color.White;
    public Texture2D? MainTexture { get; set; }

    /// <summary>The material's own values of the shader's properties; a renderer's property set overrides them.</summary>
    public MaterialPropertyBlock Properties { get; } = new();

    public void SetVector(string name, Vector4 value) => Properties.SetVector(name, value);
    public void SetColor(string name, Color value) => Properties.SetColor(name, value);
    public void SetFloat(string name, float value) => Properties.SetFloat(name, value);
    public void SetTexture(string name, Texture2D? value) => Properties.SetTexture(name, value);

    public override string ToString() => $"{Name} ({Shader.Name})";
}

/// <summary>
/// Per-renderer values of shader properties. A renderer copies a block in and out
/// (<see cref="QuadRenderer.GetPropertyBlock"/>, <see cref="QuadRenderer.SetPropertyBlock"/>), so one
/// block can serve many renderers. Values live in small arrays searched by id: a handful of entries.
/// </summary>
public sealed class MaterialPropertyBlock
{
    private int[] _ids = new int[4];
    private Vector4[] _vectors = new Vector4[4];
    private Texture2D?[] _textures = new Texture2D?[4];
    private bool[] _isTexture = new bool[4];
    private int _count;

    public bool IsEmpty => _count == 0;

    public void SetVector(string name, Vector4 value) => SetVector(ShaderProperty.ToId(name), value);
    public void SetVector(int id, Vector4 value)
    {
        var slot = Slot(id);
        _vectors[slot] = value;
        _isTexture[slot] = false;
    }

    public void SetColor(string name, Color value) => SetVector(ShaderProperty.ToId(name), value.ToVector4());
    public void SetColor(int id, Color value) => SetVector(id, value.ToVector4());

    public void SetFloat(string name, float value) => SetVector(ShaderProperty.ToId(name), new Vector4(value, 0, 0, 0));
    public void SetFloat(int id, float value) => SetVector(id, new Vector4(value, 0, 0, 0));

    public void SetTexture(string name, Texture2D? value) => SetTexture(ShaderProperty.ToId(name), value);
    public void SetTexture(int id, Texture2D? value)
    {
        var slot = Slot(id);
        _textures[slot] = value;
        _isTexture[slot] = true;
    }

    public bool TryGetVector(int id, out Vector4 value)
    {
        var slot = Find(id);
        value = slot >= 0 && !_isTexture[slot] ? _vectors[slot] : default;
        return slot >= 0 && !_isTexture[slot];
    }

    public Vector4 GetVector(string name) => TryGetVector(ShaderProperty.ToId(name), out var value) ? value : default;

    public float GetFloat(string name) => GetVector(name).X;

    public Color GetColor(int id, Color fallback) => TryGetVector(id, out var v) ? new Color(v.X, v.Y, v.Z, v.W) : fallback;

    public Texture2D? GetTexture(int id)
    {
        var slot = Find(id);
        return slot >= 0 && _isTexture[slot] ? _textures[slot] : null;
    }

    public Texture2D? GetTexture(string name) => GetTexture(ShaderProperty.ToId(name));

    public bool HasProperty(int id) => Find(id) >= 0;

    public void Clear()
    {
        Array.Clear(_textures);
        _count = 0;
    }

    /// <summary>Makes <paramref name="target"/> hold exactly this block's values.</summary>
    public void CopyTo(MaterialPropertyBlock target)
    {
        if (target == this)
            return;
        target.Clear();
        target.EnsureCapacity(_count);
        Array.Copy(_ids, target._ids, _count);
        Array.Copy(_vectors, target._vectors, _count);
        Array.Copy(_textures, target._textures, _count);
        Array.Copy(_isTexture, target._isTexture, _count);
        target._count = _count;
    }

    private int Find(int id)
    {
        for (var i = 0; i < _count; i++)
        {
            if (_ids[i] == id)
                return i;
        }
        return -1;
    }

    private int Slot(int id)
    {
        var slot = Find(id);
        if (slot >= 0)
            return slot;
        EnsureCapacity(_count + 1);
        _ids[_count] = id;
        return _count++;
    }

    private void EnsureCapacity(int count)
    {
        if (count <= _ids.Length)
            return;
        var size = Math.Max(count, _ids.Length * 2);
        Array.Resize(ref _ids, size);
        Array.Resize(ref _vectors, size);
        Array.Resize(ref _textures, size);
        Array.Resize(ref _isTexture, size);
    }
}

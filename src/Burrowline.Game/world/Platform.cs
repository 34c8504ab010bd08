using System.Numerics;
using Burrowline.Engine;
using Burrowline.Engine.Physics;
using Burrowline.Engine.Rendering;
using Vantrel.Burrowline.WorldGeneration;

namespace Vantrel.Burrowline;

/// <summary>A named spot on a platform (the gas station "Fuel", the treasure exchange and so on).</summary>
public sealed record BuildingEntry(string Name, Transform Transform);

/// <summary>The platform's buildings, looked up by exact name.</summary>
public sealed class BuildingList
{
    private readonly List<BuildingEntry> _buildingEntry = [];

    public IReadOnlyList<BuildingEntry> Entries => _buildingEntry;

    public void Add(BuildingEntry entry) => _buildingEntry.Add(entry);

    public BuildingEntry? GetBuilding(string name)
    {
        for (var i = 0; i < _buildingEntry.Count; i++)
        {
            if (_buildingEntry[i].Name == name)
                return _buildingEntry[i];
        }
        return null;
    }
}

/// <summary>
/// The surface of a stage: the service buildings, the collider that keeps the drill on top, the
/// entrance the drill falls into from the stage above, and one ground quad per chunk column that
/// goes away when the block under it breaks.
/// </summary>
public class Platform : Component
{
    private readonly List<SpriteRenderer> _surfaceRenderers = [];
    private readonly List<SpriteRenderer> _groundRenderers = [];
    private readonly List<SpriteRenderer> _airRenderers = [];

    public float Height { get; set; }

    /// <summary>The surface's width, centred on the stage; the chunk below is at most this wide or widens it.</summary>
    public float Width { get; set; }
    public SceneObject? UpCollider { get; set; }

    /// <summary>The entrance area's object; active only while this is the hidden stage below.</summary>
    public SceneObject? StageEntrance { get; set; }

    public SceneObject[] MaskQuads { get; set; } = [];
    public BuildingList Buildings { get; } = new();

    /// <summary>Renderers that take the stage's surface colour.</summary>
    public void AddSurfaceRenderer(SpriteRenderer renderer) => _surfaceRenderers.Add(renderer);

    /// <summary>Renderers that take the colour of the stage's top soil.</summary>
    public void AddGroundRenderer(SpriteRenderer renderer) => _groundRenderers.Add(renderer);

    /// <summary>
    /// Fits the platform to a chunk of <paramref name="columns"/> columns: lays the ground quads out over
    /// it and closes the surface, with a floor beside the chunk, a wall at each end and a ceiling that
    /// spans them all, so nothing on the platform can leave the world. A chunk wider than the platform
    /// widens it.
    /// </summary>
    public void FitToChunk(int columns)
    {
        FitMaskQuads(columns);
        var chunkHalf = columns * 0.5f;
        var half = MathF.Max(Width * 0.5f, chunkHalf);
        if (half > chunkHalf)
        {
            AddCollider("Floor", new Vector3(-(half + chunkHalf) * 0.5f, -0.5f, 0f), new Vector3(half - chunkHalf, 1f, 1f));
            AddCollider("Floor", new Vector3((half + chunkHalf) * 0.5f, -0.5f, 0f), new Vector3(half - chunkHalf, 1f, 1f));
        }
        AddCollider("EndWall", new Vector3(-half - 0.5f, Height * 0.5f, 0f), new Vector3(1f, Height + 2f, 1f));
        AddCollider("EndWall", new Vector3(half + 0.5f, Height * 0.5f, 0f), new Vector3(1f, Height + 2f, 1f));
        if (UpCollider?.GetComponent<BoxCollider>() is { } ceiling)
            ceiling.Size = new Vector3((half * 2f) + 2f, ceiling.Size.Y, ceiling.Size.Z);
    }

    private void AddCollider(string name, Vector3 localPosition, Vector3 size)
    {
        var holder = new SceneObject(name, Transform);
        holder.Transform.LocalPosition = localPosition;
        holder.AddComponent<BoxCollider>().Size = size;
    }

    /// <summary>Lays the ground quads out over a chunk of <paramref name="columns"/> columns (centred, one unit apart) and hides the spare ones.</summary>
    private void FitMaskQuads(int columns)
    {
        for (var c = 0; c < MaskQuads.Length; c++)
        {
            var quad = MaskQuads[c];
            var position = quad.Transform.LocalPosition;
            quad.Transform.LocalPosition = new Vector3(c - ((columns - 1) * 0.5f), position.Y, position.Z);
            quad.SetActive(c < columns);
        }
    }

    /// <summary>Renderers that take the colour of the air above the stage.</summary>
    public void AddAirRenderer(SpriteRenderer renderer) => _airRenderers.Add(renderer);

    public void ApplyPalette(StagePalette palette)
    {
        foreach (var renderer in _airRenderers)
            renderer.Color = palette.Sky;
        foreach (var renderer in _surfaceRenderers)
            renderer.Color = palette.Surface;
        foreach (var renderer in _groundRenderers)
            renderer.Color = palette.GroundTop;
    }
}

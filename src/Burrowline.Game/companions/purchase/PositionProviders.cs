using System.Numerics;
using Vantrel.Burrowline.WorldGeneration;

namespace Vantrel.Burrowline.CompanionModule.PositionProviders;

/// <summary>A building of the current stage's platform, found by its name, on the plane of play.</summary>
public sealed class BuildingPositionProvider : IPositionProvider
{
    public required WorldGenerator Generator { get; init; }
    public required string BuildingName { get; init; }

    /// <summary>The building's place; the platform's own while the platform has no building of that name.</summary>
    public Vector3 Position
    {
        get
        {
            var platform = Generator.ActiveWorld!.ActiveStageInstances[0].Platform;
            var at = platform.Buildings.GetBuilding(BuildingName)?.Transform.Position ?? platform.Transform.Position;
            return at with { Z = 0f };
        }
    }
}

/// <summary>One unit below the bottom of the current stage's block grid, on its vertical centre line.</summary>
public sealed class StageObstaclePositionProvider : IPositionProvider
{
    public required WorldGenerator Generator { get; init; }

    public Vector3 Position
    {
        get
        {
            var stage = Generator.ActiveWorld!.ActiveStageInstances[0];
            var bounds = stage.ChunkContainer!.Bounds;
            return new Vector3(0f, bounds.Min.Y - 1f, bounds.Min.Z);
        }
    }
}
